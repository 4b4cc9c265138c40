#nullable enable
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Skyloop.Content;
using Skyloop.Tools.Songs;

namespace Skyloop.Benchmarks.Content;

/// <summary>
/// A song made from a 3-minute MP3 (a bundled score rendered with FluidSynth and played three times
/// over, encoded with LAME): decoding, onset, beat and pitch analysis and the five charts. The goal is
/// at most 5 s with the process under 300 MB; the peak working set is printed after the run.
/// </summary>
[MemoryDiagnoser]
public class AudioAnalysisBenchmark
{
    public const double Seconds = 180;
    byte[] _mp3 = Array.Empty<byte>();

    [GlobalSetup]
    public void Setup()
    {
        var work = Directory.CreateTempSubdirectory("skyloop-bench-audio-").FullName;
        try
        {
            var renderer = AudioRenderer.Find();
            var score = Path.Combine(AppContext.BaseDirectory, "assets", "songs", "src", "jingle_bells.score");
            var mid = Path.Combine(work, "song.mid");
            File.WriteAllBytes(mid, SongMaker.FromScore(ScoreParser.Parse(File.ReadAllText(score))).AudioMidi);
            var wav = Path.Combine(work, "song.wav");
            Run(renderer.FluidSynth, "-ni", "-q", "-g", "1.0", "-r", "44100", "-F", wav, renderer.SoundFont, mid);
            var looped = Path.Combine(work, "looped.wav");
            File.WriteAllBytes(looped, Loop(File.ReadAllBytes(wav), Seconds));
            var mp3 = Path.Combine(work, "song.mp3");
            Run(renderer.Lame, "--quiet", "-b", "160", "-q", "2", looped, mp3);
            _mp3 = File.ReadAllBytes(mp3);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    [Benchmark(Description = "3-minute MP3: decode, analyse, chart")]
    public int Analyse()
    {
        var audio = AudioImport.Decode(_mp3, "song.mp3");
        return AudioImport.FromAudio(audio, "Bench_Mine", "Bench", "Bench").Charts["Normal"].Count;
    }

    [GlobalCleanup]
    public void Report() => Console.WriteLine($"peak working set: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB");

    /// <summary>The WAV's sound repeated up to <paramref name="seconds"/> (16-bit stereo at 44.1 kHz, as FluidSynth writes it).</summary>
    static byte[] Loop(byte[] wav, double seconds)
    {
        int data = 12;
        while (System.Text.Encoding.ASCII.GetString(wav, data, 4) != "data") data += 8 + BitConverter.ToInt32(wav, data + 4);
        var sound = wav.AsSpan(data + 8, Math.Min(BitConverter.ToInt32(wav, data + 4), wav.Length - data - 8));
        int want = (int)(seconds * 44100) * 4;
        var output = new byte[data + 8 + want];
        wav.AsSpan(0, data + 8).CopyTo(output);
        for (int at = 0; at < want; at += sound.Length) sound[..Math.Min(sound.Length, want - at)].CopyTo(output.AsSpan(data + 8 + at));
        BitConverter.GetBytes(output.Length - 8).CopyTo(output, 4);
        BitConverter.GetBytes(want).CopyTo(output, data + 4);
        return output;
    }

    static void Run(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} failed: {p.StandardError.ReadToEnd()}");
    }
}
