#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// Measures text for layout. A windowed host installs one backed by the real fonts
/// (<c>runtime.SetService&lt;ITextMeasurer&gt;(...)</c>); without one, <see cref="ApproximateTextMeasurer"/> is used.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width in layout units of one line of text at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(Font font, float fontSize, string text);

    /// <summary>Distance between the tops of two lines at <paramref name="fontSize"/>.</summary>
    float LineHeight(Font font, float fontSize);
}
