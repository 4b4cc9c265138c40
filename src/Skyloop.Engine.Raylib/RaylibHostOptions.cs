#nullable enable

namespace Skyloop.Engine.Raylib;

/// <summary>How the window host opens its window and how long it runs.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>Data folder, assets folder, random seed and logging of the engine.</summary>
    public HostOptions Engine { get; set; } = new();

    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;
    public bool Fullscreen { get; set; }
    public string Title { get; set; } = "Skyloop";

    /// <summary>Open the sound card (when there is one); false plays silently.</summary>
    public bool Audio { get; set; } = true;

    /// <summary>A window that is never shown (benchmarks); drawing still happens.</summary>
    public bool Hidden { get; set; }

    /// <summary>Quit after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int MaxFrames { get; set; }

    /// <summary>Feed the window's mouse and keys to the game; false when something else drives the input.</summary>
    public bool ReadWindowInput { get; set; } = true;

    /// <summary>F11 full screen, F3 FPS counter, F12 screenshots, and who remembers the window.</summary>
    public WindowComfortOptions Comfort { get; set; } = new();

    /// <summary>
    /// Frames per second to aim for whatever the game asks (0: as fast as possible, to measure what a
    /// frame costs); null follows <see cref="Application.TargetFrameRate"/>.
    /// </summary>
    public int? FrameRate { get; set; }

    /// <summary>
    /// Every frame advances the game by this many seconds instead of the time that really passed, so
    /// the same frames show the same picture run after run (look comparisons); null follows the clock.
    /// </summary>
    public float? FixedFrameSeconds { get; set; }

    /// <summary>Where to save the last frame as a PNG before quitting; null saves nothing.</summary>
    public string? ScreenshotPath { get; set; }
}
