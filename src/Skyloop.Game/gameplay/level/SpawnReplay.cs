#nullable enable
using Skyloop.Content;

namespace Skyloop.Gameplay;

/// <summary>
/// The lanes a level puts a chart's runners in, replayed without a level: the same spawn stream, the
/// same draws in the same order (a kind for every note, a lane where the rule draws one).
/// </summary>
public static class SpawnReplay
{
    /// <summary>The lane of every note and whether it drew one, in the level's note order.</summary>
    public static (int lane, bool drawn)[] Lanes(IReadOnlyList<NodeData> notes, int seed)
    {
        var spawn = new LevelRandom(seed).Spawn;
        var lanes = new (int, bool)[notes.Count];
        int lane = 0;
        for (int i = 0; i < notes.Count; i++)
        {
            SpawnDraw.Kind(spawn);
            bool drawn = SpawnDraw.DrawsNewLane(notes, i);
            if (drawn) lane = SpawnDraw.Lane(spawn);
            lanes[i] = (lane, drawn);
        }
        return lanes;
    }
}
