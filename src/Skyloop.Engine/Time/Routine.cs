#nullable enable

using System.Collections;

namespace Skyloop.Engine;

/// <summary>
/// A running routine (coroutine). Yield it from another routine to wait until it ends.
/// </summary>
public sealed class Routine : IWait
{
    /// <summary>A routine that has already ended; returned when a routine could not start.</summary>
    internal static readonly Routine Finished = new() { IsDone = true };

    readonly Stack<IEnumerator> _stack = new(4);
    internal Behaviour? Owner;
    internal int Slot = -1;

    enum WaitKind : byte { Frame, ScaledSeconds, RealSeconds, Wait }
    WaitKind _kind;
    int _resumeFrame;
    double _until;
    IWait? _wait;

    public bool IsDone { get; private set; }
    bool IWait.KeepWaiting => !IsDone;

    internal void Begin(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    /// <summary>Ends the routine; it will not resume again.</summary>
    public void Stop()
    {
        if (IsDone) return;
        Finish();
    }

    void Finish()
    {
        IsDone = true;
        // Dispose what is still running, innermost first, so the routines' finally blocks run
        // (a stopped download still releases its request).
        while (_stack.TryPop(out var running))
        {
            if (running is IDisposable d)
            {
                try { d.Dispose(); }
                catch (Exception e) { Log.Error($"Ending a routine of {Owner?.GetType().Name} failed: {e.Message}"); }
            }
        }
        _wait = null;
        Owner?.OwnedRoutines?.Remove(this);
        EngineRuntime.Current?.Routines.Release(this);
    }

    internal bool IsReady(int frame, double scaledTime, double realTime) => _kind switch
    {
        _ when frame < _resumeFrame => false,
        WaitKind.ScaledSeconds => scaledTime >= _until,
        WaitKind.RealSeconds => realTime >= _until,
        WaitKind.Wait => !KeepWaitingOrFail(),
        _ => true,
    };

    /// <summary>Asks the awaited object; a wait that throws ends the routine like a failing body.</summary>
    bool KeepWaitingOrFail()
    {
        try
        {
            return _wait?.KeepWaiting ?? false;
        }
        catch (Exception e)
        {
            Fail(e);
            return true;
        }
    }

    void Fail(Exception e)
    {
        Log.Error($"Routine of {Owner?.GetType().Name} on '{Owner?.GameObject?.Name}' failed: {e}");
        EngineRuntime.Current?.ReportScriptError(e);
        Finish();
    }

    /// <summary>Runs the routine until its next wait (or its end).</summary>
    internal void Step(int frame, double scaledTime, double realTime)
    {
        _wait = null;
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(e);
                return;
            }
            if (IsDone) return; // stopped from inside its own body
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0) { Finish(); return; }
                continue;
            }
            _resumeFrame = frame + 1;
            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    _kind = WaitKind.ScaledSeconds;
                    _until = scaledTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    _kind = WaitKind.RealSeconds;
                    _until = realTime + w.Seconds;
                    return;
                case IWait w:
                    _kind = WaitKind.Wait;
                    _wait = w;
                    return;
                default:
                    _kind = WaitKind.Frame;
                    return;
            }
        }
    }
}
