#nullable enable

namespace Skyloop.Engine;

/// <summary>Chained settings of a tween; each returns the same tween (keeping its type, so a sequence stays a sequence).</summary>
public static class TweenSettings
{
    /// <summary>Waits this many seconds before starting (start values are read after the wait).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.DelaySeconds = seconds > 0 ? seconds : 0f;
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseKind = ease;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        tween.LoopKind = loopType;
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on unscaled time and ignores the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.Unscaled = unscaled;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Called once, when the last loop ends (or on <c>Complete</c>). Replaces an earlier callback.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Called every time the tween applies its values. Replaces an earlier callback.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }
}
