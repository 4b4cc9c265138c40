#nullable enable

using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>Measures text with the same TrueType faces the window draws it with, so layouts fit what is shown.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>DejaVu Sans: ascent plus descent per unit of font size.</summary>
    public const float LineHeightFactor = 1.164f;

    readonly FontCache _fonts;

    public RaylibTextMeasurer(FontCache fonts) => _fonts = fonts;

    public float MeasureWidth(Font font, float fontSize, string text)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return 0f;
        var face = _fonts.Face(font, fontSize, text);
        return MeasureTextEx(face, text, fontSize, 0f).X;
    }

    public float LineHeight(Font font, float fontSize) => fontSize * LineHeightFactor;
}
