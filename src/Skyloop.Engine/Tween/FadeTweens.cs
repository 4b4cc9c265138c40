#nullable enable

namespace Skyloop.Engine;

/// <summary>Fades and colour tweens; each uses the faded object as its target.</summary>
public static class FadeTweens
{
    public static Tween DoFade(this IAlphaTarget target, float endAlpha, float duration)
        => Tweens.To(() => target.Alpha, a => target.Alpha = a, endAlpha, duration).SetTarget(target);

    /// <summary>Tweens only the alpha of the colour; the other channels may change meanwhile.</summary>
    public static Tween DoFade(this IColorTarget target, float endAlpha, float duration)
        => Tweens.To(() => target.Color.A, a => target.Color = target.Color.WithAlpha(a), endAlpha, duration).SetTarget(target);

    public static Tween DoColor(this IColorTarget target, Color end, float duration)
        => Tweens.To(() => target.Color, c => target.Color = c, end, duration).SetTarget(target);
}
