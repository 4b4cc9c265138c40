#nullable enable
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Ui;

/// <summary>The advances read from the bundled TrueType files, which headless layouts and the window's drawing share.</summary>
public sealed class FontMetricsTests
{
    static string FontFile(string name) => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", name);

    static readonly Lazy<TrueTypeMetrics> Regular = new(() => TrueTypeMetrics.Load(FontFile(Font.DefaultFileName))!);
    static readonly Lazy<TrueTypeMetrics> Bold = new(() => TrueTypeMetrics.Load(FontFile(Font.DefaultBoldFileName))!);

    [Fact]
    public void The_faces_read_their_size_and_advances_from_the_file()
    {
        var regular = Regular.Value;
        // DejaVu Sans: 2048 units to the em, from 1901 above the baseline to 483 below it.
        Assert.Equal(2048, regular.UnitsPerEm);
        Assert.Equal(1901 + 483, regular.PixelHeightUnits);
        Assert.Equal(1303, regular.AdvanceUnits('0')); // the digits share one advance, as tables of scores need
        Assert.All("123456789", c => Assert.Equal(1303, regular.AdvanceUnits(c)));
        Assert.True(regular.AdvanceUnits('M') > regular.AdvanceUnits('i') * 2);
        Assert.True(Bold.Value.AdvanceUnits('a') > regular.AdvanceUnits('a'));
        Assert.True(regular.HasGlyph('•') && regular.HasGlyph('←') && regular.HasGlyph('é'));
    }

    [Fact]
    public void A_line_is_as_wide_as_its_characters_advances_at_the_size_the_window_draws()
    {
        var regular = Regular.Value;
        const string line = "Good King Wenceslas";
        float sum = line.Sum(c => regular.Advance(c, 50f));
        Assert.Equal(sum, regular.MeasureWidth(line, 50f), 3);
        // Twice the size, twice the width; a size is the face's full height, not its em.
        Assert.Equal(2 * regular.MeasureWidth(line, 25f), regular.MeasureWidth(line, 50f), 3);
        Assert.Equal(1303f * 50f / 2384f, regular.Advance('7', 50f), 4);

        // The engine measures with the same advances once it runs, with or without a window.
        using var host = new HeadlessHost(new HostOptions { LogToFile = false });
        var font = Font.Default.ForStyle(FontStyle.Bold);
        Assert.Equal(Bold.Value.MeasureWidth(line, 50f), Text.Measurer.MeasureWidth(font, 50f, line), 3);
        Assert.Equal(50f * 2384f / 2048f, Text.Measurer.LineHeight(font, 50f), 3);
    }

    [Fact]
    public void A_file_that_is_no_font_or_is_cut_short_is_refused_and_the_measurer_falls_back_to_its_estimate()
    {
        var dir = Directory.CreateTempSubdirectory("skyloop-font-");
        try
        {
            var bytes = File.ReadAllBytes(FontFile(Font.DefaultFileName));
            var cut = Path.Combine(dir.FullName, "cut.ttf");
            File.WriteAllBytes(cut, bytes[..4000]);
            var text = Path.Combine(dir.FullName, "text.ttf");
            File.WriteAllText(text, "not a font at all");
            Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Parse(bytes[..4000]));
            Assert.Null(TrueTypeMetrics.Load(cut));
            Assert.Null(TrueTypeMetrics.Load(text));
            Assert.Null(TrueTypeMetrics.Load(Path.Combine(dir.FullName, "missing.ttf")));

            var measurer = new FontMetricsTextMeasurer();
            var broken = Font.Load(text);
            Assert.Equal(ApproximateTextMeasurer.Instance.MeasureWidth(broken, 30f, "Play"), measurer.MeasureWidth(broken, 30f, "Play"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
