#nullable enable

using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Runs the engine in a desktop window: a resizable portrait window with the game letter-boxed to
/// 9:16 inside it, the frame loop with real frame times, mouse and keys as the engine's pointer and
/// keys, the 3D scene through the main camera with the UI over it, and the window's focus as the
/// application's pause.
/// Create it, register and load the first scene, then <see cref="Run"/>.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    readonly RaylibHostOptions _options;
    readonly WindowInput _input;
    readonly SceneRenderer _scene;
    readonly FontCache _fonts;
    readonly UiRenderer _ui;
    readonly WindowComfort _comfort;
    GameArea _area;
    int _appliedFrameRate = int.MinValue;
    bool? _appliedVSync;
    bool _wasFocused;
    bool _captured;
    bool _disposed;

    public EngineRuntime Runtime { get; }

    /// <summary>Where the game is drawn inside the window.</summary>
    public GameArea Area => _area;

    public int FramesRun { get; private set; }

    /// <summary>True once the requested screenshot was written; false if none was asked for or it failed.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>Whether every press and release of the mouse is heard, quick clicks within a frame included.</summary>
    public bool HearsEveryClick => _input.HearsEveryClick;

    /// <summary>Whether the FPS counter is drawn (F3 switches it).</summary>
    public bool ShowFps
    {
        get => _comfort.ShowFps;
        set => _comfort.ShowFps = value;
    }

    /// <summary>The last screenshot F12 saved, or null.</summary>
    public string? LastScreenshot => _comfort.LastScreenshot;

    /// <summary>False when the lighting shader could not be built and shapes are drawn unlit.</summary>
    public bool IsLit => _scene.IsLit;

    /// <summary>Shapes, triangles and draw calls of the last 3D frame, for benchmarks.</summary>
    internal (int shapes, int triangles, int calls) LastSceneFrame => _scene.LastFrame;

    /// <summary>Shapes the last 3D frame took from the steady mesh, and whether it started from the kept picture.</summary>
    internal (int steadyShapes, bool fromPicture) LastSceneReuse => _scene.LastReuse;

    public RaylibHost(RaylibHostOptions? options = null)
    {
        _options = options ?? new RaylibHostOptions();
        OpenWindow();
        try
        {
            _input = new WindowInput(hookMouse: _options.ReadWindowInput);
            _comfort = new WindowComfort(_options.Comfort, Math.Max(1, _options.WindowWidth), Math.Max(1, _options.WindowHeight));
            _area = GameArea.Fit(GetScreenWidth(), GetScreenHeight());
            var engine = _options.Engine ?? new HostOptions();
            engine.ScreenWidth = _area.Width;
            engine.ScreenHeight = _area.Height;
            Runtime = new EngineRuntime(engine, headless: false);
            _scene = new SceneRenderer();
            _fonts = new FontCache(Path.Combine(Application.AssetsPath, "fonts", Font.DefaultFileName));
            var measurer = new FontMetricsTextMeasurer();
            Runtime.SetService<ITextMeasurer>(measurer);
            _ui = new UiRenderer(_fonts, measurer);
            if (_options.Audio)
            {
                var device = RaylibAudioDevice.TryOpen();
                if (device != null) AudioDevice.Install(device);
            }
            Log.Info($"Window {GetScreenWidth()}x{GetScreenHeight()}, game area {_area.Width}x{_area.Height}, lighting {(_scene.IsLit ? "on" : "off")}, sound {(AudioDevice.Current.IsAudible ? "on" : "off")}");
            if (_options.FrameRate is int fps) Log.Info(fps > 0 ? $"Frame rate capped at {fps} per second" : "Frame rate uncapped");
        }
        catch
        {
            Runtime?.Dispose();
            CloseWindow();
            throw;
        }
    }

    void OpenWindow()
    {
        var problem = DisplayCheck.Problem();
        if (problem != null) throw new WindowUnavailableException($"The window could not be opened. {problem}");
        SetTraceLogLevel(TraceLogLevel.Warning); // why a window fails to open is worth seeing
        // No multisampling: on a software renderer it doubles the cost of a frame.
        var flags = ConfigFlags.ResizableWindow;
        if (_options.Hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        InitWindow(Math.Max(1, _options.WindowWidth), Math.Max(1, _options.WindowHeight), _options.Title ?? "Skyloop");
        if (!IsWindowReady())
            throw new WindowUnavailableException($"The window could not be opened. {DisplayCheck.Advice}");
        // From here Raylib's warnings (a glyph larger than its cell, no sound card) are noise next to
        // the game's own log.
        SetTraceLogLevel(TraceLogLevel.Error);
        // Escape is the game's back key, not a way to close the window.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(90, 160);
        if (_options.Fullscreen)
        {
            int monitor = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            ToggleFullscreen();
        }
    }

    /// <summary>Runs frames until the window closes, the game quits, or the frame limit is reached.</summary>
    public void Run()
    {
        while (Step()) { }
        if (_options.ScreenshotPath != null && !_captured) DrawFrame(capture: true);
    }

    /// <summary>Runs and draws one frame; false when the loop should end.</summary>
    public bool Step()
    {
        if (_disposed || WindowShouldClose() || Application.QuitRequested) return false;
        UpdateArea();
        UpdatePause();
        if (_options.ReadWindowInput) _input.Poll(Runtime.Input, _area);
        ApplyFrameRate();
        float delta = _options.FixedFrameSeconds ?? GetFrameTime();
        Runtime.RunFrame(delta, _options.FixedFrameSeconds is float step ? (FramesRun + 1) * (double)step : GetTime());
        _comfort.AfterFrame(Runtime.Input, delta);
        FramesRun++;
        bool last = (_options.MaxFrames > 0 && FramesRun >= _options.MaxFrames) || Application.QuitRequested;
        DrawFrame(capture: last && _options.ScreenshotPath != null);
        return !last;
    }

    void DrawFrame(bool capture)
    {
        BeginDrawing();
        var camera = Camera.Main;
        // The scene clears its own area; a second clear of every pixel under it is a full-screen
        // write the software renderer pays for, so only the border, if any, is cleared here.
        if (camera == null || !_area.Fills(GetScreenWidth(), GetScreenHeight())) ClearBackground(Raylib_cs.Color.Black);
        if (camera != null) _scene.Draw(camera, _area, GetScreenHeight());
        var ui = UiSystem.Current;
        if (ui != null) _ui.Draw(ui.DrawList, _area);
        _comfort.Draw(_area);
        if (capture && _options.ScreenshotPath is { } screenshotPath)
        {
            _captured = true;
            ScreenshotSaved = Screenshot.Save(screenshotPath);
        }
        if (Runtime.TryGetService<FrameCaptures>(out var asked))
            while (asked.TryTake(out var path)) Screenshot.Save(path);
        EndDrawing();
    }

    void UpdateArea()
    {
        var area = GameArea.Fit(GetScreenWidth(), GetScreenHeight());
        if (area == _area) return;
        _area = area;
        Screen.SetSize(area.Width, area.Height);
    }

    /// <summary>
    /// Minimising, or losing the focus the window once had, sends the game to the background and tells
    /// the engine the window lost the focus. A window that never got the focus (a display with no
    /// window manager) is not treated as away.
    /// </summary>
    void UpdatePause()
    {
        bool focused = IsWindowFocused();
        if (focused) _wasFocused = true;
        bool away = IsWindowMinimized() || (_wasFocused && !focused);
        Runtime.SetFocused(!away);
        Runtime.SetPaused(away);
    }

    void ApplyFrameRate()
    {
        ApplyVSync();
        int rate = _options.FrameRate ?? Application.TargetFrameRate;
        if (rate == _appliedFrameRate) return;
        _appliedFrameRate = rate;
        SetTargetFPS(rate > 0 ? rate : 0);
    }

    /// <summary>
    /// Waits for the display's refresh as the game asks (<see cref="QualitySettings.VSyncCount"/>),
    /// unless a frame rate was given on the command line: that rate wins, so the window never waits.
    /// </summary>
    void ApplyVSync()
    {
        bool wait = _options.FrameRate == null && QualitySettings.VSyncCount > 0;
        if (wait == _appliedVSync) return;
        _appliedVSync = wait;
        if (wait) SetWindowState(ConfigFlags.VSyncHint);
        else ClearWindowState(ConfigFlags.VSyncHint);
        Log.Info(wait ? "Vertical sync on" : "Vertical sync off");
    }

    /// <summary>Whether the window waits for the display's refresh now; null before the first frame.</summary>
    public bool? VSyncApplied => _appliedVSync;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _comfort?.Flush();
        try
        {
            Runtime.Dispose();
        }
        finally
        {
            _ui.Dispose();
            _fonts.Dispose();
            _scene.Dispose();
            MouseButtonHook.Uninstall();
            CloseWindow();
        }
    }
}
