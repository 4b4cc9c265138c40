/*
 * Takes each behaviour from Awake to OnDestroy. OnComponentAdded wakes it at once or, during a
 * hold, queues it for ReleaseActivation; Enable then enters it in the lists its mask names and in
 * the start queue, from which RunStarts and the Run passes call it, and Disable takes it out of
 * the lists. ScheduleDestroy only marks and queues objects, and FlushDestroys hands them to
 * DestroyNow. Flags on the behaviour itself record how far it has come, and they are set before
 * the callback runs because callbacks can re-enter these methods. Lifecycle callbacks go through
 * Call, which catches their exceptions.
 */
#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// Keeps the live behaviours of the running engine, calls their lifecycle, and carries out
/// destruction (deferred to the end of the frame, or at once).
/// </summary>
internal sealed class ObjectRegistry
{
    const int FixedSlot = 0, UpdateSlot = 1, LateSlot = 2, AppSlot = 3;

    readonly EngineRuntime _runtime;
    internal readonly BehaviourList FixedList = new(FixedSlot);
    internal readonly BehaviourList UpdateList = new(UpdateSlot);
    internal readonly BehaviourList LateList = new(LateSlot);
    internal readonly BehaviourList AppList = new(AppSlot);
    readonly List<Behaviour> _startQueue = new(64);
    readonly List<EngineObject> _destroyQueue = new(32);
    readonly List<(EngineObject obj, double at)> _delayedDestroys = new();
    List<Component> _pendingActivation = new(64);
    readonly Stack<List<Component>> _spareBatches = new();
    readonly Stack<List<Behaviour>> _scratch = new();
    /// <summary>
    /// A count, because holds nest: a scene build takes it to 1, an Instantiate inside the builder
    /// to 2, that one's release back to 1 wakes nothing, and the last release, at 0, wakes them
    /// all.
    /// </summary>
    int _activationHold;

    public ObjectRegistry(EngineRuntime runtime) => _runtime = runtime;

    // ---- activation ---------------------------------------------------------------------

    /// <summary>
    /// While held, components added to objects wake only when the hold ends, in the order they were
    /// added; a scene build and an instantiate use this so that every Awake sees the whole set.
    /// </summary>
    public void HoldActivation() => _activationHold++;

    public void ReleaseActivation()
    {
        if (--_activationHold > 0 || _pendingActivation.Count == 0) return;
        // The batch is taken out first: an Awake that instantiates holds and releases again, and
        // that release must wake only its own copies, not the rest of this batch (nor this one
        // again, which would run its OnEnable before its Awake returned).
        var batch = _pendingActivation;
        _pendingActivation = _spareBatches.Count > 0 ? _spareBatches.Pop() : new List<Component>(16);
        for (int i = 0; i < batch.Count; i++)
        {
            // Tested only now, since an earlier Awake in the batch may have destroyed or
            // deactivated this one. A behaviour on an inactive object is dropped here and wakes
            // through OnHierarchyActiveChanged.
            if (batch[i] is Behaviour b && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
                Activate(b);
        }
        batch.Clear();
        _spareBatches.Push(batch);
    }

    public void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        if (_activationHold > 0) { _pendingActivation.Add(c); return; }
        // On an inactive object nothing happens yet; OnHierarchyActiveChanged activates the
        // behaviour later.
        if (b.GameObject.ActiveInHierarchy) Activate(b);
    }

    void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            // Set before the call, so an activation triggered from inside Awake does not run Awake
            // again.
            b.Awoken = true;
            Call(b, static x => x.InvokeAwake());
        }
        // Awake runs even for a disabled behaviour, but OnEnable does not. The state is read after
        // Awake, which may have disabled, destroyed or deactivated the behaviour.
        if (b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) Enable(b);
    }

    public void Enable(Behaviour b)
    {
        if (b.Live || b.IsDestroyed) return;
        // Live is set and the lists are joined before OnEnable runs, so a Disable called from
        // inside OnEnable finds everything in place to undo.
        b.Live = true;
        var mask = LifecycleMasks.Of(b.GetType());
        if ((mask & LifecycleMask.FixedUpdate) != 0) FixedList.Add(b);
        if ((mask & LifecycleMask.Update) != 0) UpdateList.Add(b);
        if ((mask & LifecycleMask.LateUpdate) != 0) LateList.Add(b);
        if ((mask & LifecycleMask.Application) != 0) AppList.Add(b);
        // StartQueued keeps a behaviour that is disabled and enabled again before the next
        // RunStarts from being queued twice.
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
        Call(b, static x => x.InvokeOnEnable());
    }

    public void Disable(Behaviour b)
    {
        if (!b.Live) return;
        // Cleared first, so a second Disable from within OnDisable returns at once. The start
        // queue is left alone, as RunStarts skips entries that are not live.
        b.Live = false;
        FixedList.Remove(b);
        UpdateList.Remove(b);
        LateList.Remove(b);
        AppList.Remove(b);
        b.StopAllRoutines();
        Call(b, static x => x.InvokeOnDisable());
    }

    public void OnHierarchyActiveChanged(GameObject root, bool nowActive)
    {
        // The behaviours are gathered before any callback runs, because a callback may add or
        // remove components and children while the tree would still be walked.
        var list = RentScratch();
        Collect(root, list);
        foreach (var b in list)
        {
            if (b.IsDestroyed) continue;
            if (nowActive)
            {
                // An earlier callback in this loop may have switched the object off again.
                if (b.GameObject.ActiveInHierarchy) Activate(b);
            }
            else Disable(b);
        }
        ReturnScratch(list);
    }

    // Lists for walking a hierarchy; a stack because callbacks may start another walk.
    List<Behaviour> RentScratch() => _scratch.Count > 0 ? _scratch.Pop() : new List<Behaviour>(16);

    void ReturnScratch(List<Behaviour> list)
    {
        list.Clear();
        _scratch.Push(list);
    }

    /// <summary>Behaviours of an object and its children whose active state follows it, depth first.</summary>
    static void Collect(GameObject go, List<Behaviour> into)
    {
        // The root's own flag is not tested: when it has just been switched off, its behaviours
        // must still be found and disabled.
        foreach (var c in go.ComponentList)
            if (c is Behaviour b) into.Add(b);
        // A child switched off by its own flag was inactive before and stays so, hence its whole
        // branch is skipped.
        foreach (var child in go.Transform.ChildList)
            if (child.GameObject.ActiveSelf) Collect(child.GameObject, into);
    }

    // ---- frame phases -------------------------------------------------------------------

    public void RunStarts()
    {
        // Starts may enable more behaviours; they are started in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            // Cleared even when the entry is skipped below, so a behaviour disabled before its
            // Start can be queued again by its next Enable.
            b.StartQueued = false;
            if (b.Started || !b.Live || b.PendingDestroy) continue;
            // Set before the call, so a Start that throws counts as done and is not repeated.
            b.Started = true;
            Call(b, static x => x.InvokeStart());
        }
        _startQueue.Clear();
    }

    public void RunFixedUpdate() => Run(FixedList, static b => b.InvokeFixedUpdate());
    public void RunUpdate() => Run(UpdateList, static b => b.InvokeUpdate());
    public void RunLateUpdate() => Run(LateList, static b => b.InvokeLateUpdate());

    void Run(BehaviourList list, Action<Behaviour> call)
    {
        int count = list.Count; // behaviours enabled during the pass join next frame
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            // Entries can be null. Updates wait until RunStarts has started the behaviour, and
            // stop as soon as its destruction is scheduled.
            if (b == null || !b.Started || b.PendingDestroy) continue;
            Call(b, call);
        }
    }

    public void NotifyPause(bool paused)
    {
        int count = AppList.Count;
        for (int i = 0; i < count; i++)
        {
            var b = AppList[i];
            // Unlike Run, this does not ask for Started, so a behaviour that is enabled but not
            // yet started is told as well.
            if (b != null) Call(b, paused ? static x => x.InvokeOnApplicationPause(true) : static x => x.InvokeOnApplicationPause(false));
        }
    }

    public void NotifyQuit()
    {
        int count = AppList.Count;
        for (int i = 0; i < count; i++)
        {
            var b = AppList[i];
            if (b != null) Call(b, static x => x.InvokeOnApplicationQuit());
        }
    }

    /// <summary>
    /// Catching around each single callback keeps one failing behaviour from cutting short the loop
    /// that called it.
    /// </summary>
    void Call(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name} on '{b.GameObject?.Name}' failed: {e}");
            _runtime.ReportScriptError(e);
        }
    }

    public void CompactLists()
    {
        FixedList.Compact();
        UpdateList.Compact();
        LateList.Compact();
        AppList.Compact();
    }

    // ---- destruction --------------------------------------------------------------------

    public void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0)
        {
            // The object is not marked pending yet and keeps running until due. With ScaledTime 10
            // and a delay of 2, it goes at the first flush where ScaledTime has reached 12.
            _delayedDestroys.Add((obj, _runtime.Clock.ScaledTime + delay));
            return;
        }
        // Already queued, by itself or along with the object that holds it. A zero or negative
        // delay comes this way.
        if (obj.PendingDestroy) return;
        MarkPending(obj);
        _destroyQueue.Add(obj);
    }

    /// <summary>
    /// The whole tree is marked at once, so updates, starts and name or tag look-ups pass over it
    /// during the rest of the frame, although it is destroyed only in the flush.
    /// </summary>
    static void MarkPending(EngineObject obj)
    {
        obj.PendingDestroy = true;
        if (obj is not GameObject go) return;
        foreach (var c in go.ComponentList) c.PendingDestroy = true;
        foreach (var child in go.Transform.ChildList) MarkPending(child.GameObject);
    }

    /// <summary>Carries out the destroys that are due: called at the end of every frame.</summary>
    public void FlushDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = _runtime.Clock.ScaledTime;
            // Walked backwards so that RemoveAt shifts only entries already checked.
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].at > now) continue;
                var obj = _delayedDestroys[i].obj;
                _delayedDestroys.RemoveAt(i);
                // With no delay this appends to the destroy queue, which the loop below empties in
                // this same flush.
                ScheduleDestroy(obj, 0);
            }
        }
        // A destroy callback may destroy more; those are handled in the same flush.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    public void DestroyNow(EngineObject obj)
    {
        // An object can be reached twice, for instance when queued alone and then destroyed along
        // with its parent.
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case Transform t:
                Log.Error($"The transform of '{t.Name}' cannot be destroyed; destroy its object instead.");
                // ScheduleDestroy may have marked the transform; since it lives on, the mark has
                // to come off.
                obj.PendingDestroy = false;
                return;
            case Component c:
                DestroyComponent(c);
                return;
            case GameObject go:
                DestroyGameObject(go);
                return;
        }
    }

    void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            // Disabling first puts OnDisable before OnDestroy. A behaviour that never had its
            // Awake gets no OnDestroy either.
            Disable(b);
            if (b.Awoken) Call(b, static x => x.InvokeOnDestroy());
        }
        c.IsDestroyed = true;
        c.GameObject.ComponentList.Remove(c);
        c.OnRemovedInternal();
    }

    void DestroyGameObject(GameObject go)
    {
        var behaviours = RentScratch();
        CollectAll(go, behaviours);
        // Two loops, so each live behaviour in the tree gets its OnDisable before the first
        // OnDestroy runs. The IsDestroyed test passes over components that an earlier callback has
        // already destroyed.
        foreach (var b in behaviours) Disable(b);
        foreach (var b in behaviours)
            if (b.Awoken && !b.IsDestroyed) Call(b, static x => x.InvokeOnDestroy());
        ReturnScratch(behaviours);
        var t = go.Transform;
        // Only the top object is unhooked, from its parent or from its scene's roots. Links within
        // the tree stay, as MarkDestroyed still follows them.
        if (t.Parent != null) t.DetachFromParentForDestroy();
        else go.OwnerScene?.RemoveRoot(go);
        MarkDestroyed(go);
    }

    /// <summary>
    /// Unlike Collect, this enters inactive children too, as behaviours there may have been awake
    /// earlier and are owed an OnDestroy.
    /// </summary>
    static void CollectAll(GameObject go, List<Behaviour> into)
    {
        foreach (var c in go.ComponentList)
            if (c is Behaviour b) into.Add(b);
        foreach (var child in go.Transform.ChildList) CollectAll(child.GameObject, into);
    }

    /// <summary>
    /// Runs after the callbacks, so an OnDestroy still sees the rest of its tree as not destroyed.
    /// </summary>
    static void MarkDestroyed(GameObject go)
    {
        go.LeaveNameIndex();
        go.IsDestroyed = true;
        go.PendingDestroy = false;
        foreach (var c in go.ComponentList)
        {
            c.IsDestroyed = true;
            c.PendingDestroy = false;
            c.OnRemovedInternal();
        }
        foreach (var child in go.Transform.ChildList) MarkDestroyed(child.GameObject);
    }
}
