/*
 * Runs the tool's "ui hittest" command in the test process and checks which control each touch
 * lands on. The layouts are JSON text built from the inside out: Control strings go into Canvas,
 * and Canvas strings into Layout. HitTest writes that text to a file in a temporary folder, runs
 * the command and returns its status and both outputs, from which Hits takes the control names.
 * The last tests feed it faulty layouts and a missing file, which must end with status 2.
 */
using System.Text.Json;

namespace Skyloop.Tests.Content;

public sealed class UiToolTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("skyloop-ui-tool-").FullName;

    public void Dispose() => TempFolders.Remove(_dir);

    (int Status, string Output, string Error) HitTest(string layout)
    {
        // Each call overwrites the same file, so calls within a test have to follow one another.
        var path = Path.Combine(_dir, "layout.json");
        File.WriteAllText(path, layout);
        var output = new StringWriter();
        var error = new StringWriter();
        int status = Tools.Program.Run(new[] { "ui", "hittest", path }, output, error);
        return (status, output.ToString(), error.ToString());
    }

    /// <summary>
    /// With two dollar signs, double braces insert a value and single ones stay as JSON. The pivot
    /// of 0.5 puts x and y at the control's centre, so x 100 with width 120 covers 40 to 160. The
    /// touch argument is pasted in as raw JSON: null or an object such as Radius.
    /// </summary>
    static string Control(string name, float x, float y, float w, float h, string touch = "null", bool target = true)
        => $$"""{"name":"{{name}}","x":{{x}},"y":{{y}},"width":{{w}},"height":{{h}},"pivot":[0.5,0.5],"scale":[1,1],"raycastTarget":{{(target ? "true" : "false")}},"touch":{{touch}}}""";

    /// <summary>
    /// Lets a control catch touches up to 30 outside each of its edges.
    /// </summary>
    const string Radius = """{"overload":true,"left":30,"top":30,"right":30,"bottom":30,"inner":null,"priority":"Normal"}""";

    static string Canvas(int order, params string[] controls)
        => $$"""{"sortingOrder":{{order}},"globalOverload":false,"globalX":10,"globalY":10,"controls":[{{string.Join(",", controls)}}]}""";

    static string Layout(string touches, params string[] canvases)
        => $$"""{"screen":[540,960],"canvases":[{{string.Join(",", canvases)}}],"touches":{{touches}}}""";

    /// <summary>
    /// Gives one entry per output line, in touch order, with null for a touch that hit nothing.
    /// </summary>
    static string[] Hits(string output)
        => output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            var hit = doc.RootElement.GetProperty("hit");
            return hit.ValueKind == JsonValueKind.Null ? null : hit.GetString();
        }).ToArray();

    [Fact]
    public void Each_touch_gets_one_line_with_the_control_it_hits_or_null()
    {
        // A's left edge is at x 40, so the touch at 20 is within its 30 margin and the one at 0 is
        // 40 away and misses. The touch at 541 is only 1 from Corner's edge but lies outside the
        // 540-wide screen, so it hits nothing.
        var (status, output, error) = HitTest(Layout("[[100,200],[20,200],[0,200],[100.5,229.75],[540,960],[541,960]]",
            Canvas(0, Control("A", 100, 200, 120, 60, Radius), Control("Corner", 530, 950, 20, 20, Radius))));
        Assert.True(status == 0, error);
        Assert.Equal(new[] { "A", "A", null, "A", "Corner", null }, Hits(output));
        // The lines must end in a bare \n on every platform.
        Assert.StartsWith("{\"touch\":[100,200],\"hit\":\"A\"}\n{\"touch\":[20,200],", output);
        Assert.Contains("{\"touch\":[100.5,229.75],\"hit\":\"A\"}", output);
    }

    [Fact]
    public void Between_canvases_the_higher_order_wins_then_the_shallower_control_then_the_earlier_canvas()
    {
        var a = Control("A", 270, 480, 200, 100, Radius);
        var c = Control("C", 270, 480, 200, 100, Radius);
        Assert.Equal(new[] { "A" }, Hits(HitTest(Layout("[[270,480]]", Canvas(0, a), Canvas(0, c))).Output));
        Assert.Equal(new[] { "C" }, Hits(HitTest(Layout("[[270,480]]", Canvas(0, a), Canvas(1, c))).Output));
        // A control that catches no touches still takes a place in the draw order.
        var dummy = Control("Dummy", 270, 480, 10, 10, target: false);
        // The dummy takes first place in its canvas and pushes A to second, so C is now the
        // shallower control and wins although its canvas comes later.
        Assert.Equal(new[] { "C" }, Hits(HitTest(Layout("[[270,480]]", Canvas(0, dummy, a), Canvas(0, c))).Output));
    }

    [Fact]
    public void Priorities_are_taken_as_given_and_the_inner_border_counts_as_inside()
    {
        var high = Radius.Replace("Normal", "High");
        // Above spans y 430 to 530. An inner border of 25 at the bottom reaches down to 405, so
        // the touch at 420 counts as inside Above while it is still 10 away from Below.
        var inner = Radius.Replace("\"inner\":null", "\"inner\":{\"left\":0,\"top\":0,\"right\":0,\"bottom\":25}");
        string Test(string below, string above) => Hits(HitTest(Layout("[[270,420]]",
            Canvas(0, Control("Below", 270, 360, 200, 100, below), Control("Above", 270, 480, 200, 100, above)))).Output)[0];
        // At y 420 the touch is 10 above Below and 10 below Above: on equal distances the earlier candidate stays.
        Assert.Equal("Below", Test(Radius, Radius));
        // The distances are still equal here, so the higher priority decides.
        Assert.Equal("Above", Test(Radius, high));
        Assert.Equal("Above", Test(Radius, inner));
    }

    /// <summary>
    /// The messages must say where the fault is, by field name or by index as in
    /// canvases[0].controls[0], so that it can be found in a large layout.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("{\"canvases\":[],\"touches\":[]}", "screen is missing")]
    [InlineData("{\"screen\":[0,960],\"canvases\":[],\"touches\":[]}", "screen must be two whole numbers")]
    [InlineData("{\"screen\":[540,960],\"canvases\":[{\"controls\":[{\"name\":\"A\",\"x\":1,\"y\":1,\"width\":-1,\"height\":1}]}],\"touches\":[]}", "canvases[0].controls[0]: width and height cannot be negative")]
    [InlineData("{\"screen\":[540,960],\"canvases\":[{\"controls\":[{\"name\":\"A\",\"x\":1,\"y\":1,\"width\":1,\"height\":1,\"touch\":{\"priority\":\"Top\"}}]}],\"touches\":[]}", "priority must be")]
    [InlineData("{\"screen\":[540,960],\"canvases\":[],\"touches\":[[1]]}", "touches[0] must be [x, y]")]
    [InlineData("{\"screen\":[540,960],\"canvases\":[{\"controls\":[{\"x\":1}]}],\"touches\":[]}", "name is missing")]
    public void A_bad_layout_exits_2_with_the_reason_in_one_line(string layout, string reason)
    {
        var (status, output, error) = HitTest(layout);
        Assert.Equal(2, status);
        Assert.Empty(output);
        Assert.Contains(reason, error);
        // Contains would accept a reason followed by more text; this holds the error to one line.
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_missing_layout_file_exits_2()
    {
        var error = new StringWriter();
        // The folder is new for this test and nothing was written to it, so the path is valid but
        // the file is absent.
        Assert.Equal(2, Tools.Program.Run(new[] { "ui", "hittest", Path.Combine(_dir, "none.json") }, new StringWriter(), error));
        Assert.Contains("cannot be read", error.ToString());
    }
}
