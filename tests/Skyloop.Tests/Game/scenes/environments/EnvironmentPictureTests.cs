/*
 * Renders the environments for real and judges the saved screenshots by average colour. Draw opens
 * a window for one environment, runs a few frames, and loads the picture back from disk; the test
 * then compares its top strip with the declared sky colours and the whole-picture averages with
 * one another. This covers shader and drawing faults that a headless build cannot show.
 */
using Skyloop.Engine;
using Skyloop.Engine.Raylib;
using Skyloop.Scenes;

namespace Skyloop.Tests.Scenes;

/// <summary>
/// Draws each environment around the lanes and the player in a real 540×960 window and checks the
/// picture. With SKYLOOP_ENVIRONMENT_PICTURES set to a folder the pictures are kept there, one
/// "&lt;name&gt;.png" per environment (that is how the pictures in docs/environments are made).
/// </summary>
[Collection(TestLanes.WindowInProcess)]
[Trait(TestLanes.Category, TestLanes.Window)]
public sealed class EnvironmentPictureTests : IDisposable
{
    const string KeepFolderVariable = "SKYLOOP_ENVIRONMENT_PICTURES";
    readonly string _dir = Path.Combine(Path.GetTempPath(), "skyloop-environments-" + Guid.NewGuid().ToString("N"));
    readonly DisplayHold _display = new();

    public void Dispose()
    {
        _display.Dispose();
        Fog.Enabled = false;
        // When the pictures go to the keep folder, _dir is never created, so its absence is not an
        // error.
        try { TempFolders.Remove(_dir); }
        catch (DirectoryNotFoundException) { }
    }

    /// <summary>The environment with the level's lanes and the player in it, as a level shows it.</summary>
    static void BuildShowcase(string name)
    {
        var track = SnowTrack.Build();
        // Hides the track's own surroundings so that only the lanes remain and the environment
        // built below supplies the ground and sky.
        foreach (var part in new[] { "Ground", "SnowBanks", "Scenery", "Mountains", "Sky" })
            track.Find(part).GameObject.SetActive(false);
        PlayerFigure.Build(TitleScene.PlayerPosition);
        EnvironmentStage.Build(name);
    }

    static Texture2D Draw(string name, string path)
    {
        using (var host = new RaylibHost(new RaylibHostOptions
        {
            Audio = false,
            MaxFrames = 3,
            ScreenshotPath = path,
            Engine = new HostOptions { LogToFile = false, RandomSeed = 3 },
        }))
        {
            Assert.True(host.IsLit, "the lighting shader did not compile");
            SceneManager.Register("Showcase", _ => BuildShowcase(name));
            SceneManager.LoadScene("Showcase");
            host.Run();
            Assert.True(host.ScreenshotSaved, $"no picture of {name}");
        }
        return Texture2D.LoadImage(File.ReadAllBytes(path));
    }

    [WindowFact]
    public void Each_environment_draws_its_own_sky_over_its_own_ground()
    {
        // An empty variable counts as unset. A relative folder is resolved against the current
        // directory.
        var folder = Environment.GetEnvironmentVariable(KeepFolderVariable) is { Length: > 0 } keep ? Path.GetFullPath(keep) : _dir;
        var averages = new Dictionary<string, Color>();
        foreach (var name in EnvironmentBuilder.Names)
        {
            var shot = Draw(name, Path.Combine(folder, name + ".png"));
            Assert.Equal((540, 960), (shot.Width, shot.Height));
            var look = EnvironmentBuilder.Look(name);
            var top = PictureStats.Average(shot, 0, 0, shot.Width, 40);
            // The strip may show any part of the sky's gradient, so the sky colour, the horizon
            // colour and the blend halfway between them are all accepted.
            Assert.True(Near(top, look.SkyColor, 0.12f) || Near(top, look.HorizonColor, 0.12f) || Near(top, Color.Lerp(look.HorizonColor, look.SkyColor, 0.5f), 0.12f),
                $"{name}: the top of the picture is {top}, not its sky");
            averages[name] = PictureStats.Average(shot, 0, 0, shot.Width, shot.Height);
        }
        // The ordinal comparison keeps one order of each pair and skips a name against itself, so
        // three names would need 3 comparisons instead of 9.
        foreach (var a in EnvironmentBuilder.Names)
            foreach (var b in EnvironmentBuilder.Names)
                if (string.CompareOrdinal(a, b) < 0)
                    Assert.False(Near(averages[a], averages[b], 0.04f), $"{a} and {b} look alike: {averages[a]} and {averages[b]}");
    }

    /// <summary>
    /// All three channels must be within the tolerance, so at 0.04 a gap of 0.05 in blue alone
    /// makes two colours different.
    /// </summary>
    static bool Near(Color a, Color b, float tolerance)
        => MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;
}
