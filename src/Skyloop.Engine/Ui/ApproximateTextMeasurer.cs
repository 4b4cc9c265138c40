#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// Text widths from the font size alone, with per-character advances close to DejaVu Sans (a wide
/// font): narrow marks, spaces, digits, lower and upper case differ. Bold is a little wider. Good
/// enough for layouts and fitters to behave the same with no window.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    const float BoldWidening = 1.1f;
    const float LineHeightFactor = 1.17f;

    public float MeasureWidth(Font font, float fontSize, string text)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        float em = 0f;
        foreach (var ch in text) em += Advance(ch);
        bool bold = font != null && font.Name.Contains("Bold", StringComparison.OrdinalIgnoreCase);
        return em * fontSize * (bold ? BoldWidening : 1f);
    }

    public float LineHeight(Font font, float fontSize) => fontSize * LineHeightFactor;

    static float Advance(char ch)
    {
        if (ch == ' ') return 0.32f;
        if ("il.,:;'!|j".Contains(ch)) return 0.3f;
        if ("frt()[]-".Contains(ch)) return 0.4f;
        if ("mwMW".Contains(ch)) return 0.9f;
        if (char.IsDigit(ch)) return 0.64f;
        if (char.IsUpper(ch)) return 0.7f;
        return 0.6f;
    }
}
