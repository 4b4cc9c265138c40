using System.Diagnostics;
using Skyloop.Engine;
using Skyloop.Engine.Raylib;
using Skyloop.Menus;
using Skyloop.Services;
using Skyloop.Tests.EngineRaylib;
using Skyloop.Ui;
using Xunit.Abstractions;

namespace Skyloop.Tests.Services;

/// <summary>The calibration page's clicks as a real sound device (a private PulseAudio null sink) plays them, recorded from its monitor.</summary>
[Collection(TestLanes.WindowInProcess)]
public sealed class CalibrationCaptureTests(ITestOutputHelper output) : IDisposable
{
    public void Dispose() => GameSettings.Reset();

    [SoundDeviceFact]
    public void The_sixteen_clicks_are_heard_a_beat_of_600_ms_apart_to_the_sample()
    {
        // A recorder starved by a busy machine can lose a few samples of the capture; the game's clicks
        // sit on their samples however busy it is, so a second run tells the two apart.
        var apart = Capture();
        if (!OnTheBeat(apart))
        {
            output.WriteLine("the capture was off by more than a sample: recording again");
            apart = Capture();
        }
        Assert.Equal(OffsetCalibration.Beats - 1, apart.Count);
        Assert.All(apart, d => Assert.InRange(d, CalibrationClick.BeatSamples - 1, CalibrationClick.BeatSamples + 1));
    }

    static bool OnTheBeat(List<int> apart)
        => apart.Count == OffsetCalibration.Beats - 1 && apart.All(d => Math.Abs(d - CalibrationClick.BeatSamples) <= 1);

    /// <summary>Plays a calibration run on a private sound server and gives the samples between the clicks heard.</summary>
    List<int> Capture()
    {
        GameSettings.Reset();
        QuietMachine.Wait();
        using var server = PrivateSoundServer.TryStart(out var problem);
        Assert.True(server != null, "no sound server could be started: " + problem);
        using var _ = server.UseInThisProcess();
        using var host = new HeadlessHost(new HostOptions { LogToFile = false });
        var device = RaylibAudioDevice.TryOpen();
        Assert.True(device != null, "the sound device did not open on the PulseAudio null sink");
        AudioDevice.Install(device);
        UIPageBuilder.AddHandler();
        host.Step();
        using var recording = server.Record(out problem);
        Assert.True(recording != null, problem);
        Thread.Sleep(1500); // the sink's warm-up

        var page = AudioCalibrationPage.Open();
        var wall = Stopwatch.StartNew();
        double baseReal = host.Runtime.Clock.RealTime, last = 0;
        // Frames at 30 a second, with a long one now and then: the clicks must not care.
        while (page.CurrentRun != null && wall.Elapsed.TotalSeconds < 20)
        {
            Thread.Sleep(wall.Elapsed.TotalSeconds % 2 < 0.034 ? 150 : 33);
            double t = wall.Elapsed.TotalSeconds;
            host.Runtime.RunFrame((float)(t - last), baseReal + t);
            last = t;
        }
        Assert.Null(page.CurrentRun);
        Thread.Sleep(300);
        var heard = CaptureAnalysis.Channel(recording.Stop(), 0);

        // Each click found by its first loud sample after a quiet beat, then fitted to the sample.
        var track = CalibrationClick.Track(0);
        var tick = new float[CalibrationClick.BeatSamples];
        Assert.True(track.GetData(tick, 0));
        var clicks = new List<int>();
        for (int i = 0; i < heard.Length; i++)
        {
            if (MathF.Abs(heard[i]) < 0.05f || (clicks.Count > 0 && i - clicks[^1] < CalibrationClick.BeatSamples / 2)) continue;
            var (at, fit) = CaptureAnalysis.Locate(heard, tick, 0, 1000, i - 20, 40);
            Assert.True(fit > 0.99, $"a sound at {i} that is not the click (fit {fit:F3})");
            clicks.Add(at);
        }
        var apart = clicks.Zip(clicks.Skip(1), (a, b) => b - a).ToList();
        output.WriteLine($"{clicks.Count} clicks, samples apart: {string.Join(" ", apart)}");
        return apart;
    }
}
