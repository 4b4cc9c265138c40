#nullable enable

namespace Skyloop.Engine;

/// <summary>One laid-out line: its text, its left edge from the rectangle's left and its top from the rectangle's top.</summary>
public readonly record struct TextLine(string Text, float X, float Top, float Width);

/// <summary>
/// Breaks text into lines for a rectangle and aligns them. Results are immutable, so a copied
/// text may share its template's until either changes.
/// </summary>
internal sealed class TextLayout
{
    public readonly TextLine[] Lines;
    public readonly float LineHeight;

    /// <summary>Height of all lines before truncation.</summary>
    public readonly float FullHeight;

    TextLayout(TextLine[] lines, float lineHeight, float fullHeight)
    {
        Lines = lines;
        LineHeight = lineHeight;
        FullHeight = fullHeight;
    }

    public static TextLayout Build(string text, Font font, float fontSize, float lineSpacing, TextAnchor alignment,
        bool wrap, bool truncate, Rect rect, ITextMeasurer measurer)
    {
        var raw = BreakLines(text ?? "", font, fontSize, wrap ? rect.Width : float.PositiveInfinity, measurer);
        float lineHeight = measurer.LineHeight(font, fontSize) * lineSpacing;
        float fullHeight = raw.Count * lineHeight;

        int shown = raw.Count;
        if (truncate && shown > 1)
        {
            // Keep the lines that fit; the first line always shows, so a tight rectangle never hides the text.
            int fit = (int)MathF.Floor((rect.Height + 0.01f) / lineHeight);
            shown = Math.Clamp(fit, 1, shown);
        }

        float blockHeight = shown * lineHeight;
        float top = (rect.Height - blockHeight) * alignment.FromTop();
        var lines = new TextLine[shown];
        for (int i = 0; i < shown; i++)
        {
            float width = measurer.MeasureWidth(font, fontSize, raw[i]);
            float x = (rect.Width - width) * alignment.Horizontal();
            lines[i] = new TextLine(raw[i], x, top + i * lineHeight, width);
        }
        return new TextLayout(lines, lineHeight, fullHeight);
    }

    /// <summary>The text's lines, whichever newline convention it was written with.</summary>
    static string[] Paragraphs(string text) => text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');

    /// <summary>Widest line when nothing wraps.</summary>
    public static float UnwrappedWidth(string text, Font font, float fontSize, ITextMeasurer measurer)
    {
        float widest = 0;
        foreach (var line in Paragraphs(text ?? ""))
            widest = MathF.Max(widest, measurer.MeasureWidth(font, fontSize, line));
        return widest;
    }

    /// <summary>Splits at newlines, then greedily at spaces to fit <paramref name="maxWidth"/>; a word too long on its own is split by characters.</summary>
    static List<string> BreakLines(string text, Font font, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        var lines = new List<string>();
        foreach (var paragraph in Paragraphs(text))
        {
            if (float.IsInfinity(maxWidth) || measurer.MeasureWidth(font, fontSize, paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            string current = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (measurer.MeasureWidth(font, fontSize, candidate) <= maxWidth)
                {
                    current = candidate;
                    continue;
                }
                if (current.Length > 0) lines.Add(current);
                current = word;
                while (current.Length > 1 && measurer.MeasureWidth(font, fontSize, current) > maxWidth)
                {
                    int cut = current.Length - 1;
                    while (cut > 1 && measurer.MeasureWidth(font, fontSize, current[..cut]) > maxWidth) cut--;
                    lines.Add(current[..cut]);
                    current = current[cut..];
                }
            }
            lines.Add(current);
        }
        return lines;
    }
}
