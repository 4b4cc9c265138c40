using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// Runs an input script inside the frame loop. At the end of each frame it carries out the steps
/// that are due, so their input is what the next frame sees: presses, releases and moves of the
/// pointer, taps on named controls, keys, waits for a control or an object, dumps, screenshots and the quit. A wait that
/// runs out logs the error, writes the UI dump and ends the program with <see cref="WaitTimedOut"/>; so does a tap
/// on a control that is not there, and a dump that cannot be written ends it with the same status.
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
    // The path of the step last looked for, split once: a wait asks for it every frame.
    string _path;
    string[] _names = Array.Empty<string>();

    /// <param name="timeoutDumpPath">Where a timed-out wait writes the dump; null prints it on standard error.</param>
    public InputScriptRunner(EngineRuntime runtime, IReadOnlyList<ScriptStep> steps, WindowMapping window, string timeoutDumpPath)
    {
        _runtime = runtime;
        _steps = steps;
        _window = window;
        _timeoutDumpPath = timeoutDumpPath;
        _countdown = steps.Count > 0 ? steps[0].WaitFrames : 0;
    }

    /// <summary>0 unless a step could not be done (a wait timed out, a tap found no control, a dump was not written).</summary>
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
            case ScriptAction.Dump:
                // What a dump shows is stored: it never runs ahead of the saves asked for before it.
                SaveWriter.Current.Flush(SaveWriter.FlushWait);
                if (!UiDump.Write(step.File, _window)) Stop();
                break;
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
            DumpAndStop();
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
        DumpAndStop();
        return false;
    }

    /// <summary>A step that could not be done: the dump shows why, and the run ends with <see cref="WaitTimedOut"/>.</summary>
    void DumpAndStop()
    {
        if (_timeoutDumpPath != null) UiDump.Write(_timeoutDumpPath, _window);
        else Console.Error.WriteLine(UiDump.Build(_window));
        Stop();
    }

    void Stop()
    {
        ExitCode = WaitTimedOut;
        Application.Quit();
        _next = _steps.Count;
    }

    /// <summary>Whether an object the path names (a scene object, not only a control) is active in the hierarchy now.</summary>
    bool IsActive(string path) => ControlPath.First(Names(path), static _ => true) != null;

    /// <summary>The first control the path names that is visible now, or null.</summary>
    Graphic VisibleControl(string path)
        => ControlState.GraphicOf(ControlPath.First(Names(path), static go => ControlState.IsVisible(ControlState.GraphicOf(go))));

    string[] Names(string path)
    {
        if (path != _path)
        {
            _path = path;
            _names = ControlPath.Split(path);
        }
        return _names;
    }
}
