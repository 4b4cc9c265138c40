using Skyloop.Engine;

namespace Skyloop.Tests.Startup;

/// <summary>
/// Starts the built game in a real window, lets it draw the title scene and checks its screenshot.
/// It needs a display: the one in DISPLAY, else a private virtual one (Xvfb).
/// </summary>
[Trait(TestLanes.Category, TestLanes.Window)]
public sealed class GameWindowTests : IDisposable
{
    const int Width = 600, Height = 960; // wider than 9:16, so the game is letter-boxed to 540×960
    const int BarWidth = 30;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "skyloop-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { TempFolders.Remove(_dir); }
        catch (IOException) { }
    }

    [WindowFact]
    public void The_game_opens_a_letter_boxed_window_and_draws_the_title_scene()
    {
        var dll = GameProcess.Dll;
        // A folder in the path: the screenshot must land exactly there.
        var png = Path.Combine(_dir, "shots", "title.png");
        var args = new List<string> { dll, "--frames", "30", "--size", $"{Width}x{Height}", "--screenshot", png, "--data-dir", Path.Combine(_dir, "data"), "--fps", "0" };

        var (exit, output) = GameProcess.Run(args, window: true);
        Assert.True(exit == 0, $"The game ended with status {exit}:\n{output}");
        Assert.True(File.Exists(png), $"No screenshot at {png}:\n{output}");
        Assert.Contains("Frame rate uncapped", output);

        var shot = Texture2D.LoadImage(File.ReadAllBytes(png));
        Assert.NotNull(shot);
        Assert.True(shot.Width == Width && shot.Height == Height,
            $"The screenshot is {shot.Width}x{shot.Height}, not {Width}x{Height}. A virtual display needs room and colour: xvfb-run -a -s \"-screen 0 1280x1024x24\".");

        // Black bars beside the game area, and the scene inside it.
        Assert.Equal(Color.Black, PictureStats.Average(shot, 0, 0, BarWidth - 1, Height));
        Assert.Equal(Color.Black, PictureStats.Average(shot, Width - BarWidth + 1, 0, BarWidth - 1, Height));
        Assert.True(DistinctColours(shot) > 200, "The game area is nearly blank.");

        var sky = PictureStats.Average(shot, BarWidth, 0, Width - 2 * BarWidth, Height / 8);
        Assert.True(sky.B > 0.6f && sky.B > sky.R + 0.1f, $"No blue sky at the top: {sky}");
        // The lanes' snow beside the player and the Play button.
        var snow = PictureStats.Average(shot, BarWidth, Height * 7 / 10, 100, Height / 10);
        Assert.True(snow.R > 0.7f && snow.G > 0.75f && snow.B > 0.8f, $"No snow low on the left: {snow}");
    }

    static int DistinctColours(Texture2D t)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < t.Pixels.Length; i += 4)
            seen.Add(t.Pixels[i] << 16 | t.Pixels[i + 1] << 8 | t.Pixels[i + 2]);
        return seen.Count;
    }
}
