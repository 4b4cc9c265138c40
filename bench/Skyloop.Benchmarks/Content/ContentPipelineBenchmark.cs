using BenchmarkDotNet.Attributes;
using NAudio.Midi;
using Skyloop.Content;
using Zentavo.Content;
using Zentavo.Data;
using Zentavo.Synth.BinaryContent;

namespace Skyloop.Benchmarks.Content;

/// <summary>
/// A level's content load on a large chart (20,000 notes over four note tracks and a conductor track):
/// our whole pipeline (decrypt, parse, combine, generate) and our parse alone, against NAudio.Midi
/// reading the same plain bytes. NAudio only parses (it also pairs note-offs), so it does less work
/// than the pipeline; the goal is a pipeline in at most half that parse's time, allocating no more.
/// </summary>
[MemoryDiagnoser]
public class ContentPipelineBenchmark
{
    public const int NotesPerTrack = 5000;
    public const int NoteTracks = 4;

    byte[] _plain;
    byte[] _encrypted;

    [GlobalSetup]
    public void Setup()
    {
        _plain = BuildChart();
        _encrypted = CryptoHelper.EnCryptContentFile(_plain);
        int notes = Pipeline();
        if (notes != NotesPerTrack * NoteTracks) throw new InvalidOperationException($"chart gave {notes} Easy notes");
    }

    [Benchmark(Baseline = true, Description = "NAudio.Midi parse (plain)")]
    public int NAudioParse() => new MidiFile(new MemoryStream(_plain, writable: false), false).Events.Tracks;

    [Benchmark(Description = "Skyloop parse (plain)")]
    public int SkyloopParse() => new BinaryContentFile(_plain).tracks.Length;

    [Benchmark(Description = "Skyloop decrypt + parse + generate")]
    public int Pipeline()
    {
        int count = 0;
        NoteGeneration.LoadFileContent(_encrypted, Difficulty.Easy, notes => count = notes.Count, null);
        return count;
    }

    /// <summary>
    /// Each note track: a name, a program, then notes an eighth apart, every fourth one long, written with
    /// running status and velocity-0 note-offs the way most exporters write them, with a few pitch bends.
    /// </summary>
    static byte[] BuildChart()
    {
        var conductor = new TrackWriter().TrackName(0, "Conductor").Tempo(0, 500000).Meta(0, 0x58, [4, 2, 24, 8]).EndOfTrack();
        var tracks = new List<TrackWriter> { conductor };
        for (int t = 0; t < NoteTracks; t++)
        {
            var track = new TrackWriter().TrackName(0, "Chart " + t).ProgramChange(0, t, t * 8);
            var random = new Random(t);
            uint delta = (uint)(t * 30);
            bool statusNeeded = true;
            for (int n = 0; n < NotesPerTrack; n++)
            {
                byte key = (byte)(72 + random.Next(5));
                uint length = n % 4 == 0 ? 180u : 60u;
                track.Delta(delta);
                // A note-on carries its status byte only after another kind of event; the rest is running status.
                if (statusNeeded) track.Raw((byte)(0x90 | t));
                track.Raw(key, 100).Delta(length).Raw(key, 0);
                delta = 240 - length;
                statusNeeded = n % 500 == 499;
                if (statusNeeded) track.Delta(0).Raw((byte)(0xE0 | t), 0x00, 0x40);
            }
            tracks.Add(track.EndOfTrack());
        }
        return SmfWriter.Build(1, 480, tracks.ToArray());
    }
}
