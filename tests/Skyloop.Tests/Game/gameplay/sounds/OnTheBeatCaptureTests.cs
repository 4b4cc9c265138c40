#nullable enable
using System.Diagnostics;
using Skyloop.Engine;
using Skyloop.Engine.Raylib;
using Skyloop.Gameplay;
using Skyloop.Services;
using Skyloop.Tests.EngineRaylib;
using Xunit.Abstractions;

namespace Skyloop.Tests.Gameplay;

/// <summary>
/// The landing sounds on a real sound device (a private PulseAudio null sink), recorded from the
/// sink's monitor while the bot plays a click-track song: music on the left channel only, effects on
/// both, so left less right is the music alone and the right channel the landings alone.
/// </summary>
[Collection(TestLanes.WindowInProcess)]
public sealed class OnTheBeatCaptureTests(ITestOutputHelper output) : IDisposable
{
    const int Rate = 44_100;
    const double FirstNote = 0.5, Spacing = 0.4;
    const int NotesPerPart = 4;

    /// <summary>The parts of the run, four landings each: the frame rate (0: uncapped) and the audio offset.</summary>
    static readonly (int Fps, int OffsetMs)[] Parts = { (60, 0), (30, 0), (0, 0), (30, 40), (60, -40) };

    public void Dispose() => GameSettings.Reset();

    /// <summary>A steady low tone (so a gap shows anywhere) with a sharp 1 kHz click on each note, on the left only.</summary>
    static (AudioClip Clip, float[] Left) ClickTrack(float[] notes, double seconds)
    {
        int frames = (int)(seconds * Rate);
        var left = new float[frames];
        for (int i = 0; i < frames; i++) left[i] = 0.2f * MathF.Sin(MathF.Tau * 220f * i / Rate);
        foreach (var note in notes)
        {
            int at = (int)Math.Round(note * Rate);
            for (int j = 0; j < 400; j++) left[at + j] += 0.5f * MathF.Sin(MathF.Tau * 1000f * j / Rate) * MathF.Exp(-j / 120f);
        }
        var stereo = new float[frames * 2];
        for (int i = 0; i < frames; i++) stereo[i * 2] = left[i];
        return (AudioClip.Create("clicks", frames, 2, Rate, stereo), left);
    }

    [SoundDeviceFact]
    public void Every_landing_sounds_on_its_click_at_any_frame_rate_and_offset_and_long_frames_leave_no_gap()
    {
        // A recorder starved by a busy machine can lose a few samples of the capture; what the game
        // plays sits on its samples however busy it is, so a second run tells the two apart.
        var problem = RunOnce();
        if (problem != null)
        {
            output.WriteLine($"the capture did not hold ({problem}): recording again");
            problem = RunOnce();
        }
        Assert.True(problem == null, problem);
    }

    /// <summary>Plays the click-track level on a private sound server; what the capture shows wrong, or null.</summary>
    string? RunOnce()
    {
        GameSettings.Reset();
        QuietMachine.Wait();
        using var server = PrivateSoundServer.TryStart(out var problem);
        Assert.True(server != null, "no sound server could be started: " + problem);
        using var _ = server.UseInThisProcess();
        var notes = Enumerable.Range(0, Parts.Length * NotesPerPart).Select(i => (float)(FirstNote + i * Spacing)).ToArray();
        var (music, left) = ClickTrack(notes, notes[^1] + 1.0);
        using var world = new LevelWorld(notes, new LevelRun { SongId = 0, Autoplay = true }, music: music);
        var device = RaylibAudioDevice.TryOpen();
        Assert.True(device != null, "the sound device did not open on the PulseAudio null sink");
        AudioDevice.Install(device);
        using var recording = server.Record(out problem);
        Assert.True(recording != null, problem);
        Thread.Sleep(1500); // the sink's warm-up

        // Up to just before the music starts nothing sounds: simulated frames, as fast as they go.
        world.Start();
        Assert.True(world.Host.RunUntil(() => world.Level.m_timePlay >= GameConfig.OFFSET_SONG - 0.2f, 2000));
        int stalls = Play(world, notes.Length);
        Thread.Sleep(500); // the last landing reaches the recorder
        var captured = recording.Stop();

        Assert.True(stalls >= 4, $"{stalls} long frames");
        // On the device's own thread, through the whole run, mixing allocated nothing.
        Assert.Equal(0, device.Mixer.Allocated);
        Assert.Equal(notes.Length, world.Throws.Count);
        var musicOnly = CaptureAnalysis.Difference(captured);
        var effects = CaptureAnalysis.Channel(captured, 1);

        // Where the music's first sample is in the capture: its first click, fitted to the sample.
        int coarse = Array.FindIndex(musicOnly, v => MathF.Abs(v) > 0.3f);
        Assert.True(coarse > 0, "no music in the capture");
        int firstClick = (int)Math.Round(FirstNote * Rate);
        int start = CaptureAnalysis.Locate(musicOnly, left, firstClick - 2000, 4000, coarse - 2000, 400).At - (firstClick - 2000);
        int end = Math.Min(left.Length, musicOnly.Length - start);
        Assert.True(end > (notes[^1] + 0.1) * Rate, "the capture stops before the music's last landing");

        // No gap: every sample of the music from the first one played (the level starts it at the
        // frame's position, a few ms in) is in the capture where it belongs, at the device's gain.
        int from = 0;
        while (from < end && musicOnly[start + from] == 0) from++;
        Assert.True(from < Rate / 20, $"the music started {from} samples in");
        double dot = 0, energy = 0;
        for (int i = from; i < end; i++)
        {
            dot += musicOnly[start + i] * left[i];
            energy += left[i] * left[i];
        }
        double gain = dot / energy;
        int longestMiss = 0, run = 0;
        for (int i = from; i < end; i++)
        {
            run = Math.Abs(musicOnly[start + i] - gain * left[i]) > 0.02 ? run + 1 : 0;
            longestMiss = Math.Max(longestMiss, run);
        }
        if (longestMiss > Rate * 2 / 1000) return $"{longestMiss} samples of music missing in a row (gain {gain:F3})";

        // Each landing's onset against its click, both found in the capture.
        var hit = Samples(ImpactSounds.Hit());
        var miss = Samples(ImpactSounds.Miss());
        var gaps = new List<double>();
        foreach (var judged in world.Throws)
        {
            int expected = start + (int)Math.Round(notes[judged.Note] * Rate);
            int click = CaptureAnalysis.Locate(musicOnly, left, expected - start - 100, 500, expected - 100, 200).At + 100;
            var sound = judged.Grade == ThrowGrade.Miss ? miss : hit;
            var (onset, fit) = CaptureAnalysis.Locate(effects, sound, 0, 2048, click, Rate / 10);
            Assert.True(fit > 0.9, $"note {judged.Note}: no landing sound near its click (best fit {fit:F2})");
            gaps.Add((onset - click) * 1000.0 / Rate);
        }
        string figures = $"landing minus click, ms: {string.Join(" ", gaps.Select(g => g.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}; longest run of missing music {longestMiss} samples; {stalls} frames of 150 ms";
        output.WriteLine(figures);
        if (!gaps.All(g => Math.Abs(g) <= 2.0) || Math.Abs(CaptureAnalysis.Median(gaps)) > 1.0) return figures;
        return null;
    }

    /// <summary>
    /// Real frames from here, each part at its frame rate and offset, with a 150 ms frame every two
    /// seconds, until every throw is judged. Returns how many long frames there were.
    /// </summary>
    static int Play(LevelWorld world, int throws)
    {
        var wall = Stopwatch.StartNew();
        double baseReal = world.Host.Runtime.Clock.RealTime, last = 0, nextStall = 0.5;
        int part = -1, stalls = 0;
        while (world.Throws.Count < throws && wall.Elapsed.TotalSeconds < 30)
        {
            double heard = world.Music.audio.Time;
            // A part begins midway between the last landing of one and the first of the next.
            int now = Math.Clamp((int)Math.Floor((heard - FirstNote + Spacing / 2) / (NotesPerPart * Spacing)), 0, Parts.Length - 1);
            if (now != part)
            {
                part = now;
                GameSettings.OpenInDataFolder().AudioOffsetMs = Parts[part].OffsetMs;
            }
            if (Parts[part].Fps > 0)
            {
                double due = last + 1.0 / Parts[part].Fps;
                while (wall.Elapsed.TotalSeconds < due) Thread.Sleep(1);
            }
            if (wall.Elapsed.TotalSeconds >= nextStall)
            {
                Thread.Sleep(150);
                nextStall += 2;
                stalls++;
            }
            double t = wall.Elapsed.TotalSeconds;
            world.Host.Runtime.RunFrame((float)(t - last), baseReal + t);
            last = t;
        }
        return stalls;
    }

    static float[] Samples(AudioClip clip)
    {
        var data = new float[clip.Samples * clip.Channels];
        Assert.True(clip.GetData(data, 0));
        return data;
    }
}
