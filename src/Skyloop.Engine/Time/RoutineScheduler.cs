/*
 * Keeps routines in one list in start order, each routine's Slot being its own index there. Start
 * runs the first step at once, and ResumeAll later steps those whose wait is over. A routine that
 * ends reaches Release, which leaves a null hole so that the other slots stay valid during a pass;
 * Compact closes holes only after one.
 */
#nullable enable

using System.Collections;

namespace Skyloop.Engine;

/// <summary>Resumes every running routine once per frame, in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    readonly List<Routine?> _routines = new(64);
    int _holes;

    public int Count => _routines.Count - _holes;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine();
        routine.Begin(owner, body);
        (owner.OwnedRoutines ??= new List<Routine>(2)).Add(routine);
        // Set before Step: a body that ends in its first step calls Release, which ignores a
        // negative slot.
        routine.Slot = _routines.Count;
        _routines.Add(routine);
        var clock = EngineRuntime.Require().Clock;
        routine.Step(clock.FrameCount, clock.ScaledTime, clock.RealTime);
        return routine;
    }

    public void Release(Routine routine)
    {
        if (routine.Slot < 0) return;
        _routines[routine.Slot] = null;
        routine.Slot = -1;
        _holes++;
    }

    public void ResumeAll(int frame, double scaledTime, double realTime)
    {
        int count = _routines.Count; // routines started during this pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r == null || r.IsDone) continue;
            if (r.Owner != null && (r.Owner.PendingDestroy || !r.Owner.Live)) continue;
            if (r.IsReady(frame, scaledTime, realTime)) r.Step(frame, scaledTime, realTime);
        }
        // Both conditions must hold: 33 holes compact a list of 65 entries, but not one of 66.
        if (_holes > 32 && _holes * 2 > _routines.Count) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r == null) continue;
            r.Slot = w;
            _routines[w++] = r;
        }
        _routines.RemoveRange(w, _routines.Count - w);
        _holes = 0;
    }

    public void StopAll()
    {
        // Count is read again each turn, so a routine started by a finally block during the
        // stopping is stopped too.
        for (int i = 0; i < _routines.Count; i++) _routines[i]?.Stop();
        _routines.Clear();
        _holes = 0;
    }
}
