#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// Creates tweens on the running engine. Each one starts running at once (after its delay) and is
/// advanced once per frame until it completes or is killed.
/// </summary>
public static class Tweens
{
    static TweenRunner Runner
        => EngineRuntime.Require().GetSystem<TweenRunner>()
           ?? throw new InvalidOperationException("This engine has no tween runner.");

    /// <summary>The ease new tweens get (out-quad unless changed).</summary>
    public static Ease DefaultEase
    {
        get => Runner.DefaultEase;
        set => Runner.DefaultEase = value;
    }

    /// <summary>
    /// The building block of every tween: <paramref name="onStart"/> runs once when the tween starts
    /// (read start values there); <paramref name="applyEased"/> gets the eased progress each frame.
    /// </summary>
    public static Tween Custom(Action? onStart, Action<float> applyEased, float duration)
    {
        ArgumentNullException.ThrowIfNull(applyEased);
        var tween = Register(new PropertyTween(onStart, applyEased, duration));
        tween.EaseKind = DefaultEase;
        return tween;
    }

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        Check(getter, setter);
        float from = 0f;
        return Custom(() => from = getter(), e => setter(from + (end - from) * e), duration);
    }

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        Check(getter, setter);
        Vector2 from = default;
        return Custom(() => from = getter(), e => setter(from + (end - from) * e), duration);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        Check(getter, setter);
        Vector3 from = default;
        return Custom(() => from = getter(), e => setter(from + (end - from) * e), duration);
    }

    /// <summary>Turns along the shortest arc.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
    {
        Check(getter, setter);
        Quaternion from = default;
        return Custom(() => from = getter(), e => setter(Quaternion.Slerp(from, end, e)), duration);
    }

    /// <summary>Colours do not overshoot: an overshooting ease is clamped to 0..1.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        Check(getter, setter);
        Color from = default;
        return Custom(() => from = getter(), e => setter(Color.Lerp(from, end, e)), duration);
    }

    /// <summary>Calls <paramref name="onValue"/> with a value running from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return Custom(null, e => onValue(from + (to - from) * e), duration);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of scaled time (or unscaled time).</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Custom(null, static _ => { }, 0f).SetDelay(seconds).SetUpdate(unscaled).OnComplete(callback);
    }

    /// <summary>An empty sequence, running: fill it in the same frame.</summary>
    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Runner.Kill(targetOrId, complete);

    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    public static bool IsTweening(object targetOrId) => Runner.IsTweening(targetOrId);

    static T Register<T>(T tween) where T : Tween
    {
        Runner.Add(tween);
        return tween;
    }

    static void Check(object getter, object setter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
    }
}
