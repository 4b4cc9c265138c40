#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// A text drawn in its rectangle with a TrueType font: aligned by a nine-way anchor, wrapped at the
/// rectangle's width unless it overflows, and cut to the lines that fit unless it overflows
/// vertically. Sizes are measured through the engine's <see cref="ITextMeasurer"/>.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    Font? _font;
    TextLayout? _layout;
    LayoutKey _layoutKey;

    public Text() => Color = new Color(0.196f, 0.196f, 0.196f);

    /// <summary>The string shown.</summary>
    public string Content { get; set; } = "";

    /// <summary>The font; the engine's default font when none was set.</summary>
    public Font Font
    {
        get => _font ??= Font.Default;
        set => _font = value;
    }

    public int FontSize { get; set; } = 14;
    public FontStyle FontStyle { get; set; } = FontStyle.Normal;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>The font actually drawn, after the style picked a face.</summary>
    public Font DrawnFont => Font.ForStyle(FontStyle);

    public static ITextMeasurer Measurer
        => EngineRuntime.Current?.GetService<ITextMeasurer>(() => ApproximateTextMeasurer.Instance) ?? ApproximateTextMeasurer.Instance;

    /// <summary>The lines as they are drawn in the current rectangle.</summary>
    public IReadOnlyList<TextLine> Lines => GetLayout().Lines;

    public float MinWidth => 0;
    public float MinHeight => 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    /// <summary>The width of the widest line, unwrapped.</summary>
    public float PreferredWidth => TextLayout.UnwrappedWidth(Content, DrawnFont, FontSize, Measurer);

    /// <summary>The height of every line at the current width (wrapping applied).</summary>
    public float PreferredHeight => GetLayout().FullHeight;

    public override void SetNativeSize()
    {
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(PreferredWidth, TextLayout.Build(Content, DrawnFont, FontSize, LineSpacing, Alignment,
            false, false, default, Measurer).FullHeight);
    }

    internal TextLayout GetLayout()
    {
        var key = new LayoutKey(Content, DrawnFont, FontSize, LineSpacing, Alignment, HorizontalOverflow, VerticalOverflow,
            RectTransform.Rect.Size, Measurer);
        if (_layout == null || key != _layoutKey)
        {
            _layoutKey = key;
            _layout = TextLayout.Build(Content, key.Font, FontSize, LineSpacing, Alignment,
                HorizontalOverflow == HorizontalWrapMode.Wrap, VerticalOverflow == VerticalWrapMode.Truncate,
                new Rect(Vector2.Zero, key.Size), key.Measurer);
        }
        return _layout;
    }

    internal override void Emit(UiDrawBuilder builder, Color color)
    {
        if (string.IsNullOrEmpty(Content)) return;
        var layout = GetLayout();
        var rect = RectTransform.Rect;
        var font = DrawnFont;
        foreach (var line in layout.Lines)
        {
            if (line.Text.Length == 0) continue;
            builder.AddTextLine(this, font, FontSize, color, new Vector2(rect.XMin + line.X, rect.YMax - line.Top), line.Text, layout.LineHeight);
        }
    }

    readonly record struct LayoutKey(string Content, Font Font, int FontSize, float LineSpacing, TextAnchor Alignment,
        HorizontalWrapMode Horizontal, VerticalWrapMode Vertical, Vector2 Size, ITextMeasurer Measurer);
}
