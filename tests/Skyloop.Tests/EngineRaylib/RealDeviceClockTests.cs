using System.Diagnostics;
using Skyloop.Engine;
using Skyloop.Engine.Raylib;

namespace Skyloop.Tests.EngineRaylib;

/// <summary>The music clock on a real sound device (a PulseAudio null sink, paced at real speed).</summary>
[Collection(TestLanes.WindowInProcess)]
public sealed class RealDeviceClockTests
{
    [SoundDeviceFact]
    public void On_a_real_device_the_music_clock_follows_the_frames_the_device_consumed()
    {
        QuietMachine.Wait();
        using var server = PrivateSoundServer.TryStart(out var problem);
        Assert.True(server != null, "no sound server could be started: " + problem);
        using (server.UseInThisProcess())
        {
            using var host = new HeadlessHost(new HostOptions { LogToFile = false });
            var device = RaylibAudioDevice.TryOpen();
            Assert.True(device != null, "the sound device did not open on the PulseAudio null sink");
            AudioDevice.Install(device);
            Thread.Sleep(1500); // the sink's warm-up

            var file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "songs", "JingleBells_Sleigh.mp3"));
            var source = new GameObject("music").AddComponent<AudioSource>();
            source.Clip = AudioClip.FromMp3(file, "song");
            var clock = new MusicClock { Source = source };
            source.Play();

            var wall = Stopwatch.StartNew();
            double last = wall.Elapsed.TotalSeconds, previous = -1, previousDevice = -1;
            var gaps = new List<double>();
            double playedAt1 = double.NaN;
            while (wall.Elapsed.TotalSeconds < 8)
            {
                Thread.Sleep(16);
                double now = wall.Elapsed.TotalSeconds;
                host.Runtime.RunFrame((float)(now - last), now);
                last = now;
                double t = clock.Time, reference = clock.DeviceTime, played = source.PlayedTime;
                Assert.True(t >= previous, $"the clock stepped back from {previous} to {t}");
                Assert.True(reference >= previousDevice, $"the device position stepped back from {previousDevice} to {reference}");
                // The reference never runs ahead of what the device has taken (read after it), nor lags it by more than a few bursts.
                Assert.InRange(played - reference, 0, 0.1);
                previous = t;
                previousDevice = reference;
                if (played > 0) gaps.Add(Math.Abs(t - reference) * 1000);
                if (double.IsNaN(playedAt1) && now >= 1) playedAt1 = played - (now - 1);
            }
            // Once started, the device is paced at real speed: what it consumed is the time that passed.
            Assert.InRange(source.PlayedTime - playedAt1, 7 - 0.05, 7 + 0.05);
            gaps.Sort();
            double p95 = gaps[(int)(gaps.Count * 0.95)], max = gaps[^1];
            // From the device's first burst on, the clock keeps within one fixed step of what it consumed.
            Assert.True(max <= 20, $"p95 {p95:F1} ms, max {max:F1} ms over {gaps.Count} frames");
        }
    }
}
