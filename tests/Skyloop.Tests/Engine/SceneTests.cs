/*
 * Exercises scene loading and object look-up through a headless engine stepped by hand. Tests
 * register scenes as builder delegates, load them through the host or SceneManager, and step
 * frames to see when the switch takes effect. The nested behaviours are probes: Manager is a
 * singleton present in both scenes, Marker carries a label to find, and Probe runs a delegate on
 * waking.
 */
using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Tests.Engine;

public sealed class SceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with an engine
    /// of its own and Dispose ends it.
    /// </summary>
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    public void Dispose() => _host.Dispose();

    sealed class Manager : TSingleton<Manager>
    {
        public bool WokeAsDuplicate;
        protected override void Awake()
        {
            base.Awake();
            WokeAsDuplicate = IsDuplicate;
        }
    }

    sealed class Marker : Behaviour
    {
        public string Label;
    }

    /// <summary>
    /// Only registers the builders; the objects appear when a scene is loaded. Both scenes create a
    /// Manager, so going from one to the other produces the duplicate that the singleton test
    /// needs.
    /// </summary>
    void RegisterScenes()
    {
        SceneManager.Register("Menu", _ =>
        {
            new GameObject("MenuThing").AddComponent<Marker>().Label = "menu";
            new GameObject("Manager").AddComponent<Manager>();
        });
        SceneManager.Register("GamePlay", _ =>
        {
            new GameObject("LevelThing") { Tag = "Enemy" }.AddComponent<Marker>().Label = "level";
            new GameObject("Manager").AddComponent<Manager>();
        });
    }

    [Fact]
    public void Loading_replaces_the_scene_at_frame_end_and_keeps_the_singleton_while_its_duplicate_destroys_itself()
    {
        RegisterScenes();
        _host.LoadScene("Menu");
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
        var first = Manager.Instance;
        Assert.NotNull(first);
        var menuThing = GameObject.Find("MenuThing");

        // Unlike the host's LoadScene, after which the new scene is already active, this call only
        // asks for the change and the next Step carries it out.
        SceneManager.LoadScene("GamePlay");
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name); // not before the frame ends
        _host.Step();

        Assert.Equal("GamePlay", SceneManager.GetActiveScene().Name);
        Assert.True(menuThing.IsDestroyed);
        Assert.Same(first, Manager.Instance);
        Assert.False(first.IsDestroyed);
        // The second scene built its own Manager, so finding a single one, the same as before,
        // shows that the newcomer went and the old one outlived its scene.
        var managers = EngineObject.FindObjectsByType<Manager>();
        Assert.Single(managers);
        Assert.NotNull(GameObject.FindWithTag("Enemy"));
        Assert.Equal("level", EngineObject.FindFirstObjectByType<Marker>().Label);
    }

    [Fact]
    public void Scene_objects_wake_after_the_whole_scene_exists()
    {
        string seen = null;
        SceneManager.Register("S", _ =>
        {
            // B is created after A, so the look-up succeeds only if waking waits for the whole
            // builder. Waking inside AddComponent would also come before OnAwake is assigned,
            // leaving seen null.
            new GameObject("A").AddComponent<Probe>().OnAwake = () => seen = GameObject.Find("B")?.Name;
            new GameObject("B");
        });
        _host.LoadScene("S");
        Assert.Equal("B", seen);
    }

    [Fact]
    public void Find_first_by_type_skips_inactive_and_doomed_objects_unless_asked_for_inactive()
    {
        // The label names both the object and its marker, so a failed assertion tells which object
        // was found.
        static Marker Put(string label, GameObject parent = null)
        {
            var go = new GameObject(label);
            if (parent != null) go.Transform.SetParent(parent.Transform);
            var m = go.AddComponent<Marker>();
            m.Label = label;
            return m;
        }
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        Put("inside hidden", hidden);
        var doomed = Put("doomed");
        Put("child of root").Transform.SetParent(new GameObject("Root").Transform);
        // No frame runs between this and the look-ups, so the doomed marker has to be skipped
        // while its removal is still pending.
        EngineObject.Destroy(doomed);

        Assert.Equal("child of root", EngineObject.FindFirstObjectByType<Marker>().Label);
        // Asking for inactive objects too brings back the marker under the hidden parent, which
        // was created before the others.
        Assert.Equal("inside hidden", EngineObject.FindFirstObjectByType<Marker>(includeInactive: true).Label);
        Assert.Null(EngineObject.FindFirstObjectByType<Probe>());
    }

    sealed class Probe : Behaviour
    {
        public Action OnAwake;
        protected override void Awake() => OnAwake?.Invoke();
    }

    [Fact]
    public void Background_load_holds_activation_until_allowed()
    {
        RegisterScenes();
        _host.LoadScene("Menu");
        var op = SceneManager.LoadSceneAsync("GamePlay");
        op.AllowSceneActivation = false;
        _host.RunFrames(5);
        // Progress stops at 0.9 while activation is held, however many frames run; it reaches 1
        // only with the switch itself.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);

        op.AllowSceneActivation = true;
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("GamePlay", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void Unknown_scene_is_reported_and_changes_nothing()
    {
        var errors = new List<string>();
        Log.Logged += OnLog;
        try
        {
            RegisterScenes();
            _host.LoadScene("Menu");
            // An unknown name does not throw: the test learns of it from the error log and from
            // Menu still being active.
            _host.LoadScene("Nowhere");
            Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
            Assert.Contains(errors, e => e.Contains("Nowhere"));
        }
        finally
        {
            Log.Logged -= OnLog;
        }
        // A named local function, so that the finally block removes the same handler that was
        // added.
        void OnLog(LogLevel level, string text) { if (level == LogLevel.Error) errors.Add(text); }
    }

    [Fact]
    public void Background_loads_asked_for_together_finish_one_after_the_other()
    {
        RegisterScenes();
        _host.LoadScene("Menu");
        var first = SceneManager.LoadSceneAsync("GamePlay");
        var second = SceneManager.LoadSceneAsync("Menu");
        // Stops at the first frame where the first load is done, within 20 frames, so the checks
        // below see the state between the two loads.
        Assert.True(_host.RunUntil(() => first.IsDone, 20));
        Assert.Equal("GamePlay", SceneManager.GetActiveScene().Name);
        Assert.False(second.IsDone);
        Assert.True(_host.RunUntil(() => second.IsDone, 20));
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
    }
}
