#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameter values, the current
/// state and its time, takes transitions, fires the clips' events and drives the clips' transform
/// curves. Advanced once per frame after <c>LateUpdate</c> by scaled frame time times <see cref="Speed"/>.
/// <para>Transitions switch at once (no cross-fade). At most one transition on conditions alone is
/// taken per frame, at its start; transitions with an exit time are taken at the moment the state's
/// time reaches them, and the rest of the frame's time plays on in the new state.</para>
/// <para>An event fires once each time playback passes its time, including when a single long frame
/// steps over it (or over several passes of a looping clip); an event at the very start of a clip
/// fires on entering the state.</para>
/// <para>Unless <see cref="KeepStateOnDisable"/> is set, switching the animator off (or its object
/// inactive) returns it to the default state and the parameters to their start values. Transforms
/// keep whatever pose the clips last gave them.</para>
/// </summary>
public sealed class Animator : Behaviour
{
    const int MaxTransitionsPerFrame = 8;
    const int MaxPassesPerFrame = 64;

    AnimatorController? _controller;
    Dictionary<string, double> _values = new();
    Dictionary<string, Transform?> _bindings = new();
    HashSet<string> _warned = new();
    AnimatorState? _state;
    float _time;
    bool _entered;
    int _version;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebind();
        }
    }

    /// <summary>Playback speed; 0 (or less) holds the animator still.</summary>
    public float Speed { get; set; } = 1f;

    public bool KeepStateOnDisable { get; set; }

    public AnimatorState? CurrentState => _state;
    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds since the current state was entered.</summary>
    public float CurrentStateTime => _time;

    /// <summary>Passes through the current state's clip: 0.5 is half-way through the first, 2.25 a quarter into the third.</summary>
    public float NormalizedTime => _state == null ? 0f : _time / _state.Clip.Length;

    public bool IsInState(string stateName) => _state != null && _state.Name == stateName;

    internal bool IsLive => IsActiveAndEnabled && !PendingDestroy;

    public bool HasParameter(string name) => _controller?.FindParameter(name) != null;

    public void SetBool(string name, bool value) => Set(name, AnimatorControllerParameterType.Bool, value ? 1 : 0);
    public bool GetBool(string name) => Get(name, AnimatorControllerParameterType.Bool) != 0;
    public void SetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 1);
    public void ResetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 0);

    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorControllerParameterType.Trigger) != 0;

    public void SetFloat(string name, float value) => Set(name, AnimatorControllerParameterType.Float, value);
    public float GetFloat(string name) => (float)Get(name, AnimatorControllerParameterType.Float);
    public void SetInteger(string name, int value) => Set(name, AnimatorControllerParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(name, AnimatorControllerParameterType.Int);

    /// <summary>Jumps to a state at once, <paramref name="normalizedTime"/> passes into its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.FindState(stateName);
        if (state == null)
        {
            WarnOnce("state:" + stateName, $"Animator on '{GameObject.Name}' has no state '{stateName}'.");
            return;
        }
        Enter(state, MathF.Max(0f, normalizedTime) * state.Clip.Length);
    }

    /// <summary>Back to the default state with every parameter at its start value.</summary>
    public void Rebind()
    {
        _values.Clear();
        if (_controller != null)
            foreach (var p in _controller.Parameters) _values[p.Name] = p.DefaultValue;
        // The curve targets stay bound: each is checked on use, and finding them again by path costs
        // every re-enabled figure (a pooled runner) its whole hierarchy's look-ups.
        _state = null;
        _version++; // playback under way (an event receiver's) stops with the old state
        var start = _controller?.DefaultState;
        if (start != null) Enter(start, 0f);
    }

    void Set(string name, AnimatorControllerParameterType type, double value)
    {
        if (Check(name, type)) _values[name] = value;
    }

    double Get(string name, AnimatorControllerParameterType type)
        => Check(name, type) && _values.TryGetValue(name, out var v) ? v : 0;

    bool Check(string name, AnimatorControllerParameterType type)
    {
        var p = _controller?.FindParameter(name);
        if (p != null && p.Type == type) return true;
        string problem = _controller == null ? "has no controller" : p == null ? $"has no parameter '{name}'" : $"parameter '{name}' is a {p.Type}, not a {type}";
        WarnOnce("param:" + name, $"Animator on '{GameObject?.Name}' {problem}.");
        return false;
    }

    void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }

    void Enter(AnimatorState state, float time)
    {
        _state = state;
        _time = time;
        _entered = true;
        _version++;
    }

    /// <summary>One frame of playback.</summary>
    internal void Tick(float deltaTime)
    {
        if (_state == null) return;
        float dt = deltaTime * Speed;
        if (!(dt > 0f)) return;

        var now = FirstReadyOnConditions(_state);
        if (now != null) Take(now);

        float remaining = dt;
        for (int switches = 0; ;)
        {
            int version = _version;
            var state = _state;
            float from = _time, to = _time + remaining;
            var exit = NextExit(state, from, to, out float at);
            float end = exit != null ? at : to;
            if (!FireEvents(state, from, end, version)) break; // a receiver changed the state or switched us off
            remaining = MathF.Max(0f, remaining - (end - from));
            _time = end;
            _entered = false;
            if (exit == null || ++switches > MaxTransitionsPerFrame) break;
            Take(exit);
        }
        Sample();
    }

    AnimatorTransition? FirstReadyOnConditions(AnimatorState state)
    {
        var transitions = state.Transitions;
        for (int i = 0; i < transitions.Count; i++)
            if (!transitions[i].HasExitTime && ConditionsHold(transitions[i])) return transitions[i];
        return null;
    }

    /// <summary>The exit-time transition reached first in (from, to], and when.</summary>
    AnimatorTransition? NextExit(AnimatorState state, float from, float to, out float at)
    {
        at = float.PositiveInfinity;
        AnimatorTransition? best = null;
        var clip = state.Clip;
        var transitions = state.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (!t.HasExitTime || !ConditionsHold(t)) continue;
            float point = t.ExitTime * clip.Length;
            float when;
            if (clip.Loop && t.ExitTime < 1f)
            {
                // The same point of every pass.
                when = point + MathF.Max(0f, MathF.Ceiling((from - point) / clip.Length)) * clip.Length;
                if (when < from || (when == from && !_entered)) when += clip.Length;
            }
            else
            {
                // Once the point is reached, any later frame will do.
                when = MathF.Max(point, from);
            }
            if (when <= to && when < at)
            {
                at = when;
                best = t;
            }
        }
        return best;
    }

    bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!_values.TryGetValue(conditions[i].Parameter, out var v) || !conditions[i].Holds(v)) return false;
        return true;
    }

    void Take(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (_controller?.FindParameter(conditions[i].Parameter)?.Type == AnimatorControllerParameterType.Trigger) _values[conditions[i].Parameter] = 0;
        Enter(t.Destination, 0f);
    }

    /// <summary>Fires the events between two state times; false when a receiver interrupted playback.</summary>
    bool FireEvents(AnimatorState state, float from, float end, int version)
    {
        var clip = state.Clip;
        var events = clip.Events;
        if (events.Count == 0) return true;
        bool inclusive = _entered;
        int first = 0, last = 0;
        if (clip.Loop)
        {
            first = (int)MathF.Floor(from / clip.Length);
            last = (int)MathF.Floor(end / clip.Length);
            first = Math.Max(first, last - MaxPassesPerFrame);
        }
        for (int pass = first; pass <= last; pass++)
        {
            float offset = pass * clip.Length;
            for (int i = 0; i < events.Count; i++)
            {
                float t = offset + events[i].Time;
                if (t > end) break;
                if (inclusive ? t < from : t <= from) continue;
                AnimationEventDispatch.Fire(this, events[i]);
                if (_version != version || !IsLive) return false;
            }
        }
        return true;
    }

    void Sample()
    {
        if (_state == null || !IsLive) return;
        var clip = _state.Clip;
        if (clip.Curves.Count == 0) return;
        float time = clip.ClipTime(_time);
        // Indexed loops: a foreach over the read-only lists would make an enumerator per animator per frame.
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var target = Resolve(curves[i].Path);
            if (target != null) curves[i].Apply(target, time);
        }
    }

    Transform? Resolve(string path)
    {
        if (path.Length == 0) return Transform;
        if (_bindings.TryGetValue(path, out var t) && EngineObject.IsAlive(t) && t.IsChildOf(Transform)) return t;
        t = Transform.Find(path);
        if (t == null) WarnOnce("path:" + path, $"Animator on '{GameObject.Name}' finds no child '{path}' to animate.");
        _bindings[path] = t;
        return t;
    }

    protected override void OnEnable() => EngineRuntime.Current?.GetSystem<AnimationSystem>()?.Add(this);

    protected override void OnDisable()
    {
        EngineRuntime.Current?.GetSystem<AnimationSystem>()?.Remove(this);
        if (!KeepStateOnDisable) Rebind();
    }

    protected internal override void OnCloned(Component original)
    {
        var from = (Animator)original;
        _values = new Dictionary<string, double>(from._values);
        _bindings = new Dictionary<string, Transform?>();
        _warned = new HashSet<string>();
    }
}
