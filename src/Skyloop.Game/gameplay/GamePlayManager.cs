namespace Skyloop;

/// <summary>The level controller. For now it only owns the level's note list, which the note loader replaces.</summary>
public class GamePlayManager : TSingleton<GamePlayManager>
{
    /// <summary>The level's notes in the order the note loader delivers them.</summary>
    public List<NodeData> m_nodeData = new();
}
