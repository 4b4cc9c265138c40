using System.Diagnostics;
using Skyloop.Engine;

namespace Skyloop.Tests.Startup;

/// <summary>The built game in a real window, showing a test interstitial over the title scene.</summary>
[Trait(TestLanes.Category, TestLanes.Window)]
public sealed class AdWindowTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "skyloop-adwindow-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { TempFolders.Remove(_dir); }
        catch (IOException) { }
    }

    [WindowFact]
    public void An_interstitial_asked_for_at_start_covers_the_window_until_it_is_closed()
    {
        var dll = Path.Combine(Path.GetDirectoryName(typeof(AdWindowTests).Assembly.Location)!, "Skyloop.dll");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // No latencies and the video unit at once: the ads are ready a few frames after the services start.
        // The services start on worker threads, so a loaded machine can take a second or two longer:
        // the run lasts long enough for the ad to be up at its last frame either way.
        File.WriteAllText(Path.Combine(data, "ads_sim.json"), """{ "mode": "manual", "load_latency": 0, "show_latency": 0 }""");
        var settings = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settings, """{ "enable_gm_tool": true, "is_intertitial_reward_active": false, "ironsrc_android_key": "w-key" }""");
        var png = Path.Combine(_dir, "ad.png");

        var (exit, output) = Run(new List<string>
        {
            dll, "--frames", "300", "--size", "540x960", "--screenshot", png, "--data-dir", data, "--settings", settings, "--gm", "adsfull",
        });
        Assert.True(exit == 0, $"The game ended with status {exit}:\n{output}");
        Assert.Contains("Call Open Ads Full", output);
        var network = File.ReadAllText(Path.Combine(data, "ads", "network.jsonl"));
        Assert.Contains("\"show_interstitial\"", network);
        Assert.DoesNotContain("\"interstitial_closed\"", network); // manual: nobody closed it

        var shot = Texture2D.LoadImage(File.ReadAllBytes(png));
        var card = Average(shot, 230, 600, 80, 40);
        Assert.True(MathF.Abs(card.R - 0.13f) < 0.04f && MathF.Abs(card.G - 0.17f) < 0.04f && MathF.Abs(card.B - 0.27f) < 0.04f, $"No ad card in the middle: {card}");
        var backdrop = Average(shot, 5, 200, 35, 60);
        Assert.True(backdrop.R < 0.15f && backdrop.G < 0.15f && backdrop.B < 0.2f, $"The title scene shows through beside the ad: {backdrop}");
    }

    /// <summary>Runs dotnet with the arguments on a private Xvfb (or the display there is).</summary>
    static (int exit, string output) Run(List<string> args)
    {
        var start = new ProcessStartInfo("dotnet");
        foreach (var a in args) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using (GameProcess.GiveDisplay(start))
        {
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("The game did not quit within two minutes.");
            }
            return (process.ExitCode, stdout.Result + stderr.Result);
        }
    }

    static Color Average(Texture2D t, int x0, int y0, int w, int h)
    {
        float r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var c = t.GetPixel(x, y);
                (r, g, b) = (r + c.R, g + c.G, b + c.B);
            }
        float n = w * h;
        return new Color(r / n, g / n, b / n);
    }
}
