#nullable enable

using System.Collections;

namespace Skyloop.Engine;

/// <summary>
/// A component with a lifecycle. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (for objects built by a
/// scene or copied by instantiate: after the whole scene or copy exists);</item>
/// <item><see cref="OnEnable"/> each time the behaviour becomes enabled and active in the hierarchy;</item>
/// <item><see cref="Start"/> once, before the first fixed step or update it takes part in;</item>
/// <item>per frame: <see cref="FixedUpdate"/> for every fixed step of the frame, then <see cref="Update"/>,
/// then the routines resume, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> each time it stops being enabled and active (its routines stop with it);</item>
/// <item><see cref="OnDestroy"/> once, when destroyed, if it ever woke.</item>
/// </list>
/// A behaviour marked for destruction gets no more frame calls. Exceptions thrown by a callback are
/// logged as errors and do not stop the frame.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool Live;
    internal int[] Slots = { -1, -1, -1, -1 };
    internal List<Routine>? OwnedRoutines;

    /// <summary>Whether the behaviour wants to run; it only runs while its object is also active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !Awoken || EngineRuntime.Current == null) return;
            if (value && GameObject.ActiveInHierarchy) EngineRuntime.Current.Objects.Enable(this);
            else if (!value) EngineRuntime.Current.Objects.Disable(this);
        }
    }

    public bool IsActiveAndEnabled => Live;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>The application is about to end.</summary>
    protected virtual void OnApplicationQuit() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();

    /// <summary>
    /// Starts a routine owned by this behaviour. It runs at once up to its first yield, then resumes
    /// once per frame after <see cref="Update"/> whenever what it yielded is satisfied:
    /// <c>null</c> (next frame), <see cref="WaitForSeconds"/> (scaled time), <see cref="WaitForSecondsRealtime"/>,
    /// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another <see cref="Routine"/>, any <see cref="IWait"/>,
    /// or a nested <see cref="IEnumerator"/> (run in place).
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!Live || PendingDestroy)
        {
            Log.Warning($"Routine not started: {GetType().Name} on '{GameObject?.Name}' is inactive.");
            return Routine.Finished;
        }
        return EngineRuntime.Require().Routines.Start(this, routine);
    }

    public void StopRoutine(Routine routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (OwnedRoutines == null) return;
        for (int i = OwnedRoutines.Count - 1; i >= 0; i--) OwnedRoutines[i].Stop();
        OwnedRoutines.Clear();
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        Awoken = Started = StartQueued = Live = false;
        // A member-wise copy shares the template's slot array; the copy needs its own.
        Slots = new[] { -1, -1, -1, -1 };
        OwnedRoutines = null;
    }
}
