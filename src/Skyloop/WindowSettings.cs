using Skyloop.Engine;
using Skyloop.Engine.Raylib;
using Skyloop.Services;

namespace Skyloop;

/// <summary>
/// The window as settings.json remembers it: its size and mode (unless --size or --fullscreen say
/// otherwise), the FPS counter, screenshots in the data folder, and the settings following F11, F3
/// and resizes. The settings file is opened here, before the window, so the window opens at its size.
/// </summary>
public static class WindowSettings
{
    public const string ScreenshotFolderName = "screenshots";

    public static void Apply(RaylibHostOptions host, CommandLineOptions options)
    {
        var dataFolder = DataFolder.Resolve(options.DataDir);
        var settings = GameSettings.Open(Path.Combine(dataFolder, GameSettings.FileName), holdWarnings: true);
        if (!options.SizeGiven)
        {
            host.WindowWidth = settings.WindowWidth;
            host.WindowHeight = settings.WindowHeight;
        }
        host.Fullscreen = options.Fullscreen || (!options.SizeGiven && settings.Fullscreen);
        host.Comfort = new WindowComfortOptions
        {
            ShowFps = settings.ShowFps,
            ScreenshotFolder = Path.Combine(dataFolder, ScreenshotFolderName),
            WindowChanged = (w, h, fullscreen) => settings.SetWindow(w, h, fullscreen),
            ShowFpsChanged = shown => settings.ShowFps = shown,
        };
    }

    /// <summary>The counter follows the setting however it changes (F3, or a settings page).</summary>
    public static void Follow(RaylibHost host)
    {
        var settings = GameSettings.Current;
        if (settings == null) return;
        settings.Changed += (s, key) =>
        {
            if (key == SettingsKeys.ShowFps) host.ShowFps = s.ShowFps;
        };
    }
}
