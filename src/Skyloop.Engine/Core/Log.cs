namespace Skyloop.Engine;

/// <summary>
/// The platform log: info, warning and error lines go to the console, to the log file of the
/// running host (when it has one) and to every <see cref="Logged"/> listener. Safe to call from
/// any thread; listeners run on the calling thread.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static TextWriter _file;

    /// <summary>Raised for every line, after it was written. The debug console listens here.</summary>
    public static event Action<LogLevel, string> Logged;

    /// <summary>Lines below this level are not written to the console (file and listeners get all).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>When false the console gets nothing (tests keep their output readable).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(object message) => Write(LogLevel.Info, message);
    public static void Warning(object message) => Write(LogLevel.Warning, message);
    public static void Error(object message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, object message)
    {
        string text = message?.ToString() ?? "Null";
        lock (Gate)
        {
            if (ConsoleEnabled && level >= ConsoleLevel)
            {
                var writer = level == LogLevel.Error ? Console.Error : Console.Out;
                writer.WriteLine(Prefix(level) + text);
            }
            if (_file != null)
            {
                try { _file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Prefix(level)}{text}"); }
                catch (IOException) { /* a full disk must not take the game down */ }
            }
        }
        var listeners = Logged;
        if (listeners == null) return;
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            // A failing listener must not turn a log line into an exception for whoever logged it.
            try { listener(level, text); }
            catch (Exception e)
            {
                lock (Gate) Console.Error.WriteLine($"[error] A log listener failed: {e.Message}");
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
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            if (path == null) return;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    static void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
    }
}
