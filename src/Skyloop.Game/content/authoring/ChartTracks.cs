#nullable enable
namespace Skyloop.Content;

/// <summary>The chart tracks of a content file: one a difficulty, easiest first, named "Chart " + the difficulty.</summary>
public static class ChartTracks
{
    public static List<MidiTrack> From(IReadOnlyDictionary<string, List<MidiNote>> charts)
    {
        var tracks = new List<MidiTrack>();
        foreach (var level in ChartLevel.All)
        {
            var track = new MidiTrack { Name = "Chart " + level.Name, Channel = 0 };
            if (charts.TryGetValue(level.Name, out var notes)) track.Notes.AddRange(notes);
            tracks.Add(track);
        }
        return tracks;
    }
}
