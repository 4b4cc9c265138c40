#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// A clip: a length, whether it loops, transform curves it plays, and events at times within it.
/// A looping clip wraps its time; a non-looping clip holds its last frame.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>Shortest clip length; a zero-length clip would loop without end.</summary>
    public const float MinimumLength = 1e-3f;

    readonly List<TransformCurve> _curves = new();
    readonly List<AnimationEvent> _events = new();

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<TransformCurve> Curves => _curves;

    /// <summary>The clip's events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip(string name, float length, bool loop)
    {
        if (float.IsNaN(length) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length));
        Name = name ?? "";
        Length = MathF.Max(length, MinimumLength);
        Loop = loop;
    }

    public AnimationClip AddCurve(TransformCurve curve)
    {
        _curves.Add(curve ?? throw new ArgumentNullException(nameof(curve)));
        return this;
    }

    public AnimationClip AddCurve(string path, TransformProperty property, params Keyframe[] keys)
        => AddCurve(new TransformCurve(path, property, keys));

    /// <summary>Adds an event; its time is held inside the clip.</summary>
    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        if (animationEvent.Callback == null && string.IsNullOrEmpty(animationEvent.FunctionName))
            throw new ArgumentException("An animation event needs a function name or a callback.");
        var e = animationEvent;
        float time = Math.Clamp(e.Time, 0f, Length);
        if (time != e.Time)
            e = new AnimationEvent
            {
                Time = time,
                FunctionName = e.FunctionName,
                Callback = e.Callback,
                StringParameter = e.StringParameter,
                FloatParameter = e.FloatParameter,
                IntParameter = e.IntParameter,
            };
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > e.Time) at--;
        _events.Insert(at, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent { Time = time, FunctionName = functionName });
    public AnimationClip AddEvent(float time, Action<Animator> callback) => AddEvent(new AnimationEvent { Time = time, Callback = callback });

    /// <summary>Where in the clip a state that has played for <paramref name="stateTime"/> seconds stands.</summary>
    public float ClipTime(float stateTime)
    {
        if (stateTime <= 0f) return 0f;
        if (!Loop) return MathF.Min(stateTime, Length);
        float t = stateTime % Length;
        // The very end of a pass shows the last frame rather than jumping back to the first.
        return t == 0f ? Length : t;
    }
}
