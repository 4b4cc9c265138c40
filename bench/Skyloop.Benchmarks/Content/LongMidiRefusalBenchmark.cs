#nullable enable
using BenchmarkDotNet.Attributes;
using Skyloop.Content;
using Skyloop.Engine;

namespace Skyloop.Benchmarks.Content;

/// <summary>
/// Refusing a tiny MIDI file that lasts days (50 notes, each 0x0FFFFFFF ticks after the last): the
/// refusal must come before any work that grows with the length, in well under a second and a few
/// megabytes; before the length bound, songs import grew to 22 GB on it.
/// </summary>
[MemoryDiagnoser]
public class LongMidiRefusalBenchmark
{
    byte[] _midi = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        var track = new TrackWriter();
        for (int i = 0; i < 50; i++) track.NoteOn(0x0FFFFFFF, 0, 60 + i % 12, 100).NoteOff(10, 0, 60 + i % 12);
        _midi = SmfWriter.Build(0, 96, track.EndOfTrack());
    }

    [Benchmark]
    public string Refuse()
    {
        try
        {
            MidiImport.FromMidi(_midi, "Long", "Long", "Me");
        }
        catch (SongAuthoringException e)
        {
            return e.Message;
        }
        throw new InvalidOperationException("the long file was not refused");
    }
}
