/*
 * Checks that TextLayout.Build breaks text at LF, CRLF and a lone CR alike, with CRLF as one
 * break; wrapping is off, so it cannot add lines.
 */
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Ui;

public sealed class TextLayoutTests
{
    [Theory]
    [InlineData("one\ntwo")]
    [InlineData("one\r\ntwo")]
    [InlineData("one\rtwo")]
    public void Every_newline_convention_gives_the_same_lines(string text)
    {
        var layout = TextLayout.Build(text, null, 40, 1, TextAnchor.UpperLeft, wrap: false, truncate: false,
            new Rect(0, 0, 1000, 1000), ApproximateTextMeasurer.Instance);
        Assert.Equal(new[] { "one", "two" }, layout.Lines.Select(l => l.Text));
    }
}
