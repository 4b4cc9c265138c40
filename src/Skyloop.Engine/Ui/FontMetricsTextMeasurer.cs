#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// Measures text with the advances in the fonts' own files, the same ones the window draws each
/// character with, so a layout made with no window matches what a window shows. A font whose file
/// cannot be read is measured by <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public sealed class FontMetricsTextMeasurer : ITextMeasurer
{
    readonly Dictionary<string, TrueTypeMetrics?> _byPath = new(StringComparer.Ordinal);
    readonly object _gate = new();

    /// <summary>The metrics of <paramref name="font"/>'s file, read once; null when it cannot be read.</summary>
    public TrueTypeMetrics? MetricsOf(Font? font)
    {
        if (font == null) return null;
        lock (_gate)
        {
            if (!_byPath.TryGetValue(font.Path, out var metrics))
            {
                metrics = File.Exists(font.Path) ? TrueTypeMetrics.Load(font.Path) : null;
                _byPath[font.Path] = metrics;
            }
            return metrics;
        }
    }

    public float MeasureWidth(Font font, float fontSize, string text)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return 0f;
        var metrics = MetricsOf(font);
        return metrics != null ? metrics.MeasureWidth(text, fontSize) : ApproximateTextMeasurer.Instance.MeasureWidth(font!, fontSize, text);
    }

    public float LineHeight(Font font, float fontSize)
    {
        var metrics = MetricsOf(font);
        return metrics != null
            ? fontSize * metrics.PixelHeightUnits / metrics.UnitsPerEm
            : ApproximateTextMeasurer.Instance.LineHeight(font!, fontSize);
    }
}
