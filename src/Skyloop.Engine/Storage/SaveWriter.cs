#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// The engine's one background writer. Code asks for a save by key (<see cref="Request"/>) as often as
/// it likes; at the end of the frame the main thread takes one snapshot per key asked for, in the order
/// the keys were first asked for, and the writer thread carries the snapshots' writes out one at a
/// time in that order. A snapshot still waiting when a newer one of its key comes is replaced by it:
/// the last snapshot wins and an older one never lands after a newer. A write that throws is logged
/// (once per key until one of its writes succeeds) and the next save of that key writes again.
/// <see cref="Flush"/> takes what was asked for and waits until it is written; the engine flushes
/// when it shuts down, and once it has, saves are written at once on the calling thread.
/// </summary>
public sealed class SaveWriter
{
    /// <summary>How long a flush that needs its saves on disk (shutting down, a dump, a report) is worth waiting for.</summary>
    public static readonly TimeSpan FlushWait = TimeSpan.FromSeconds(30);

    readonly object _gate = new();
    // Asked for since the last snapshots were taken: key to its snapshot taker, in first-asked order.
    readonly List<string> _askedOrder = new();
    readonly Dictionary<string, Func<Action>> _asked = new(StringComparer.Ordinal);
    // Taken and waiting for the writer, oldest first; at most one per key.
    readonly List<(string Key, Action Write)> _pending = new();
    // Keys whose last write failed; touched by the writer only (and by the closing thread once it is gone).
    readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    Thread? _writer;
    bool _writing;
    bool _closed;
    long _written;
    long _failed;

    /// <summary>The queue of the running engine.</summary>
    public static SaveWriter Current => EngineRuntime.Require().Saves;

    /// <summary>Writes carried out so far, successful ones only.</summary>
    public long Written => Interlocked.Read(ref _written);

    /// <summary>Writes that threw so far.</summary>
    public long Failed => Interlocked.Read(ref _failed);

    /// <summary>
    /// Asks for a save of <paramref name="key"/> at the end of this frame. <paramref name="takeSnapshot"/>
    /// runs then, on the main thread: it copies what is to be saved and returns the write, which runs on
    /// the writer thread and must touch only the copy. Asked again in the same frame, the key is saved
    /// once, with the last taker given.
    /// </summary>
    public void Request(string key, Func<Action> takeSnapshot)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(takeSnapshot);
        bool closed;
        lock (_gate)
        {
            closed = _closed;
            if (!closed)
            {
                if (!_asked.ContainsKey(key)) _askedOrder.Add(key);
                _asked[key] = takeSnapshot;
            }
        }
        // The engine is going: nothing will take snapshots any more, so this one is written now.
        if (closed && Snapshot(key, takeSnapshot) is { } write) Run(key, write);
    }

    /// <summary>Takes the snapshots asked for and hands their writes to the writer (the frame's end).</summary>
    internal void TakeSnapshots()
    {
        List<(string, Func<Action>)>? asked = null;
        lock (_gate)
        {
            if (_askedOrder.Count == 0) return;
            asked = new(_askedOrder.Count);
            foreach (var key in _askedOrder) asked.Add((key, _asked[key]));
            _askedOrder.Clear();
            _asked.Clear();
        }
        foreach (var (key, taker) in asked)
            if (Snapshot(key, taker) is { } write) Enqueue(key, write);
    }

    /// <summary>
    /// Takes the snapshots asked for and waits until everything handed to the writer is written;
    /// false when <paramref name="timeout"/> passed first.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        TakeSnapshots();
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_pending.Count > 0 || _writing)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) return _pending.Count == 0 && !_writing;
            }
        }
        return true;
    }

    /// <summary>Flushes and stops the writer; saves asked for afterwards are written at once.</summary>
    internal void Close()
    {
        if (!Flush(FlushWait)) Log.Error($"The background saves were still writing after {FlushWait.TotalSeconds:0} s; the game ends without waiting for them.");
        Thread? writer;
        lock (_gate)
        {
            _closed = true;
            writer = _writer;
            Monitor.PulseAll(_gate);
        }
        writer?.Join(FlushWait);
    }

    static Action? Snapshot(string key, Func<Action> taker)
    {
        try
        {
            return taker();
        }
        catch (Exception e)
        {
            Log.Error($"Saving {key} failed: its snapshot could not be taken ({e.Message}).");
            return null;
        }
    }

    void Enqueue(string key, Action write)
    {
        lock (_gate)
        {
            int waiting = _pending.FindIndex(p => p.Key == key);
            if (waiting >= 0) _pending[waiting] = (key, write);
            else _pending.Add((key, write));
            if (_writer == null)
            {
                // Started from the engine's flow, the thread logs to the engine's log.
                _writer = new Thread(WriteLoop) { IsBackground = true, Name = "Background saves" };
                _writer.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    void WriteLoop()
    {
        while (true)
        {
            (string Key, Action Write) job;
            lock (_gate)
            {
                while (_pending.Count == 0 && !_closed) Monitor.Wait(_gate);
                if (_pending.Count == 0) return;
                job = _pending[0];
                _pending.RemoveAt(0);
                _writing = true;
            }
            Run(job.Key, job.Write);
            lock (_gate)
            {
                _writing = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    void Run(string key, Action write)
    {
        try
        {
            write();
            Interlocked.Increment(ref _written);
            _failing.Remove(key);
        }
        catch (Exception e)
        {
            Interlocked.Increment(ref _failed);
            if (_failing.Add(key)) Log.Error($"Saving {key} failed ({e.Message}); the game goes on, and the next save of it tries again.");
        }
    }
}
