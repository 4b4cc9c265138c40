/*
 * Wraps Tweens.To for layout and image values: the start value is read when the tween starts,
 * after any delay, and setting the component as target lets Tweens.Kill find it.
 */
#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>Tweens of UI layout and images; each uses the animated component as its target.</summary>
public static class UiTweens
{
    public static Tween DoAnchorPos(this RectTransform rect, Vector2 end, float duration)
        => Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration).SetTarget(rect);

    /// <summary>
    /// Y is read afresh at each step, so a DoAnchorPosY running alongside keeps its progress.
    /// </summary>
    public static Tween DoAnchorPosX(this RectTransform rect, float end, float duration)
        => Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y), end, duration).SetTarget(rect);

    public static Tween DoAnchorPosY(this RectTransform rect, float end, float duration)
        => Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y), end, duration).SetTarget(rect);

    public static Tween DoSizeDelta(this RectTransform rect, Vector2 end, float duration)
        => Tweens.To(() => rect.SizeDelta, v => rect.SizeDelta = v, end, duration).SetTarget(rect);

    /// <summary>
    /// An overshooting ease passes values beyond end to the setter, since the float overload
    /// doesn't clamp.
    /// </summary>
    public static Tween DoFillAmount(this Image image, float end, float duration)
        => Tweens.To(() => image.FillAmount, v => image.FillAmount = v, end, duration).SetTarget(image);
}
