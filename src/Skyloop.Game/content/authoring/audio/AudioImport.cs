#nullable enable
namespace Skyloop.Content;

/// <summary>
/// Makes a song from a recording alone: decodes it, finds its beat and onsets, and makes the five
/// charts and the content file from them. Refuses, before any analysis, a file that is not audio, is
/// silent, or is shorter or longer than a level can be.
/// </summary>
public static class AudioImport
{
    public const double ShortestSeconds = 20;
    public const double LongestSeconds = 30 * 60;
    /// <summary>Under this peak (about -60 dBFS) a file holds nothing to play to.</summary>
    public const float SilentPeak = 0.001f;

    /// <summary>The decoded file, or the reason it cannot be a song.</summary>
    public static DecodedAudio Decode(byte[] bytes, string fileName)
    {
        void CheckLength(double seconds)
        {
            if (seconds < ShortestSeconds)
                throw new SongAuthoringException(FormattableString.Invariant($"\"{fileName}\" is too short for a song: {seconds:0.#} s, at least {ShortestSeconds:0} s are needed"));
            if (seconds > LongestSeconds)
                throw new SongAuthoringException(FormattableString.Invariant($"\"{fileName}\" is too long for a song: {seconds / 60:0.#} minutes, at most {LongestSeconds / 60:0} are allowed"));
        }
        var audio = AudioFileDecoder.Decode(bytes, fileName, CheckLength);
        CheckLength(audio.DurationSeconds);
        float peak = 0;
        foreach (var s in audio.Mono) peak = Math.Max(peak, Math.Abs(s));
        if (peak < SilentPeak) throw new SongAuthoringException($"\"{fileName}\" is silent: there is nothing to make a chart from");
        return audio;
    }

    /// <remarks><paramref name="progress"/> hears the share of the analysis done, 0 to 1.</remarks>
    public static SongBuild FromAudio(DecodedAudio audio, string name, string title, string artist, Action<float>? progress = null)
    {
        var analysis = AudioAnalyzer.Analyse(audio, progress);
        if (analysis.Onsets.Count < 8)
            throw new SongAuthoringException($"too few onsets were found in the audio ({analysis.Onsets.Count}) to make a chart");
        var charts = OnsetChartMaker.Make(analysis);
        double secondsPerTick = OnsetChartMaker.SecondsPerTick(analysis.Grid);
        var tracks = ChartTracks.From(charts);
        long endTick = (long)Math.Ceiling((audio.DurationSeconds + 1.0) / secondsPerTick);
        var content = MidiWriter.Write(title, analysis.Grid.Bpm, analysis.Grid.BeatsPerBar, tracks, endTick);
        return new SongBuild(name, title, artist, content, Array.Empty<byte>(), charts, secondsPerTick, audio.DurationSeconds);
    }
}
