/*
 * Tests the gliding of a title wider than its strip, and what the UI dump reports about it.
 * MakeTitle lays out a masked strip and a text of the same width, attaches the marquee and opens
 * the page. The tests then run the host's clock and compare the title's X with positions worked
 * out from PreferredWidth, while DumpOf reads the same title from the dump's JSON.
 */
#nullable enable
using System.Numerics;
using System.Text.Json;
using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop.Tests.Ui;

/// <summary>A title in a 400-unit strip: it glides only when it does not fit, and the dump says so.</summary>
public sealed class TitleMarqueeTests : PageScene
{
    (Text title, RectTransform rect) MakeTitle(string content, TextAnchor alignment)
    {
        // Assigned inside the content callback, so it is null until the page has been built.
        Text? made = null;
        var page = MakePage("Page", content: p =>
        {
            var strip = MakeRect("Strip", p, Vector2.Zero, new Vector2(400, 80));
            strip.GameObject.AddComponent<RectMask2D>();
            made = MakeRect("Title", strip, Vector2.Zero, new Vector2(400, 80)).GameObject.AddComponent<Text>();
            made.FontSize = 50;
            made.Alignment = alignment;
            made.Content = content;
            TitleMarquee.On(made);
        });
        Ready();
        OpenFully(page);
        return (made!, (RectTransform)made!.Transform);
    }

    static JsonElement DumpOf(string path)
    {
        using var dump = JsonDocument.Parse(UiDump.Build(new WindowMapping()));
        // Clone copies the element out of the document, which is disposed on return; without it
        // the caller would read from a disposed document.
        return dump.RootElement.GetProperty("controls").EnumerateArray().First(c => c.GetProperty("path").GetString() == path).Clone();
    }

    [Theory]
    [InlineData(TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    public void A_title_too_long_for_its_strip_rests_at_its_start_glides_to_show_its_end_and_comes_back(TextAnchor alignment)
    {
        var (title, rect) = MakeTitle("We Wish You a Merry Christmas", alignment);
        float overflow = title.PreferredWidth - 400f;
        Assert.True(overflow > 100f);
        // The remainder is 0 for left and 1 for centre. With an overflow of 200, centred text
        // rests at +100 and ends at -100, while left-aligned text goes from 0 to -200.
        float start = overflow * ((int)alignment % 3 * 0.5f); // where the text's first letter meets the strip's left edge

        Host.RunSeconds(TitleMarquee.RestSeconds * 0.5f);
        Assert.Equal(start, rect.AnchoredPosition.X, 1);
        // Covers the rest still left, the travel and 0.2 s of slack, which lands inside the pause
        // at the far end. The next run adds another 0.2 s, so it lands 0.4 s into the pause at the
        // start.
        Host.RunSeconds(TitleMarquee.RestSeconds * 0.5f + overflow / TitleMarquee.Speed + 0.2f);
        Assert.Equal(start - overflow, rect.AnchoredPosition.X, 1); // its last letter at the strip's right edge
        Host.RunSeconds(TitleMarquee.RestSeconds + overflow / TitleMarquee.Speed + 0.2f);
        Assert.Equal(start, rect.AnchoredPosition.X, 1);

        var shown = DumpOf("Title");
        Assert.True(shown.GetProperty("scrolls").GetBoolean());
        // The dump's rect is in its own units; its width over the strip's 400 gives the factor for
        // the text width.
        Assert.Equal(title.PreferredWidth * shown.GetProperty("rect")[2].GetSingle() / 400f, shown.GetProperty("textWidth").GetSingle(), 1);
        Assert.Equal(TitleMarquee.EdgeFade, rect.Parent!.GameObject.GetComponent<RectMask2D>()!.Softness);
    }

    [Fact]
    public void A_title_that_fits_stays_where_it_was_laid_out_and_the_dump_gives_its_width_without_a_scroll()
    {
        var (title, rect) = MakeTitle("Jingle Bells", TextAnchor.MiddleLeft);
        Host.RunSeconds(8f);
        Assert.Equal(0f, rect.AnchoredPosition.X);
        var shown = DumpOf("Title");
        // The property is left out for a title that fits, not written as false.
        Assert.False(shown.TryGetProperty("scrolls", out _));
        Assert.InRange(shown.GetProperty("textWidth").GetSingle(), 1f, shown.GetProperty("rect")[2].GetSingle());

        // A longer title later glides, from its start.
        title.Content = "Good King Wenceslas and the Page";
        Host.RunSeconds(TitleMarquee.RestSeconds + 1f);
        Assert.True(rect.AnchoredPosition.X < -10f);
    }
}
