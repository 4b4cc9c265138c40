#nullable enable
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// Keeps a one-line title readable in a strip too narrow for it: while the text is wider than its
/// rectangle it glides from showing its start to showing its end and back, resting at each end, so
/// no letter stays cut at the strip's edge. A title that fits stays where it was laid out. While
/// another animation moves the title (a scroll of its own), the marquee waits and then starts again
/// from the title's start. The text's rectangle is the strip; a mask on its parent clips the rest.
/// </summary>
public sealed class TitleMarquee : Behaviour
{
    /// <summary>Layout units a second the title glides.</summary>
    public const float Speed = 90f;

    /// <summary>Seconds the title rests at its start and at its end.</summary>
    public const float RestSeconds = 1.5f;

    Text? _text;
    float _restX;
    bool _placed;
    float _clock;
    string _shown = "";

    /// <summary>Whether the title is wider than its strip (and so scrolls) now.</summary>
    public bool Scrolls => _text != null && Overflow(_text) > 0.5f;

    /// <summary>Layout units over which the title fades out at a strip edge it runs past.</summary>
    public const float EdgeFade = 48f;

    /// <summary>
    /// Adds a marquee to <paramref name="text"/>, which then shows on one line; the mask of its strip
    /// fades the title out at the edges it runs past, so no letter is seen cut in two.
    /// </summary>
    public static TitleMarquee On(Text text)
    {
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        if (text.Transform.Parent?.GameObject.GetComponent<RectMask2D>() is { Softness: <= 0f } mask) mask.Softness = EdgeFade;
        return text.GameObject.GetComponent<TitleMarquee>() ?? text.GameObject.AddComponent<TitleMarquee>();
    }

    protected override void Start()
    {
        _text = GameObject.GetComponent<Text>();
        _restX = ((RectTransform)Transform).AnchoredPosition.X;
        _placed = true;
    }

    protected override void LateUpdate()
    {
        if (_text == null || !_placed) return;
        var rt = (RectTransform)Transform;
        if (Tweens.IsTweening(rt))
        {
            _clock = 0f; // someone else scrolls it; start over from the title's start afterwards
            return;
        }
        if (_text.Content != _shown)
        {
            _shown = _text.Content;
            _clock = 0f;
        }
        float overflow = Overflow(_text);
        if (overflow <= 0.5f)
        {
            if (_clock != 0f) SetX(rt, _restX);
            _clock = 0f;
            return;
        }
        _clock += Time.UnscaledDeltaTime;
        float glide = overflow / Speed;
        float cycle = 2f * (RestSeconds + glide);
        float t = _clock % cycle;
        // 0 shows the start, 1 the end: rest, glide out, rest, glide back.
        float along = t < RestSeconds ? 0f
            : t < RestSeconds + glide ? Ease((t - RestSeconds) / glide)
            : t < 2f * RestSeconds + glide ? 1f
            : 1f - Ease((t - 2f * RestSeconds - glide) / glide);
        float startShift = overflow * ((int)_text.Alignment % 3 * 0.5f); // how far the aligned start sits left of the strip
        SetX(rt, _restX + startShift - along * overflow);
    }

    static float Ease(float t) => 0.5f - 0.5f * MathF.Cos(MathF.PI * Math.Clamp(t, 0f, 1f));

    static float Overflow(Text text) => text.PreferredWidth - ((RectTransform)text.Transform).Rect.Width;

    static void SetX(RectTransform rt, float x) => rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
}
