/*
 * Checks the start-up options at two levels: CommandLineOptions.TryParse alone, and whole headless
 * runs through Program.Main. Run wraps each call of Main in a console capture and returns the exit
 * status with both streams, so the tests can compare exact lines. Main runs inside the test
 * process, so static state such as the graphics quality and LevelRun.Current outlives a run, and
 * the tests that touch it reset it as their last step.
 */
namespace Skyloop.Tests.Startup;

/// <summary>The command line's start-up options: another settings file, the test ads' mode, a console command.</summary>
[Collection(TestLanes.ProgramInProcess)]
public sealed class StartupOptionsTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("skyloop-startup-options-").FullName;

    public void Dispose() => TempFolders.Remove(_dir);

    [Fact]
    public void The_options_are_read_and_a_mode_the_network_does_not_know_is_refused()
    {
        // Both spellings are covered: option and value as two arguments, and --ads=close_early as
        // one. "quality 2" is a single argument, so its space has to reach GmCommand intact.
        Assert.True(CommandLineOptions.TryParse(new[] { "--settings", "my.json", "--ads=close_early", "--gm", "quality 2" }, out var o, out var error), error);
        Assert.Equal(("my.json", "close_early", "quality 2"), (o.SettingsPath, o.AdsMode, o.GmCommand));
        Assert.False(CommandLineOptions.TryParse(new[] { "--ads", "sometimes" }, out _, out error));
        Assert.Contains("--ads expects one of manual, watch, close_early, show_fail, no_fill (got 'sometimes')", error);
        Assert.False(CommandLineOptions.TryParse(new[] { "--gm" }, out _, out error));
        Assert.Contains("--gm needs a value", error);
    }

    (int exit, string output, string errors) Run(params string[] args)
    {
        // The capture has to start before Main, because lines written with no capture active go to
        // the real console.
        using var console = ConsoleCapture.Start();
        int exit = Program.Main(args);
        return (exit, console.Output, console.Errors);
    }

    [Fact]
    public void The_start_command_prints_its_answer_and_with_the_console_off_ends_the_run_with_status_2()
    {
        var data = Path.Combine(_dir, "data");
        // The shipped settings keep the console off.
        var (exit, _, errors) = Run("--headless", "--frames", "600", "--data-dir", data, "--gm", "help");
        Assert.Equal(2, exit);
        Assert.Equal(new[] { "Skyloop: The debug console is off (enable_gm_tool is not set in the settings), so \"help\" cannot run." },
            errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
        // A settings file that is missing or broken leaves the console off just the same.
        var broken = Path.Combine(_dir, "broken.json");
        File.WriteAllText(broken, """{ "enable_gm_tool": tru""");
        // One file breaks off in the middle of a value and the other does not exist. Both must
        // give status 2 and exactly one non-empty error line, so a separate complaint about the
        // file itself would fail the count.
        foreach (var file in new[] { broken, Path.Combine(_dir, "missing.json") })
        {
            (exit, _, errors) = Run("--headless", "--frames", "60", "--data-dir", data, "--settings", file, "--gm", "help");
            Assert.Equal((2, 1), (exit, errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length));
        }

        var settings = Path.Combine(_dir, "gm.json");
        File.WriteAllText(settings, """{ "enable_gm_tool": true, "ironsrc_android_key": "k-1" }""");
        (exit, var output, errors) = Run("--headless", "--frames", "300", "--data-dir", data, "--settings", settings, "--gm", "quality 1");
        Assert.Equal(0, exit);
        Assert.Contains("Quality now set to: Low (1)", output.Split('\n').Select(l => l.TrimEnd('\r')));
        // The command changed a level shared by the whole process, so it is put back for tests
        // that run later.
        Skyloop.Services.GraphicsQuality.SetLevel(Skyloop.Services.GraphicsQuality.DefaultLevel);
    }

    [Fact]
    public void A_run_that_ends_before_its_start_command_or_its_report_exits_1_saying_what_was_not_done()
    {
        var data = Path.Combine(_dir, "data");
        var settings = Path.Combine(_dir, "gm.json");
        File.WriteAllText(settings, """{ "enable_gm_tool": true, "ironsrc_android_key": "k-3" }""");
        // Two frames end the run before the services are up; the same command gets its answer
        // within 300 frames in the test above.
        var (exit, output, errors) = Run("--headless", "--frames", "2", "--data-dir", data, "--settings", settings, "--gm", "quality 1");
        Assert.Equal(1, exit);
        Assert.DoesNotContain("Quality now set", output);
        // Only the last error line is compared, so other lines may come before it.
        Assert.Equal("Skyloop: the run ended before the services were up, so --gm \"quality 1\" was not run.", errors.Trim().Split('\n')[^1]);

        var report = Path.Combine(_dir, "r.json");
        (exit, _, errors) = Run("--headless", "--frames", "30", "--data-dir", data, "--play", "1", "--autoplay", "--report", report);
        Assert.Equal(1, exit);
        Assert.Contains($"Skyloop: the run ended before a level's result, so no report was written to {report}.", errors);
        Assert.False(File.Exists(report));
        // Current is static and would otherwise carry the unfinished level into later tests.
        Skyloop.Gameplay.LevelRun.Current = null;
    }

    [Fact]
    public void A_headless_run_refuses_ads_only_a_person_can_close()
    {
        // Nobody can close such an ad, and the script stands still with the game: the run would never end.
        var (exit, output, errors) = Run("--headless", "--frames", "400", "--data-dir", Path.Combine(_dir, "data"), "--ads", "manual", "--gm", "adsfull");
        Assert.Equal(2, exit);
        Assert.Equal("", output);
        Assert.StartsWith("Skyloop: --ads manual waits for a person to close each ad; it cannot be used with --headless.", errors);
        // The missing folder shows that the refusal came before the run stored anything for ads.
        Assert.False(Directory.Exists(Path.Combine(_dir, "data", "ads")));
    }
}
