/*
 * Checks the order of the engine's lifecycle callbacks by letting recording behaviours append
 * "label.Callback" strings to one static list, which the tests compare with an expected sequence.
 * A test builds objects through Make, advances the headless host with Step, and clears the list
 * between stages so that only the calls of interest are compared. xUnit creates a new instance of
 * the class per test while the static list lives on, so the constructor empties it. The host comes
 * from a field initializer and therefore exists before a test body reaches for
 * EngineRuntime.Current.
 */
using Skyloop.Engine;

namespace Skyloop.Tests.Engine;

public sealed class LifecycleTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    /// <summary>
    /// Static because Recorder and Spawner hold no reference to the test instance. xUnit runs the
    /// tests of one class one after another, so their entries do not mix.
    /// </summary>
    static readonly List<string> Calls = new();

    public LifecycleTests() => Calls.Clear();
    public void Dispose() => _host.Dispose();

    class Recorder : Behaviour
    {
        public string Label = "R";
        /// <summary>
        /// Runs after the Update entry is logged, so whatever the hook triggers shows up behind
        /// "X.Update" in the list. Null means no extra work.
        /// </summary>
        public Action<Recorder> OnUpdate;
        protected override void Awake() => Calls.Add(Label + ".Awake");
        protected override void OnEnable() => Calls.Add(Label + ".OnEnable");
        protected override void Start() => Calls.Add(Label + ".Start");
        protected override void FixedUpdate() => Calls.Add(Label + ".FixedUpdate");
        protected override void Update()
        {
            Calls.Add(Label + ".Update");
            OnUpdate?.Invoke(this);
        }
        protected override void LateUpdate() => Calls.Add(Label + ".LateUpdate");
        protected override void OnDisable() => Calls.Add(Label + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(Label + ".OnDestroy");
        protected override void OnApplicationPause(bool paused) => Calls.Add(Label + ".Pause(" + paused + ")");
    }

    /// <summary>
    /// On an active object, Awake and OnEnable have run by the time this returns, because the
    /// release triggers them. On an inactive object the release wakes nothing. Without the hold,
    /// AddComponent would log "R.Awake" under the default label.
    /// </summary>
    static Recorder Make(string label, GameObject go = null)
    {
        go ??= new GameObject(label);
        // The label must be set before Awake, so hold activation the way a scene build does.
        EngineRuntime.Current.Objects.HoldActivation();
        var r = go.AddComponent<Recorder>();
        r.Label = label;
        EngineRuntime.Current.Objects.ReleaseActivation();
        return r;
    }

    [Fact]
    public void First_frame_runs_every_phase_in_the_documented_order()
    {
        _host.FrameTime = 0.02f; // exactly one fixed step per frame
        Make("A");
        _host.Step();
        // Make has already logged the first two entries; the step adds the other four.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate" }, Calls);

        Calls.Clear();
        EngineObject.Destroy(EngineRuntime.Current.Scenes.ActiveScene.RootObjects[0]);
        _host.Step();
        // Marked for destruction before the frame: no more frame calls, destroyed at its end.
        Assert.Equal(new[] { "A.OnDisable", "A.OnDestroy" }, Calls);
    }

    [Fact]
    public void Object_created_during_update_starts_and_updates_from_the_next_frame()
    {
        _host.FrameTime = 0.02f;
        var spawner = Make("S");
        Recorder spawned = null;
        // The null check limits this to one spawn; without it the second frame would create
        // another N and add its entries.
        spawner.OnUpdate = _ => { if (spawned == null) spawned = Make("N"); };
        _host.Step();
        Assert.Equal(new[] { "S.Awake", "S.OnEnable", "S.Start", "S.FixedUpdate", "S.Update", "N.Awake", "N.OnEnable", "S.LateUpdate" }, Calls);

        Calls.Clear();
        _host.Step();
        // N gets its Start ahead of the fixed step. After that the phases run one at a time across
        // both objects, S before N.
        Assert.Equal(new[] { "N.Start", "S.FixedUpdate", "N.FixedUpdate", "S.Update", "N.Update", "S.LateUpdate", "N.LateUpdate" }, Calls);
    }

    [Fact]
    public void Object_destroyed_mid_update_gets_no_more_calls_and_is_destroyed_at_frame_end()
    {
        // Two frames of 1/60 s add up to 0.033 s, so the second frame contains one 0.02 s fixed
        // step, which the expected V.FixedUpdate relies on.
        _host.FrameTime = 1f / 60f;
        var killer = Make("K");
        var victim = Make("V");
        _host.Step();
        // Set after the first frame, so both objects have started. K was made first and updates
        // before V, which is why V.Update must be missing in this very frame.
        killer.OnUpdate = _ => EngineObject.Destroy(victim.GameObject);
        Calls.Clear();
        _host.Step();
        Assert.DoesNotContain("V.Update", Calls);
        Assert.DoesNotContain("V.LateUpdate", Calls);
        // The fixed step ran before the killer's update; after that the victim gets only its end.
        Assert.Equal(new[] { "V.FixedUpdate", "V.OnDisable", "V.OnDestroy" }, Calls.Where(c => c.StartsWith("V.", StringComparison.Ordinal)).ToArray());
        Assert.True(victim.IsDestroyed);
        Assert.True(victim.GameObject.IsDestroyed);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_awake_or_start()
    {
        var parent = Make("P");
        var child = Make("C", new GameObject("C"));
        child.Transform.SetParent(parent.Transform);
        _host.Step();
        Calls.Clear();

        parent.GameObject.SetActive(false);
        // Logged inside SetActive, without a step, parent before child. The child's own flag stays
        // true; only its state in the hierarchy changes.
        Assert.Equal(new[] { "P.OnDisable", "C.OnDisable" }, Calls);
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.True(child.GameObject.ActiveSelf);

        Calls.Clear();
        parent.GameObject.SetActive(true);
        _host.Step();
        // Only the first two entries are compared because the step has added the frame calls of
        // both objects behind them.
        Assert.Equal(new[] { "P.OnEnable", "C.OnEnable" }, Calls.Take(2));
        Assert.DoesNotContain("C.Awake", Calls);
        Assert.DoesNotContain("C.Start", Calls);
    }

    /// <summary>
    /// Logs on both sides of a nested Make, so the list shows whether the inner release wakes just
    /// N or also runs on into the batch that is still waiting.
    /// </summary>
    sealed class Spawner : Behaviour
    {
        protected override void Awake()
        {
            Calls.Add("S.Awake");
            Make("N"); // wakes its own batch, as an instantiate from Awake does
            Calls.Add("S.Awake done");
        }
        protected override void OnEnable() => Calls.Add("S.OnEnable");
    }

    [Fact]
    public void An_awake_that_creates_objects_finishes_before_its_on_enable_and_before_its_batch_goes_on()
    {
        var objects = EngineRuntime.Current.Objects;
        // S and B are to wake as one batch, although Make("B") does its own hold and release
        // inside this one.
        objects.HoldActivation(); // as a scene build does
        new GameObject("S").AddComponent<Spawner>();
        Make("B");
        objects.ReleaseActivation();
        Assert.Equal(new[] { "S.Awake", "N.Awake", "N.OnEnable", "S.Awake done", "S.OnEnable", "B.Awake", "B.OnEnable" }, Calls);
    }

    [Fact]
    public void Component_on_inactive_object_wakes_only_when_the_object_is_activated()
    {
        var go = new GameObject("Sleeper");
        // Must come before Make, or the release there would wake Z at once.
        go.SetActive(false);
        Make("Z", go);
        _host.Step();
        Assert.Empty(Calls);
        go.SetActive(true);
        // No step lies between activation and this check, so SetActive itself has to run both
        // callbacks.
        Assert.Equal(new[] { "Z.Awake", "Z.OnEnable" }, Calls);
    }

    [Fact]
    public void Disabled_behaviour_skips_frame_calls_and_application_pause_reaches_enabled_ones()
    {
        var a = Make("A");
        var b = Make("B");
        _host.Step();
        // Done before the list is cleared, so an OnDisable entry from this line cannot trip the
        // check for "B." below.
        b.Enabled = false;
        Calls.Clear();
        _host.Pause(true);
        _host.Pause(false);
        _host.Step();
        Assert.Contains("A.Pause(True)", Calls);
        Assert.Contains("A.Pause(False)", Calls);
        Assert.DoesNotContain(Calls, c => c.StartsWith("B.", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroy_immediate_runs_callbacks_before_returning()
    {
        var r = Make("I");
        _host.Step();
        Calls.Clear();
        // Unlike Destroy, which acts at the end of a frame, this has to finish without a step. The
        // component must die along with its object.
        EngineObject.DestroyImmediate(r.GameObject);
        Assert.Equal(new[] { "I.OnDisable", "I.OnDestroy" }, Calls);
        Assert.False(EngineObject.IsAlive(r));
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_time()
    {
        var r = Make("D");
        _host.Step();
        EngineObject.Destroy(r.GameObject, 0.5f);
        // 0.4 s is short of the 0.5 s delay and the total of 0.6 s is past it, so rounding by a
        // frame does not change the outcome.
        _host.RunSeconds(0.4f);
        Assert.False(r.IsDestroyed);
        _host.RunSeconds(0.2f);
        Assert.True(r.IsDestroyed);
    }
}
