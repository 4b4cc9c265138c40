#nullable enable

using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// The window keys: F11 toggles full screen, F3 the FPS counter with the frame time, F12 saves a
/// screenshot into the screenshot folder. The keys are read from the engine's input of the frame
/// just run, so a script or a test can press them too. Window size and mode are reported to
/// <see cref="WindowComfortOptions.WindowChanged"/> so they can be remembered.
/// </summary>
internal sealed class WindowComfort
{
    /// <summary>A resize is reported once the size has stood this long (a drag resizes every frame).</summary>
    const double ResizeSettleSeconds = 0.4;

    readonly WindowComfortOptions _options;
    int _windowedWidth, _windowedHeight;
    int _reportedWidth, _reportedHeight;
    bool _reportedFullscreen;
    double _sizeChangedAt = double.NaN;
    bool _screenshotPending;
    float _smoothedFrameSeconds;

    public WindowComfort(WindowComfortOptions? options, int windowedWidth, int windowedHeight)
    {
        _options = options ?? new WindowComfortOptions();
        ShowFps = _options.ShowFps;
        _windowedWidth = _reportedWidth = windowedWidth;
        _windowedHeight = _reportedHeight = windowedHeight;
        _reportedFullscreen = IsWindowFullscreen();
    }

    public bool ShowFps { get; set; }

    /// <summary>The last screenshot F12 saved (null until one is).</summary>
    public string? LastScreenshot { get; private set; }

    public void AfterFrame(InputState input, float frameSeconds)
    {
        _smoothedFrameSeconds = _smoothedFrameSeconds <= 0 ? frameSeconds : _smoothedFrameSeconds + (frameSeconds - _smoothedFrameSeconds) * 0.1f;
        if (input.KeyDownThisFrame(Key.F11)) ToggleFullscreenMode();
        if (input.KeyDownThisFrame(Key.F3))
        {
            ShowFps = !ShowFps;
            _options.ShowFpsChanged?.Invoke(ShowFps);
        }
        if (input.KeyDownThisFrame(Key.F12) && _options.ScreenshotFolder != null) _screenshotPending = true;
        TrackResize();
    }

    void ToggleFullscreenMode()
    {
        if (IsWindowFullscreen())
        {
            ToggleFullscreen();
            SetWindowSize(_windowedWidth, _windowedHeight);
        }
        else
        {
            _windowedWidth = GetScreenWidth();
            _windowedHeight = GetScreenHeight();
            int monitor = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            ToggleFullscreen();
        }
        _sizeChangedAt = double.NaN;
        Report(IsWindowFullscreen());
    }

    void TrackResize()
    {
        if (IsWindowFullscreen()) return;
        int w = GetScreenWidth(), h = GetScreenHeight();
        if (w == _windowedWidth && h == _windowedHeight)
        {
            if (!double.IsNaN(_sizeChangedAt) && GetTime() - _sizeChangedAt >= ResizeSettleSeconds)
            {
                _sizeChangedAt = double.NaN;
                Report(false);
            }
            return;
        }
        _windowedWidth = w;
        _windowedHeight = h;
        _sizeChangedAt = GetTime();
    }

    /// <summary>Reports a resize still settling (the window is closing).</summary>
    public void Flush()
    {
        if (double.IsNaN(_sizeChangedAt)) return;
        _sizeChangedAt = double.NaN;
        Report(false);
    }

    void Report(bool fullscreen)
    {
        if (_windowedWidth == _reportedWidth && _windowedHeight == _reportedHeight && fullscreen == _reportedFullscreen) return;
        _reportedWidth = _windowedWidth;
        _reportedHeight = _windowedHeight;
        _reportedFullscreen = fullscreen;
        _options.WindowChanged?.Invoke(_windowedWidth, _windowedHeight, fullscreen);
    }

    /// <summary>Call after the frame is drawn, before it is presented: saves a pending screenshot, then draws the counter over it.</summary>
    public void Draw()
    {
        if (_screenshotPending)
        {
            _screenshotPending = false;
            if (_options.ScreenshotFolder is { } folder)
            {
                var path = Path.Combine(folder, $"skyloop-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
                if (Screenshot.Save(path)) LastScreenshot = path;
            }
        }
        if (!ShowFps) return;
        string text = $"{GetFPS()} FPS  {_smoothedFrameSeconds * 1000f:0.0} ms";
        int width = MeasureText(text, 20);
        DrawRectangle(6, 6, width + 12, 28, new Raylib_cs.Color(0, 0, 0, 160));
        DrawText(text, 12, 10, 20, Raylib_cs.Color.White);
    }
}
