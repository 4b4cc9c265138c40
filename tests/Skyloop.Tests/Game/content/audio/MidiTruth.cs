#nullable enable
using Zentavo.Synth.BinaryContent;
using static Zentavo.Synth.BinaryContent.BinaryContentHelper;

namespace Skyloop.Tests.Content.Audio;

/// <summary>
/// What a MIDI file says its music holds, read independently of the chart maker: every note start in
/// seconds (all channels), the melody's starts (the top voice of the busiest melodic channel, as
/// imports pick it), the first tempo and the beats in a bar (bars start at time 0).
/// </summary>
public sealed record MidiTruth(double Bpm, int BeatsPerBar, double[] Onsets, double[] Melody)
{
    const int DrumChannel = 9;

    public static MidiTruth Read(byte[] midi, double untilSeconds)
    {
        var file = new BinaryContentFile(midi);
        int ppq = file.mheader.deltaTicksPerQuarterNote;
        var tempos = file.tracks.SelectMany(t => t.midiEvents)
            .Where(e => e.midiMetaEvent == MidiMetaEvent.Tempo && e.Parameters[0].AsUInt32 > 0)
            .Select(e => (tick: e.deltaTimeFromStart, mpqn: e.Parameters[0].AsUInt32))
            .OrderBy(t => t.tick).ToList();
        uint first = tempos.Count > 0 ? tempos[0].mpqn : 500_000u;
        if (tempos.Any(t => t.mpqn != first)) throw new InvalidOperationException("truth reads files of one tempo only");
        double Seconds(ulong tick) => tick * (first / 1e6) / ppq;

        var starts = file.tracks.SelectMany(t => t.midiEvents)
            .Where(e => e.midiMetaEvent == MidiMetaEvent.None && e.midiChannelEvent == MidiChannelEvent.Note_On)
            .Select(e => (seconds: Seconds(e.deltaTimeFromStart), channel: e.channel & 0x0F, key: (int)e.parameter1))
            .Where(n => n.seconds <= untilSeconds)
            .ToList();
        var melodic = starts.Where(n => n.channel != DrumChannel).ToList();
        double[] melody = melodic.Count == 0 ? Array.Empty<double>() : melodic
            .Where(n => n.channel == melodic.GroupBy(m => m.channel).OrderByDescending(g => g.Count(m => m.key >= 55)).ThenBy(g => g.Key).First().Key)
            .Select(n => n.seconds).Distinct().OrderBy(s => s).ToArray();
        var meter = file.tracks.SelectMany(t => t.midiEvents).FirstOrDefault(e => e.midiMetaEvent == MidiMetaEvent.Time_Signature);
        int beatsPerBar = meter == null ? 4 : meter.Parameters[0].AsByte;
        return new MidiTruth(60_000_000.0 / first, beatsPerBar, starts.Select(n => n.seconds).Distinct().OrderBy(s => s).ToArray(), melody);
    }

    /// <summary>Melody starts at least <paramref name="gap"/> seconds after the one before.</summary>
    public double[] MelodySpaced(double gap)
    {
        var kept = new List<double>();
        for (int i = 0; i < Melody.Length; i++)
            if (i == 0 || Melody[i] - Melody[i - 1] >= gap) kept.Add(Melody[i]);
        return kept.ToArray();
    }

    public static double Nearest(double[] sorted, double seconds)
    {
        int i = Array.BinarySearch(sorted, seconds);
        if (i >= 0) return 0;
        i = ~i;
        double gap = double.MaxValue;
        if (i < sorted.Length) gap = sorted[i] - seconds;
        if (i > 0) gap = Math.Min(gap, seconds - sorted[i - 1]);
        return gap;
    }
}
