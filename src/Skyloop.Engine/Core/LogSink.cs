#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// Where one engine's log lines go besides the console: its log file and its listeners. The
/// listeners are a copy-on-write array, so a line being delivered never sees the list change under it.
/// </summary>
internal sealed class LogSink : IDisposable
{
    readonly object _gate = new();
    TextWriter? _file;
    Action<LogLevel, string>[] _listeners = [];

    public Action<LogLevel, string>[] Listeners => Volatile.Read(ref _listeners);

    public void Add(Action<LogLevel, string> listener)
    {
        lock (_gate) _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>; false when it had none here.</summary>
    public bool Remove(Action<LogLevel, string> listener)
    {
        lock (_gate)
        {
            int at = Array.LastIndexOf(_listeners, listener);
            if (at < 0) return false;
            var kept = new List<Action<LogLevel, string>>(_listeners);
            kept.RemoveAt(at);
            _listeners = kept.ToArray();
            return true;
        }
    }

    public void WriteToFile(string line)
    {
        lock (_gate)
        {
            if (_file == null) return;
            try { _file.WriteLine(line); }
            catch (IOException) { /* a full disk must not take the game down */ }
        }
    }

    /// <summary>Sends lines to <paramref name="path"/> from now on (appending); null stops writing.</summary>
    public void OpenFile(string? path)
    {
        lock (_gate)
        {
            CloseFileLocked();
            if (path == null) return;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    public void CloseFile()
    {
        lock (_gate) CloseFileLocked();
    }

    public void Dispose() => CloseFile();

    void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
    }
}
