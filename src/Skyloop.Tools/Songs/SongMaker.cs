using Skyloop.Content;
namespace Skyloop.Tools.Songs;

/// <summary>
/// Turns a score into a song: the arrangement (rendered to audio) and a content body holding only
/// the conductor track and one chart track per difficulty. The arrangement stays out of the content
/// body on purpose: the note generator counts every key outside the other ranges as an Easy note, so
/// melody or chord notes there would pollute the chart the game plays.
/// </summary>
public static class SongMaker
{
    public static SongBuild FromScore(Score score)
    {
        var arrangement = Arranger.Arrange(score);
        double secondsPerTick = 60.0 / score.Tempo / MidiWriter.TicksPerQuarter;
        var accompaniment = arrangement.Tracks.Where(t => t.Channel != Arranger.MelodyChannel).SelectMany(t => t.Notes).Select(n => n.Tick);
        var charts = ChartMaker.MakeAll(MelodyOnsets.From(arrangement.Melody, score.BeatsPerBar, secondsPerTick, accompaniment));
        var chartTracks = ChartTracks.From(charts);
        var content = MidiWriter.Write(score.Title, score.Tempo, score.BeatsPerBar, chartTracks, arrangement.EndTick);
        var audio = MidiWriter.Write(score.Title, score.Tempo, score.BeatsPerBar, arrangement.Tracks, arrangement.EndTick);
        return new SongBuild(score.Name, score.Title, score.Artist, content, audio, charts, secondsPerTick, arrangement.EndTick * secondsPerTick);
    }
}
