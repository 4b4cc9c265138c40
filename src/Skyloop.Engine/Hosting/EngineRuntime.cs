#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// The running engine: objects, scenes, clocks, routines, input and systems. A host creates it,
/// steps it once per frame and disposes it.
/// <para>Frame order: clocks advance; input is latched; pending starts; the fixed steps (each:
/// <c>FixedUpdate</c> calls, then physics); starts again; pointer events; <c>Update</c>; routines;
/// tweens; <c>LateUpdate</c>; animation and particles; end-of-frame destroys; a due scene change; the
/// snapshots of the saves asked for in the frame (<see cref="SaveWriter"/>).</para>
/// <para>Which engine is <see cref="Current"/> is a value of the flow of control (an
/// <see cref="AsyncLocal{T}"/>), not of the process: it is set on the thread that creates the engine
/// and flows from there into everything that thread starts afterwards (tasks, threads, timers,
/// awaited continuations). So several engines can live in one process, each one current only in its
/// own flow (tests run side by side that way), and one flow runs one engine at a time. Code called
/// back from a thread the runtime never started (a native audio callback) sees no engine.</para>
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    static readonly AsyncLocal<EngineRuntime?> CurrentInFlow = new();
    static int _slotCount;

    /// <summary>The engine running in this flow, or null when none runs.</summary>
    public static EngineRuntime? Current => CurrentInFlow.Value is { _ended: false } running ? running : null;

    internal static EngineRuntime Require()
        => Current ?? throw new InvalidOperationException("No engine is running: start a host first.");

    internal static int NewSlotIndex() => Interlocked.Increment(ref _slotCount) - 1;

    internal readonly ObjectRegistry Objects;
    internal readonly SceneRegistry Scenes;
    internal readonly RoutineScheduler Routines = new();
    internal readonly FrameClock Clock = new();
    internal readonly SaveWriter Saves = new();
    internal readonly NameIndex Names = new();
    readonly List<EngineSystem> _systems = new();
    // Read without a lock on the frame's path: a write publishes a new map, a read takes the one published.
    Dictionary<Type, object> _services = new();
    readonly object _servicesGate = new();
    object?[] _slots = new object?[32];
    readonly object _slotsGate = new();
    readonly List<Exception> _scriptErrors = new();
    bool _hostAway;
    bool _paused;
    bool _disposed;
    // Set once disposing is over: a flow that still holds this engine then sees none.
    volatile bool _ended;
    IInterruption? _interruption;
    readonly List<AudioSource> _silencedByInterruption = new();

    public InputState Input { get; } = new();
    public HostOptions Options { get; }
    public bool IsPaused => _paused;

    /// <summary>Whether the window has the player's input focus (true on a headless host until told otherwise).</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>What has the screen over the game now, or null.</summary>
    public IInterruption? Interruption => _interruption;

    /// <summary>Exceptions thrown by scripts and routines (they are logged and the frame goes on).</summary>
    public IReadOnlyList<Exception> ScriptErrors => _scriptErrors;

    /// <summary>This engine's application facts, screen, randomness, fog, lighting and log.</summary>
    internal EngineState State { get; } = new();

    public EngineRuntime(HostOptions? options, bool headless)
    {
        if (Current != null) throw new InvalidOperationException("An engine is already running; dispose it first.");
        Options = options ?? new HostOptions();
        CurrentInFlow.Value = this;
        Objects = new ObjectRegistry(this);
        Scenes = new SceneRegistry(this);
        try
        {
            State.IsHeadless = headless;
            State.PersistentDataPath = DataFolder.Resolve(Options.DataPath);
            State.AssetsPath = Path.GetFullPath(Options.ResolveAssetsPath());
            Directory.CreateDirectory(State.PersistentDataPath);
            if (Options.LogToFile) State.Log.OpenFile(Path.Combine(State.PersistentDataPath, HostOptions.LogFileName));
            Screen.SetSize(Options.ScreenWidth, Options.ScreenHeight);
            State.Random = new Random(Options.RandomSeed ?? Environment.TickCount);

            StandardSystems.AddTo(this);
        }
        catch
        {
            // A half-started engine must not stay current: the next one could never start.
            State.Log.CloseFile();
            CurrentInFlow.Value = null;
            throw;
        }
    }

    public void AddSystem(EngineSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// A per-engine service (preferences, audio device...), created on first use. Services that are
    /// <see cref="IDisposable"/> are disposed with the engine. Finding one takes no lock.
    /// </summary>
    public T GetService<T>(Func<T> create) where T : class
    {
        if (Volatile.Read(ref _services).TryGetValue(typeof(T), out var found)) return (T)found;
        lock (_servicesGate)
        {
            if (_services.TryGetValue(typeof(T), out var existing)) return (T)existing;
            // create may itself add services: publish on top of whatever map is current after it.
            var made = create();
            if (_services.TryGetValue(typeof(T), out existing)) return (T)existing;
            Publish(typeof(T), made);
            return made;
        }
    }

    public void SetService<T>(T service) where T : class
    {
        lock (_servicesGate) Publish(typeof(T), service);
    }

    public bool TryGetService<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? service) where T : class
    {
        service = Volatile.Read(ref _services).TryGetValue(typeof(T), out var s) ? (T)s : null;
        return service != null;
    }

    void Publish(Type type, object? service)
    {
        var next = new Dictionary<Type, object>(_services);
        if (service == null) next.Remove(type);
        else next[type] = service;
        Volatile.Write(ref _services, next);
    }

    internal object? ReadSlot(int index)
    {
        var slots = Volatile.Read(ref _slots);
        return index < slots.Length ? Volatile.Read(ref slots[index]) : null;
    }

    /// <summary>Stores <paramref name="value"/> in slot <paramref name="index"/> unless it holds one already; returns what the slot holds.</summary>
    internal object AddSlot(int index, object value)
    {
        lock (_slotsGate)
        {
            var slots = _slots;
            if (index < slots.Length && slots[index] is { } held) return held;
            if (index >= slots.Length)
            {
                var grown = new object?[Math.Max(index + 1, slots.Length * 2)];
                Array.Copy(slots, grown, slots.Length);
                slots = grown;
            }
            Volatile.Write(ref slots[index], value);
            Volatile.Write(ref _slots, slots);
            return value;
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
        Saves.TakeSnapshots();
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
        var interruption = _interruption!;
        // Presses made on the interruption stay with it: neither the frame nor a fixed step after it sees them.
        // Files dropped meanwhile are not the interruption's: the game gets them once it runs again.
        Input.LatchFrame(holdDroppedFiles: true);
        Input.LatchFixedStep();
        try
        {
            interruption.Step(realDelta, Input);
        }
        catch (Exception e)
        {
            // A broken interruption must not keep the game frozen for good.
            Log.Error($"{interruption.GetType().Name} failed and was taken down: {e.Message}");
            ReportScriptError(e);
            _interruption = null;
        }
        Objects.FlushDestroys();
        GetSystem<UiSystem>()?.Settle();
        Saves.TakeSnapshots();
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
            // What the game saved on its way out is written before the services (the preferences) go.
            Saves.Close();
            Dictionary<Type, object> services;
            lock (_servicesGate)
            {
                services = _services;
                Volatile.Write(ref _services, new Dictionary<Type, object>());
            }
            foreach (var s in services.Values)
                if (s is IDisposable d)
                {
                    try { d.Dispose(); }
                    catch (Exception e) { Log.Error($"Closing {s.GetType().Name} failed: {e.Message}"); }
                }
        }
        finally
        {
            // The values kept for the game's statics go with the engine.
            lock (_slotsGate) Volatile.Write(ref _slots, new object?[_slots.Length]);
            State.Dispose();
            _ended = true;
            if (CurrentInFlow.Value == this) CurrentInFlow.Value = null;
        }
    }
}
