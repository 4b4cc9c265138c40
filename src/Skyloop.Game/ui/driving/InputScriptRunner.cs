using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// Runs an input script inside the frame loop. At the end of each frame it carries out the steps
/// that are due, so their input is what the next frame sees: presses, releases and moves of the
/// pointer, taps on named controls, keys, waits for a control or an object, dumps, screenshots and the quit. A wait that
/// runs out logs the error, writes the UI dump and ends the program with <see cref="WaitTimedOut"/>.
/// </summary>
public sealed class InputScriptRunner : EngineSystem
{
    public const int WaitTimedOut = 3;

    readonly EngineRuntime _runtime;
    readonly IReadOnlyList<ScriptStep> _steps;
    readonly WindowMapping _window;
    readonly string _timeoutDumpPath;
    int _next;
    int _countdown;
    float _waitStarted = -1f;

    /// <param name="timeoutDumpPath">Where a timed-out wait writes the dump; null prints it on standard error.</param>
    public InputScriptRunner(EngineRuntime runtime, IReadOnlyList<ScriptStep> steps, WindowMapping window, string timeoutDumpPath)
    {
        _runtime = runtime;
        _steps = steps;
        _window = window;
        _timeoutDumpPath = timeoutDumpPath;
        _countdown = steps.Count > 0 ? steps[0].WaitFrames : 0;
    }

    /// <summary>0 unless a wait timed out.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Every step has run (or the script ended the program).</summary>
    public bool Finished => _next >= _steps.Count;

    public override void AfterLateUpdate(float deltaTime)
    {
        if (Finished) return;
        if (_waitStarted < 0f) _countdown--;
        while (!Finished && _countdown <= 0)
        {
            var step = _steps[_next];
            if (step.Action is ScriptAction.Wait or ScriptAction.Active && !WaitIsOver(step)) return;
            if (step.Action is not (ScriptAction.Wait or ScriptAction.Active)) Run(step);
            if (Finished) return; // a quit or a timed-out wait ended the script
            _next++;
            if (!Finished) _countdown = _steps[_next].WaitFrames;
        }
    }

    void Run(ScriptStep step)
    {
        var input = _runtime.Input;
        switch (step.Action)
        {
            case ScriptAction.Down: input.PressPointer(_window.WindowToScreen(step.Point)); break;
            case ScriptAction.Move: input.MovePointer(_window.WindowToScreen(step.Point)); break;
            case ScriptAction.Up: input.ReleasePointer(_window.WindowToScreen(step.Point)); break;
            case ScriptAction.Click: Click(_window.WindowToScreen(step.Point)); break;
            case ScriptAction.Tap: Tap(step); break;
            case ScriptAction.Key:
                input.PressKey(step.Key);
                input.ReleaseKey(step.Key);
                break;
            case ScriptAction.Dump: UiDump.Write(step.File, _window); break;
            case ScriptAction.Shot: _runtime.GetService(() => new FrameCaptures()).Request(step.File); break;
            // A long frame on purpose, to see what a hitch does to the game (the sound must not care).
            case ScriptAction.Stall: Thread.Sleep(step.Milliseconds); break;
            case ScriptAction.Quit:
                Application.Quit();
                _next = _steps.Count;
                break;
        }
    }

    /// <summary>A press and a release before the next frame: the frame sees both, as it does a quick click.</summary>
    void Click(System.Numerics.Vector2 screen)
    {
        _runtime.Input.PressPointer(screen);
        _runtime.Input.ReleasePointer(screen);
    }

    void Tap(ScriptStep step)
    {
        var target = VisibleControl(step.Path);
        if (target == null)
        {
            Log.Error($"Input script line {step.Line}: tap {step.Path}: there is no visible control at that path.");
            return;
        }
        Click(ControlState.ScreenCentre(target));
    }

    bool WaitIsOver(ScriptStep step)
    {
        if (_waitStarted < 0f) _waitStarted = Time.UnscaledTime;
        bool over = step.Action == ScriptAction.Active
            ? IsActive(step.Path)
            : VisibleControl(step.Path) is { } target && ControlState.IsInteractable(target);
        if (over)
        {
            _waitStarted = -1f;
            return true;
        }
        if (Time.UnscaledTime - _waitStarted <= step.Seconds) return false;

        Log.Error(step.Action == ScriptAction.Active
            ? $"Input script line {step.Line}: active {step.Path}: not active after {step.Seconds:0.###} s."
            : $"Input script line {step.Line}: wait {step.Path}: not visible and interactable after {step.Seconds:0.###} s.");
        if (_timeoutDumpPath != null) UiDump.Write(_timeoutDumpPath, _window);
        else Console.Error.WriteLine(UiDump.Build(_window));
        ExitCode = WaitTimedOut;
        Application.Quit();
        _next = _steps.Count;
        return false;
    }

    /// <summary>Whether an object the path names (a scene object, not only a control) is active in the hierarchy now.</summary>
    static bool IsActive(string path)
    {
        foreach (var go in ControlPath.Matches(path))
            if (go.ActiveInHierarchy) return true;
        return false;
    }

    /// <summary>The first control the path names that is visible now, or null.</summary>
    static Graphic VisibleControl(string path)
    {
        foreach (var go in ControlPath.Matches(path))
        {
            var g = ControlState.GraphicOf(go);
            if (ControlState.IsVisible(g)) return g;
        }
        return null;
    }
}
