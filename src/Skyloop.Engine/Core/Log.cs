#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// The platform log: info, warning and error lines go to the console, to the log file of the
/// running engine (when it has one) and to its <see cref="Logged"/> listeners. Each engine has its
/// own file and listeners; a listener added or a file opened while no engine runs belongs to the
/// calling flow and hears that flow's lines, an engine's started in it included. Safe to call from
/// any thread; listeners run on the calling thread.
/// </summary>
public static class Log
{
    static readonly object ConsoleGate = new();

    /// <summary>Raised for every line, after it was written. The debug console listens here.</summary>
    public static event Action<LogLevel, string> Logged
    {
        add => EngineState.Writable.Log.Add(value);
        remove
        {
            var (engine, outside) = EngineState.LogSinks;
            if (engine?.Remove(value) != true) outside?.Remove(value);
        }
    }

    // The console is the process's, but whether a flow writes to it is that flow's choice: tests side
    // by side each quiet or read their own lines, and one test's switch must not silence another's.
    static readonly AsyncLocal<LogLevel?> ConsoleLevelOfFlow = new();
    static readonly AsyncLocal<bool?> ConsoleEnabledOfFlow = new();

    /// <summary>Lines below this level are not written to the console (file and listeners get all); set per flow, Info by default.</summary>
    public static LogLevel ConsoleLevel
    {
        get => ConsoleLevelOfFlow.Value ?? LogLevel.Info;
        set => ConsoleLevelOfFlow.Value = value;
    }

    /// <summary>When false the calling flow (and the engine and threads it starts) writes nothing to the console; true by default.</summary>
    public static bool ConsoleEnabled
    {
        get => ConsoleEnabledOfFlow.Value ?? true;
        set => ConsoleEnabledOfFlow.Value = value;
    }

    public static void Info(object? message) => Write(LogLevel.Info, message);
    public static void Warning(object? message) => Write(LogLevel.Warning, message);
    public static void Error(object? message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, object? message)
    {
        string text = message?.ToString() ?? "Null";
        if (ConsoleEnabled && level >= ConsoleLevel)
        {
            lock (ConsoleGate)
            {
                var writer = level == LogLevel.Error ? Console.Error : Console.Out;
                writer.WriteLine(Prefix(level) + text);
            }
        }
        var (engine, outside) = EngineState.LogSinks;
        if (engine == null && outside == null) return;
        string fileLine = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Prefix(level)}{text}";
        engine?.WriteToFile(fileLine);
        outside?.WriteToFile(fileLine);
        if (engine != null) Deliver(engine, level, text);
        if (outside != null) Deliver(outside, level, text);
    }

    static void Deliver(LogSink sink, LogLevel level, string text)
    {
        foreach (var listener in sink.Listeners)
        {
            // A failing listener must not turn a log line into an exception for whoever logged it.
            try { listener(level, text); }
            catch (Exception e)
            {
                lock (ConsoleGate) Console.Error.WriteLine($"[error] A log listener failed: {e.Message}");
            }
        }
    }

    static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };

    /// <summary>Sends lines to a log file from now on (null stops it). Opens in append mode.</summary>
    public static void OpenFile(string? path) => EngineState.Writable.Log.OpenFile(path);

    public static void CloseFile() => EngineState.Writable.Log.CloseFile();
}
