#nullable enable
using System.Text.Json;
using Skyloop.Engine;

namespace Skyloop.Tests.Startup;

/// <summary>
/// Text measured headless is text as the window draws it: the same title page dumped by both hosts
/// gives every text the same width and place, and the window's pixels of a line span that width.
/// </summary>
[Trait(TestLanes.Category, TestLanes.Window)]
public sealed class TextWidthWindowTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("skyloop-text-width-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    string At(string name) => Path.Combine(_dir, name);

    Dictionary<string, (float width, float[] rect)> Texts(bool window)
    {
        string name = window ? "window" : "headless";
        var script = At(name + ".txt");
        File.WriteAllText(script, $"""
            wait PrimaryButton 20
            +30 dump {At(name + ".json")}
            {(window ? $"shot {At("title.png")}" : "")}
            +3 quit
            """);
        var args = new List<string> { GameProcess.Dll, "--size", "540x960", "--input-script", script, "--data-dir", At("data-" + name) };
        if (!window) args.Add("--headless");
        var (exit, output) = GameProcess.Run(args, window);
        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        using var dump = JsonDocument.Parse(File.ReadAllText(At(name + ".json")));
        return dump.RootElement.GetProperty("controls").EnumerateArray()
            .Where(c => c.TryGetProperty("textWidth", out _))
            .ToDictionary(c => c.GetProperty("path").GetString()!,
                c => (c.GetProperty("textWidth").GetSingle(), c.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray()));
    }

    [WindowFact]
    public void The_window_and_headless_give_each_text_the_same_width_and_the_window_draws_it_that_wide()
    {
        var headless = Texts(window: false);
        var window = Texts(window: true);
        Assert.Contains("Title", headless.Keys);
        Assert.Equal(headless.Keys.Order(), window.Keys.Order());
        foreach (var (path, (width, rect)) in headless)
        {
            var (shownWidth, shownRect) = window[path];
            // Play pulses: its size at the moment of the dump differs, its text's share of it does not.
            Assert.True(Math.Abs(width / rect[2] - shownWidth / shownRect[2]) < 0.001f, $"{path}: {width} of {rect[2]} headless, {shownWidth} of {shownRect[2]} in the window");
            if (path != "PlayText")
                Assert.True(rect.Zip(shownRect).All(p => Math.Abs(p.First - p.Second) < 0.5f), $"{path} sits elsewhere in the window");
        }

        // The tag line's dark letters on their light plate span its measured width, centred in its rectangle.
        var (lineWidth, box) = window["TagLineText"];
        var shot = Texture2D.LoadImage(File.ReadAllBytes(At("title.png")))!;
        int left = int.MaxValue, right = int.MinValue;
        for (int y = (int)box[1]; y < (int)(box[1] + box[3]); y++)
            for (int x = (int)box[0]; x < (int)(box[0] + box[2]); x++)
            {
                var c = shot.GetPixel(x, y);
                if (c.R + c.G + c.B > 1.2f) continue; // the plate and the sky are light; the letters are ink
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        float ink = right - left + 1;
        Assert.InRange(ink, lineWidth - 8f, lineWidth + 1f);
        Assert.InRange((left + right + 1) / 2f, box[0] + box[2] / 2 - 3f, box[0] + box[2] / 2 + 3f);
    }
}
