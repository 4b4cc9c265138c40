#nullable enable
using Skyloop.Content;

namespace Skyloop.Gameplay;

/// <summary>
/// How a chart plays in a level of a given seed: lane draws and real lane changes, and the longest
/// stretch from the first to the last note of a run in one lane.
/// </summary>
public sealed record LaneLadder(int Notes, int Draws, int LaneChanges, double Minutes, double LongestOneLaneSeconds)
{
    public const int Seed = 7;

    public double DrawsPerMinute => Minutes > 0 ? Draws / Minutes : 0;

    public static LaneLadder Measure(IReadOnlyList<NodeData> notes, int seed = Seed)
    {
        if (notes.Count == 0) return new LaneLadder(0, 0, 0, 0, 0);
        var lanes = SpawnReplay.Lanes(notes, seed);
        int draws = 0, changes = 0;
        float runStart = notes[0].m_timeAppear;
        double longest = 0;
        for (int i = 1; i < notes.Count; i++)
        {
            if (lanes[i].drawn) draws++;
            if (lanes[i].lane == lanes[i - 1].lane) continue;
            changes++;
            longest = Math.Max(longest, notes[i - 1].m_timeAppear - runStart);
            runStart = notes[i].m_timeAppear;
        }
        longest = Math.Max(longest, notes[^1].m_timeAppear - runStart);
        double minutes = Math.Max(notes[^1].m_timeAppear - notes[0].m_timeAppear, 1f) / 60.0;
        return new LaneLadder(notes.Count, draws, changes, minutes, longest);
    }
}
