#nullable enable

namespace Skyloop.Engine.Raylib;

/// <summary>The window's own keys (F11 full screen, F3 FPS counter, F12 screenshot) and where their results go.</summary>
public sealed class WindowComfortOptions
{
    /// <summary>Show the FPS counter from the start.</summary>
    public bool ShowFps { get; set; }

    /// <summary>Where F12 saves its PNGs; null leaves F12 without effect.</summary>
    public string? ScreenshotFolder { get; set; }

    /// <summary>
    /// Hears the window's windowed size and whether it is full screen, after a toggle and once a resize
    /// has settled; in full screen the size is the one the window returns to.
    /// </summary>
    public Action<int, int, bool>? WindowChanged { get; set; }

    /// <summary>Hears F3 switching the counter.</summary>
    public Action<bool>? ShowFpsChanged { get; set; }
}
