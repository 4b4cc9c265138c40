/*
 * Checks that a music manager on a bare object takes its latency and its audio source's volume
 * from the settings file, and then from later changes to the current settings. The constructor
 * resets the settings once the host exists, and Dispose resets them before the host goes.
 */
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Services;

namespace Skyloop.Tests.Gameplay;

/// <summary>The level's music follows the player's audio offset and music volume, at once.</summary>
public sealed class MusicSettingsTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });

    public MusicSettingsTests() => GameSettings.Reset();

    public void Dispose()
    {
        GameSettings.Reset();
        _host.Dispose();
    }

    [Fact]
    public void The_music_clock_takes_the_saved_offset_and_follows_a_change_mid_level()
    {
        File.WriteAllText(Path.Combine(Application.PersistentDataPath, GameSettings.FileName), """{"audioOffsetMs": 35, "musicVolume": 40}""");
        var obj = new GameObject("Music");
        var source = obj.AddComponent<AudioSource>();
        var music = obj.AddComponent<MusicManager>();
        _host.Step();

        Assert.Equal(0.035, music.LatencyOffset, 6);
        Assert.Equal(0.4f, source.Volume, 3);

        // No frame is stepped after these two changes, so the asserts read values that must
        // already be current: -20 ms gives -0.020 s.
        GameSettings.Current.AudioOffsetMs = -20;
        GameSettings.Current.MusicVolume = 75;
        Assert.Equal(-0.020, music.LatencyOffset, 6);
        Assert.Equal(0.75f, source.Volume, 3);
    }
}
