/*
 * Owns the active scene, which each load replaces, and the kept scene, which loads leave alone.
 * RequestLoad and RequestLoadAsync only record what is wanted; EndOfFrame later calls Load, which
 * destroys the old roots, makes the new scene active and runs its builder while activation is
 * held. The look-ups walk both scenes depth first, the active one before the kept one. At
 * shut-down DestroyEverything ends both.
 */
#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// The loaded scenes of the running engine: the active scene, the scene of objects kept across
/// loads, the scene builders by name, and the pending load.
/// </summary>
internal sealed class SceneRegistry
{
    public const string KeptSceneName = "DontDestroyOnLoad";

    readonly EngineRuntime _runtime;
    readonly Dictionary<string, Action<Scene>> _builders = new();
    /// <summary>
    /// Holds a single name: when RequestLoad is called twice in a frame, the later call wins.
    /// </summary>
    string? _pendingLoad;
    // Background loads run one after another, in the order they were asked for.
    readonly Queue<SceneLoadOperation> _pendingAsync = new();

    public Scene ActiveScene { get; private set; }
    public Scene KeptScene { get; } = new(KeptSceneName);
    public event Action<Scene>? SceneLoaded;

    public SceneRegistry(EngineRuntime runtime)
    {
        _runtime = runtime;
        // An empty scene to begin with, so ActiveScene is not null before the first load.
        ActiveScene = new Scene("Untitled");
    }

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public bool IsRegistered(string name) => name != null && _builders.ContainsKey(name);

    public void RequestLoad(string name)
    {
        // Load indexes the builders without a check and relies on this test. Builders can be
        // replaced but are not removed, so a name accepted here is still there at the end of the
        // frame.
        if (!IsRegistered(name))
        {
            Log.Error($"Scene '{name}' cannot be loaded: no such scene is registered.");
            return;
        }
        _pendingLoad = name;
    }

    public SceneLoadOperation RequestLoadAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!IsRegistered(name))
        {
            Log.Error($"Scene '{name}' cannot be loaded: no such scene is registered.");
            // Completed at once so that a routine waiting on it does not hang. IsDone is therefore
            // true here although no scene was loaded.
            op.Complete();
            return op;
        }
        _pendingAsync.Enqueue(op);
        return op;
    }

    public void KeepAcrossLoads(GameObject root)
    {
        if (root.OwnerScene == KeptScene) return;
        // Has to come before AddRoot, which overwrites OwnerScene.
        root.OwnerScene?.RemoveRoot(root);
        KeptScene.AddRoot(root);
    }

    /// <summary>Advances a background load and carries out a due scene change: end of every frame.</summary>
    public void EndOfFrame()
    {
        if (_pendingAsync.Count > 0)
        {
            // Only the front operation advances, so one held back by AllowSceneActivation also
            // holds up those behind it.
            var op = _pendingAsync.Peek();
            if (op.FramesPrepared < SceneLoadOperation.PreparationFrames)
            {
                op.FramesPrepared++;
                // With 2 preparation frames, progress is 0.45 after the first call and 0.9 after
                // the second; the third is the earliest that can load the scene.
                op.Progress = SceneLoadOperation.ReadyProgress * op.FramesPrepared / SceneLoadOperation.PreparationFrames;
            }
            else if (op.AllowSceneActivation)
            {
                _pendingAsync.Dequeue();
                // A direct request wins: the background scene would be replaced a moment later, so
                // it is not built, yet its operation still completes to release whoever waits. A
                // RequestLoad made by a handler during these two steps is carried out just below.
                if (_pendingLoad == null) Load(op.SceneName);
                op.Complete();
            }
        }
        if (_pendingLoad != null)
        {
            var name = _pendingLoad;
            // Cleared before loading, so a request made by the builder or by a waking behaviour is
            // kept for the next frame's end.
            _pendingLoad = null;
            Load(name);
        }
    }

    /// <summary>Replaces the active scene now: its objects are destroyed and the builder runs.</summary>
    public void Load(string name)
    {
        var old = ActiveScene;
        // Works on a copy because DestroyNow takes each root out of the list. Destroy callbacks
        // still see the old scene as the active one.
        foreach (var root in old.Roots.ToArray()) _runtime.Objects.DestroyNow(root);
        old.IsLoaded = false;
        var scene = new Scene(name);
        // Set before the builder runs, so an Instantiate inside it puts its copy into the new
        // scene.
        ActiveScene = scene;
        _runtime.Objects.HoldActivation();
        try
        {
            _builders[name](scene);
        }
        catch (Exception e)
        {
            // What the builder made before it threw is not rolled back; those behaviours still
            // wake in the finally block.
            Log.Error($"Building scene '{name}' failed: {e}");
            _runtime.ReportScriptError(e);
        }
        finally
        {
            _runtime.Objects.ReleaseActivation();
        }
        SceneLoaded?.Invoke(scene);
    }

    // ---- look-ups -------------------------------------------------------------------------

    IEnumerable<GameObject> AllRoots()
    {
        // Copies let a caller change the root lists while looping. The kept scene is copied only
        // when the loop gets that far, so a look-up that succeeds earlier avoids it.
        foreach (var r in ActiveScene.Roots.ToArray()) yield return r;
        foreach (var r in KeptScene.Roots.ToArray()) yield return r;
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var root in AllRoots())
        {
            var found = FirstAliveInTree<T>(root, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Depth first, stopping at the first match (singleton look-ups may ask every frame).</summary>
    static T? FirstAliveInTree<T>(GameObject go, bool includeInactive) where T : class
    {
        // Walking down from a root, the own flags along the path are the hierarchy's active state.
        if (!includeInactive && !go.ActiveSelf) return null;
        foreach (var c in go.ComponentList)
            if (c is T t && EngineObject.IsAlive(c)) return t;
        foreach (var child in go.Transform.ChildList)
        {
            var found = FirstAliveInTree<T>(child.GameObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var root in AllRoots()) root.CollectInChildren(list, includeInactive);
        // T can be an interface, so the liveness test applies only to items that are engine
        // objects.
        list.RemoveAll(item => item is EngineObject e && !EngineObject.IsAlive(e));
        return list;
    }

    public GameObject? FindByName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Contains('/'))
        {
            // For "A/B/C" the root must be named "A" and "B/C" is looked up below it. Roots can
            // share a name, so the search goes on to the next "A" when the path is missing or
            // inactive under this one.
            var slash = name.IndexOf('/');
            var first = name[..slash];
            foreach (var root in AllRoots())
                if (root.Name == first && root.ActiveInHierarchy)
                {
                    var t = root.Transform.Find(name[(slash + 1)..]);
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var root in AllRoots())
        {
            var found = FindInTree(root, go => go.Name == name);
            if (found != null) return found;
        }
        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        foreach (var root in AllRoots())
        {
            var found = FindInTree(root, go => go.Tag == tag);
            if (found != null) return found;
        }
        return null;
    }

    public List<GameObject> FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in AllRoots()) CollectTree(root, go => go.Tag == tag, list);
        return list;
    }

    static GameObject? FindInTree(GameObject go, Func<GameObject, bool> match)
    {
        // An inactive or dying object hides its whole branch, so a match below it is not found
        // even if its own flag is on.
        if (!go.ActiveSelf || go.IsDestroyed || go.PendingDestroy) return null;
        if (match(go)) return go;
        foreach (var child in go.Transform.ChildList)
        {
            var found = FindInTree(child.GameObject, match);
            if (found != null) return found;
        }
        return null;
    }

    static void CollectTree(GameObject go, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (!go.ActiveSelf || go.IsDestroyed || go.PendingDestroy) return;
        // The walk goes on below a match, so tagged objects nested in tagged ones are listed too,
        // parents first.
        if (match(go)) into.Add(go);
        foreach (var child in go.Transform.ChildList) CollectTree(child.GameObject, match, into);
    }

    /// <summary>
    /// Destroys every object of every scene (engine shut-down), in scene order. The destroyed roots
    /// leave their lists together at the end: removing each from the front of its list one by one
    /// made a scene of many roots quadratic to end.
    /// </summary>
    public void DestroyEverything()
    {
        foreach (var scene in new[] { ActiveScene, KeptScene })
        {
            // While this is set, RemoveRoot returns without touching the list.
            scene.Ending = true;
            try
            {
                foreach (var root in scene.Roots.ToArray()) _runtime.Objects.DestroyNow(root);
            }
            finally
            {
                // Reset even after an exception, so the scene can give up roots again. The flag
                // test then drops just the roots that really were destroyed.
                scene.Ending = false;
                scene.Roots.RemoveAll(root => root.IsDestroyed);
            }
        }
    }
}
