namespace Skyloop.Engine;

/// <summary>
/// The running engine: objects, scenes, clocks, routines, input and systems. One exists at a time;
/// a host creates it, steps it once per frame and disposes it.
/// <para>Frame order: clocks advance; input is latched; pending starts; the fixed steps (each:
/// <c>FixedUpdate</c> calls, then physics); starts again; pointer events; <c>Update</c>; routines;
/// tweens; <c>LateUpdate</c>; animation and particles; end-of-frame destroys; a due scene change.</para>
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    static EngineRuntime _current;

    /// <summary>The running engine, or null when none runs.</summary>
    public static EngineRuntime Current => _current;

    internal static EngineRuntime Require()
        => _current ?? throw new InvalidOperationException("No engine is running: start a host first.");

    internal readonly ObjectRegistry Objects;
    internal readonly SceneRegistry Scenes;
    internal readonly RoutineScheduler Routines = new();
    internal readonly FrameClock Clock = new();
    readonly List<EngineSystem> _systems = new();
    readonly Dictionary<Type, object> _services = new();
    readonly List<Exception> _scriptErrors = new();
    bool _hostAway;
    bool _paused;
    bool _disposed;
    IInterruption _interruption;
    readonly List<AudioSource> _silencedByInterruption = new();

    public InputState Input { get; } = new();
    public HostOptions Options { get; }
    public bool IsPaused => _paused;

    /// <summary>Whether the window has the player's input focus (true on a headless host until told otherwise).</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>What has the screen over the game now, or null.</summary>
    public IInterruption Interruption => _interruption;

    /// <summary>Exceptions thrown by scripts and routines (they are logged and the frame goes on).</summary>
    public IReadOnlyList<Exception> ScriptErrors => _scriptErrors;

    public EngineRuntime(HostOptions options, bool headless)
    {
        if (_current != null) throw new InvalidOperationException("An engine is already running; dispose it first.");
        Options = options ?? new HostOptions();
        _current = this;
        Objects = new ObjectRegistry(this);
        Scenes = new SceneRegistry(this);
        try
        {
            Application.Reset();
            Application.IsHeadless = headless;
            Application.PersistentDataPath = DataFolder.Resolve(Options.DataPath);
            Application.AssetsPath = Path.GetFullPath(Options.ResolveAssetsPath());
            Directory.CreateDirectory(Application.PersistentDataPath);
            if (Options.LogToFile) Log.OpenFile(Path.Combine(Application.PersistentDataPath, HostOptions.LogFileName));
            Screen.SetSize(Options.ScreenWidth, Options.ScreenHeight);
            if (Options.RandomSeed.HasValue) GameRandom.Seed(Options.RandomSeed.Value);
            else GameRandom.Seed(Environment.TickCount);

            StandardSystems.AddTo(this);
        }
        catch
        {
            // A half-started engine must not stay current: the next one could never start.
            Log.CloseFile();
            _current = null;
            throw;
        }
    }

    public void AddSystem(EngineSystem system) => _systems.Add(system);

    public T GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// A per-engine service (preferences, audio device...), created on first use. Services that are
    /// <see cref="IDisposable"/> are disposed with the engine.
    /// </summary>
    public T GetService<T>(Func<T> create) where T : class
    {
        lock (_services)
        {
            if (_services.TryGetValue(typeof(T), out var existing)) return (T)existing;
            var made = create();
            _services[typeof(T)] = made;
            return made;
        }
    }

    public void SetService<T>(T service) where T : class
    {
        lock (_services) _services[typeof(T)] = service;
    }

    public bool TryGetService<T>(out T service) where T : class
    {
        lock (_services)
        {
            service = _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
            return service != null;
        }
    }

    internal void ReportScriptError(Exception e)
    {
        lock (_scriptErrors) _scriptErrors.Add(e);
    }

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds; <paramref name="realTimeSinceStart"/> is the host's clock.</summary>
    public void RunFrame(float realDelta, double realTimeSinceStart)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(EngineRuntime));
        if (_interruption != null)
        {
            RunInterruptedFrame(realDelta);
            return;
        }
        Clock.BeginFrame(realDelta, realTimeSinceStart);
        Input.LatchFrame();
        Objects.RunStarts();

        int steps = 0, maxSteps = Clock.MaxFixedStepsPerFrame;
        while (Clock.TryTakeFixedStep())
        {
            Clock.EnterFixedStep();
            Input.LatchFixedStep();
            try
            {
                Objects.RunFixedUpdate();
                for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep(Clock.FixedDeltaTime);
            }
            finally
            {
                Clock.ExitFixedStep();
            }
            if (++steps >= maxSteps) { Clock.DropBacklog(); break; }
        }

        Objects.RunStarts();
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeUpdate();
        Objects.RunUpdate();
        Routines.ResumeAll(Clock.FrameCount, Clock.ScaledTime, Clock.RealTime);
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterRoutines(Clock.DeltaTime);
        Objects.RunLateUpdate();
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterLateUpdate(Clock.DeltaTime);

        Objects.FlushDestroys();
        Scenes.EndOfFrame();
        Objects.FlushDestroys(); // duplicates a new scene destroyed while waking go at once
        Objects.CompactLists();
    }

    /// <summary>
    /// The host's word that the application went to the background (true) or came back. The game is
    /// paused while the application is away or an interruption is up.
    /// </summary>
    public void SetPaused(bool paused)
    {
        _hostAway = paused;
        UpdatePause();
    }

    /// <summary>The host's word that the window gained (true) or lost the input focus.</summary>
    public void SetFocused(bool focused) => IsFocused = focused;

    /// <summary>
    /// Puts <paramref name="interruption"/> over the game from the next frame on and pauses the game
    /// now. Only one can be up at a time.
    /// </summary>
    public void Interrupt(IInterruption interruption)
    {
        ArgumentNullException.ThrowIfNull(interruption);
        if (_interruption != null) throw new InvalidOperationException("Another interruption is already up.");
        _interruption = interruption;
        // The game's sound stops behind it, as an app's does behind a phone's full-screen sheet.
        foreach (var source in EngineObject.FindObjectsByType<AudioSource>())
        {
            if (!source.IsPlaying) continue;
            source.Pause();
            _silencedByInterruption.Add(source);
        }
        UpdatePause();
    }

    void ResumeSilencedSound()
    {
        foreach (var source in _silencedByInterruption)
            if (EngineObject.IsAlive(source)) source.UnPause();
        _silencedByInterruption.Clear();
    }

    // The game's frame stands still; only the interruption moves, and only its UI is settled again.
    void RunInterruptedFrame(float realDelta)
    {
        // Presses made on the interruption stay with it: neither the frame nor a fixed step after it sees them.
        // Files dropped meanwhile are not the interruption's: the game gets them once it runs again.
        Input.LatchFrame(holdDroppedFiles: true);
        Input.LatchFixedStep();
        try
        {
            _interruption.Step(realDelta, Input);
        }
        catch (Exception e)
        {
            // A broken interruption must not keep the game frozen for good.
            Log.Error($"{_interruption.GetType().Name} failed and was taken down: {e.Message}");
            ReportScriptError(e);
            _interruption = null;
        }
        Objects.FlushDestroys();
        GetSystem<UiSystem>()?.Settle();
        if (_interruption is { IsFinished: true }) _interruption = null;
        if (_interruption != null) return;
        ResumeSilencedSound();
        UpdatePause();
    }

    void UpdatePause()
    {
        bool paused = _hostAway || _interruption != null;
        if (_paused == paused) return;
        _paused = paused;
        Objects.NotifyPause(paused);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Objects.NotifyQuit();
            foreach (var s in _systems)
            {
                try { s.Shutdown(); }
                catch (Exception e) { Log.Error($"Shutting down {s.GetType().Name} failed: {e.Message}"); }
            }
            Scenes.DestroyEverything();
            Routines.StopAll();
            lock (_services)
            {
                foreach (var s in _services.Values)
                    if (s is IDisposable d)
                    {
                        try { d.Dispose(); }
                        catch (Exception e) { Log.Error($"Closing {s.GetType().Name} failed: {e.Message}"); }
                    }
                _services.Clear();
            }
        }
        finally
        {
            Log.CloseFile();
            _current = null;
        }
    }
}
