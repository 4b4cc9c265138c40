/*
 * Drives a real window host through its F12, F3 and F11 keys and checks what it reports back. Keys
 * are put straight into the runtime's input, and the host's callbacks append to lists that the
 * tests compare afterwards. Each test gets its own host and temporary folder from the constructor.
 */
using Skyloop.Engine;
using Skyloop.Engine.Raylib;

namespace Skyloop.Tests.EngineRaylib;

/// <summary>A real window under X: the window keys as the game's input carries them.</summary>
[Collection(TestLanes.WindowInProcess)]
[Trait(TestLanes.Category, TestLanes.Window)]
public sealed class WindowComfortTests : IDisposable
{
    readonly string _shots = Directory.CreateTempSubdirectory("skyloop-shots-").FullName;
    readonly List<(int, int, bool)> _windows = new();
    readonly List<bool> _fps = new();
    readonly RaylibHost _host;

    public WindowComfortTests()
    {
        // Must run before the host is built, because opening a window needs a display.
        Displays.EnsureForThisProcess();
        _host = new RaylibHost(new RaylibHostOptions
        {
            Audio = false,
            ReadWindowInput = false,
            Engine = new HostOptions { LogToFile = false },
            Comfort = new WindowComfortOptions
            {
                ScreenshotFolder = Path.Combine(_shots, "screenshots"),
                WindowChanged = (w, h, full) => _windows.Add((w, h, full)),
                ShowFpsChanged = _fps.Add,
            },
        });
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        TempFolders.Remove(_shots);
    }

    /// <summary>
    /// Steps once with the key down and once with it up, so a second Press of the same key counts
    /// as a new press.
    /// </summary>
    void Press(Key key)
    {
        _host.Runtime.Input.PressKey(key);
        _host.Step();
        _host.Runtime.Input.ReleaseKey(key);
        _host.Step();
    }

    [WindowFact]
    public void F12_saves_a_png_into_the_screenshot_folder_and_F3_switches_the_counter()
    {
        Press(Key.F12);
        var shot = _host.LastScreenshot;
        Assert.NotNull(shot);
        Assert.Equal(Path.Combine(_shots, "screenshots"), Path.GetDirectoryName(shot));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(shot)[..4]);

        Press(Key.F3);
        Assert.True(_host.ShowFps);
        Press(Key.F3);
        // The list holds both switches in order, on and then off.
        Assert.Equal(new[] { true, false }, _fps);
    }

    [WindowFact]
    public void F11_goes_full_screen_and_back_reporting_the_windowed_size_each_time()
    {
        Press(Key.F11);
        Press(Key.F11);
        // Both reports carry the windowed size 540×960, even the one sent on entering full screen.
        Assert.Equal(new[] { (540, 960, true), (540, 960, false) }, _windows);
    }
}
