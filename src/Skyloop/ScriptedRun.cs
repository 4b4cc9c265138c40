using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop;

/// <summary>
/// The program's side of driving the game from outside: reads the input script before anything
/// starts (a bad one ends the program with status 2), runs it inside the engine, and writes the UI
/// dump when the program ends.
/// </summary>
internal sealed class ScriptedRun
{
    readonly CommandLineOptions _options;
    readonly List<ScriptStep>? _steps;
    InputScriptRunner? _runner;
    WindowMapping? _window;
    bool _endDumpFailed;

    ScriptedRun(CommandLineOptions options, List<ScriptStep>? steps)
    {
        _options = options;
        _steps = steps;
    }

    /// <summary>False, with the reason, when the script cannot be read or has a bad line.</summary>
    public static bool TryLoad(CommandLineOptions options, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ScriptedRun? run, out string? error)
    {
        run = null;
        error = null;
        List<ScriptStep>? steps = null;
        if (options.InputScriptPath != null)
        {
            try
            {
                steps = InputScript.Load(options.InputScriptPath);
            }
            catch (InputScriptException e)
            {
                error = $"input script {options.InputScriptPath}, {e.Message}";
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error = $"the input script {options.InputScriptPath} cannot be read: {e.Message}";
                return false;
            }
        }
        run = new ScriptedRun(options, steps);
        return true;
    }

    /// <summary>Whether a script drives the input (the window's own mouse and keys are then not read).</summary>
    public bool Drives => _steps != null;

    /// <summary>A headless run ends one frame after the script's last step, when the script did not quit.</summary>
    public bool Finished => _runner != null && _runner.Finished;

    /// <summary>The runner's status, else <see cref="InputScriptRunner.WaitTimedOut"/> when the dump at the end could not be written.</summary>
    public int ExitCode => _runner?.ExitCode is int code and not 0 ? code : _endDumpFailed ? InputScriptRunner.WaitTimedOut : 0;

    /// <summary>Joins the running engine; <paramref name="window"/> places the game area in the window.</summary>
    public void Attach(EngineRuntime runtime, WindowMapping window)
    {
        _window = window;
        if (_steps == null) return;
        _runner = new InputScriptRunner(runtime, _steps, window, _options.UiDumpPath);
        runtime.AddSystem(_runner);
    }

    /// <summary>Writes the UI dump when one was asked for (a timed-out wait has written it already).</summary>
    public void End()
    {
        if (_options.UiDumpPath != null && ExitCode == 0) _endDumpFailed = !UiDump.Write(_options.UiDumpPath, _window ?? new WindowMapping());
    }
}
