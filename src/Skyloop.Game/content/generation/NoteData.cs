namespace Zentavo.Data;

/// <summary>One generated note of a chart.</summary>
public sealed class NoteData
{
    /// <summary>Start of the note in seconds from the start of the song.</summary>
    public float timeAppear;

    /// <summary>The MIDI key.</summary>
    public int nodeID;

    /// <summary>Length in seconds; 0 for short notes.</summary>
    public float duration;

    /// <summary>Lane index: key mod 12.</summary>
    public int stringIndex;

    /// <summary>Position in the generated list.</summary>
    public int noteOrder;

    public NoteDataType type = NoteDataType.Single;

    public bool isSlash;
    public bool isShake;
    public int numberNoteID;
}
