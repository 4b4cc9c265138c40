namespace Skyloop.Content;

/// <summary>One note of the level, as the gameplay reads it.</summary>
public sealed class NodeData
{
    /// <summary>Lane index (key mod 12).</summary>
    public int m_index;

    /// <summary>Position of the note in the generated list.</summary>
    public int m_order;

    /// <summary>Seconds from the start of the song at which the note is due.</summary>
    public float m_timeAppear;

    public NodeData() { }

    public NodeData(int index, int order, float timeAppear)
    {
        m_index = index;
        m_order = order;
        m_timeAppear = timeAppear;
    }
}
