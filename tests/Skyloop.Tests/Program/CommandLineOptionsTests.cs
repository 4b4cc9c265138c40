/*
 * Checks how a command line becomes CommandLineOptions and with which status Program.Main ends.
 * The parsing tests cut a line at its spaces and hand it to TryParse, which returns true with the
 * options and a null error, or false with a message. The tests that call Program.Main run the
 * program inside the test process, so they also look at what it leaves behind: console errors, the
 * log file and the current EngineRuntime.
 */
using System.Text.RegularExpressions;
using Skyloop.Gameplay;
using Skyloop.Ui;
namespace Skyloop.Tests.Startup;

/// <summary>
/// xUnit runs the tests of one collection one after another. That is needed here because
/// Program.Main uses state that the whole process shares, such as the console and
/// EngineRuntime.Current.
/// </summary>
[Collection(TestLanes.ProgramInProcess)]
public sealed class CommandLineOptionsTests
{
    /// <summary>
    /// The rows also fix the defaults, 540 by 960 with 0 frames, and the reading rules: a value may
    /// follow a space or an equals sign, the x in a size may be a capital, the last of two sizes
    /// wins (100x100 then 300x500 gives 300x500), and help does not stop the options after it from
    /// being read.
    /// </summary>
    public static TheoryData<string, string, int, int, bool, int, string, bool> GoodLines => new()
    {
        // args, data dir, width, height, fullscreen, frames, screenshot, help
        { "", null, 540, 960, false, 0, null, false },
        { "--data-dir /tmp/sky --size 720x1280", "/tmp/sky", 720, 1280, false, 0, null, false },
        { "--size=1080X1920 --fullscreen", null, 1080, 1920, true, 0, null, false },
        { "--frames 30 --screenshot out/shot.png", null, 540, 960, false, 30, "out/shot.png", false },
        { "--frames=1 --screenshot=a.png --data-dir=d", "d", 540, 960, false, 1, "a.png", false },
        { "--size 100x100 --size 300x500", null, 300, 500, false, 0, null, false },
        { "--help", null, 540, 960, false, 0, null, true },
        { "-h --frames 5", null, 540, 960, false, 5, null, true },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_command_lines_are_read(string line, string dataDir, int width, int height, bool fullscreen, int frames, string shot, bool help)
    {
        // The parser's message is passed to the assertion, so a failing row says why its line was
        // refused.
        Assert.True(CommandLineOptions.TryParse(Split(line), out var o, out var error), error);
        Assert.Null(error);
        Assert.Equal(dataDir, o.DataDir);
        Assert.Equal((width, height), (o.Width, o.Height));
        Assert.Equal(fullscreen, o.Fullscreen);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(shot, o.ScreenshotPath);
        Assert.Equal(help, o.ShowHelp);
    }

    /// <summary>
    /// FrameRate is nullable so that an absent option (null) stays apart from an explicit 0. The
    /// last row also shows that 1000 is still accepted and that the later value wins.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("--fps 0", 0)]
    [InlineData("--fps=144 --frames 3", 144)]
    [InlineData("--fps 30 --fps 1000", 1000)]
    public void The_frame_rate_cap_is_read_with_0_for_none_and_left_to_the_game_when_absent(string line, int? fps)
    {
        Assert.True(CommandLineOptions.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(fps, o.FrameRate);
    }

    /// <summary>
    /// Expected is only a fragment of the message, so the wording around it may change. An argument
    /// starting with two dashes is never taken as a value: "--frames --fullscreen" lacks one, while
    /// "--frames -5" has one that is out of range. Options that need a window are refused with
    /// --headless in either order. Autoplay accepts only keys after a space, so "pointer" is left
    /// over as an unexpected argument.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --fullscreen", "--frames needs a value")]
    [InlineData("--frames 0", "--frames expects a whole number")]
    [InlineData("--frames -5", "got '-5'")]
    [InlineData("--frames ten", "got 'ten'")]
    [InlineData("--frames 99999999999", "--frames expects")]
    [InlineData("--size 540", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size 0x960", "got '0x960'")]
    [InlineData("--size 540x960x3", "--size expects")]
    [InlineData("--size -540x960", "--size expects")]
    [InlineData("--size 99999x960", "--size expects")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--screenshot --frames 3", "--screenshot needs a value")]
    [InlineData("--fullscreen=yes", "--fullscreen takes no value")]
    [InlineData("--window 3", "Unknown option '--window'")]
    [InlineData("-x", "Unknown option '-x'")]
    [InlineData("play", "Unexpected argument 'play'")]
    [InlineData("--headless=1", "--headless takes no value")]
    [InlineData("--fps", "--fps needs a value")]
    [InlineData("--fps -1", "got '-1'")]
    [InlineData("--fps 1001", "0 (no cap) to 1000")]
    [InlineData("--fps 60.5", "got '60.5'")]
    [InlineData("--headless --fps 0", "--fps needs a window")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--fullscreen --headless", "--fullscreen needs a window")]
    [InlineData("--headless --ads manual", "--ads manual waits for a person")]
    [InlineData("--input-script", "--input-script needs a value")]
    [InlineData("--ui-dump --headless", "--ui-dump needs a value")]
    [InlineData("--play one", "--play expects a song id")]
    [InlineData("--play -1", "--play expects a song id")]
    [InlineData("--play 1 --aim-offset left", "--aim-offset expects a number")]
    [InlineData("--play 1 --aim-offset NaN", "--aim-offset expects a number")]
    [InlineData("--play 1 --miss -2", "--miss expects a whole number")]
    [InlineData("--play 1 --revive maybe", "--revive expects watch or decline")]
    [InlineData("--play 1 --seed 1.5", "--seed expects a whole number")]
    [InlineData("--play 1 --report", "--report needs a value")]
    [InlineData("--play 1 --autoplay=yes", "--autoplay takes no value")]
    [InlineData("--play 1 --autoplay pointer", "Unexpected argument 'pointer'")]
    [InlineData("--play 1 --autoplay keys --aim-offset 1", "--aim-offset moves the pointer bot's aim")]
    public void Bad_command_lines_are_refused_with_a_message_naming_the_problem(string line, string expected)
    {
        Assert.False(CommandLineOptions.TryParse(Split(line), out _, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void The_script_and_dump_files_are_read_and_a_missing_script_ends_the_program_with_status_2()
    {
        Assert.True(CommandLineOptions.TryParse(Split("--input-script play.txt --ui-dump=out/ui.json --headless"), out var o, out var error), error);
        Assert.Equal(("play.txt", "out/ui.json"), (o.InputScriptPath, o.UiDumpPath));

        using (var console = ConsoleCapture.Start())
        {
            // Parsing succeeds for this line; it is reading the script that fails, and it must end
            // in status 2 and a message, not in an exception.
            Assert.Equal(2, Program.Main(new[] { "--headless", "--input-script", "/nonexistent/play.txt" }));
            Assert.Contains("/nonexistent/play.txt cannot be read", console.Errors);
        }
        // A refused run must leave no engine current, or later tests in this process would meet
        // it.
        Assert.Null(Skyloop.Engine.EngineRuntime.Current);
    }

    [Fact]
    public void A_bad_option_ends_the_program_with_status_2_before_any_window_opens()
    {
        using var console = ConsoleCapture.Start();
        Assert.Equal(2, Program.Main(new[] { "--size", "big" }));
        Assert.Contains("--size expects", console.Errors);
    }

    [Fact]
    public void A_headless_run_steps_its_frames_without_a_window_and_ends_with_status_0()
    {
        Assert.True(CommandLineOptions.TryParse(Split("--headless --frames 3"), out var o, out _));
        Assert.True(o.Headless);

        // The run gets a data folder of its own, so it neither reads nor changes what is stored
        // elsewhere.
        var dataDir = Directory.CreateTempSubdirectory("skyloop-headless-run-").FullName;
        try
        {
            Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "30", "--data-dir", dataDir }));
            Assert.Null(Skyloop.Engine.EngineRuntime.Current);
            // The log in the given folder shows that --data-dir reached the running program and
            // not just the parser.
            Assert.True(File.Exists(Path.Combine(dataDir, "skyloop.log")));
        }
        finally
        {
            TempFolders.Remove(dataDir);
        }
    }

    [Fact]
    public void The_level_options_are_read()
    {
        // The offset and the seed may be negative, with the value after an equals sign or after a
        // space, whereas --miss refuses a negative one.
        var line = "--play 3 --autoplay --aim-offset=-1.25 --miss 2 --revive watch --seed -7 --report out/r.json --headless";
        Assert.True(CommandLineOptions.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(3, o.PlaySongId);
        Assert.True(o.Autoplay);
        Assert.Equal(-1.25f, o.AimOffset);
        Assert.Equal(2, o.Miss);
        Assert.Equal(ReviveChoice.Watch, o.Revive);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("out/r.json", o.ReportPath);
        // The second line reuses the variable, so Autoplay being false shows that nothing carries
        // over from the first.
        Assert.True(CommandLineOptions.TryParse(Split("--play 1 --revive decline"), out o, out _));
        Assert.Equal(ReviveChoice.Decline, o.Revive);
        Assert.False(o.Autoplay);
    }

    /// <summary>
    /// The mode is optional: in "--autoplay --seed 4" the next option is not mistaken for it.
    /// Autoplay is on in each row, and AutoplayKeys tells the two modes apart.
    /// </summary>
    [Theory]
    [InlineData("--play 1 --autoplay", false)]
    [InlineData("--play 1 --autoplay --seed 4", false)]
    [InlineData("--play 1 --autoplay keys --seed 4", true)]
    [InlineData("--autoplay=keys --play 1", true)]
    public void Autoplay_takes_keys_as_its_one_mode(string line, bool keys)
    {
        Assert.True(CommandLineOptions.TryParse(Split(line), out var o, out var error), error);
        Assert.True(o.Autoplay);
        Assert.Equal(keys, o.AutoplayKeys);
        Assert.Equal(1, o.PlaySongId);
    }

    /// <summary>
    /// An option counts because it was given, not because of its value: "--seed 0" is a level
    /// option too. So is --play itself, while --frames and --headless are not.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", true)]
    [InlineData("--autoplay keys", true)]
    [InlineData("--aim-offset 1.5", true)]
    [InlineData("--miss 3 --revive decline", true)]
    [InlineData("--revive watch", true)]
    [InlineData("--seed 0", true)]
    [InlineData("--report r.json", true)]
    [InlineData("--play 2", true)]
    [InlineData("--headless --frames 5", false)]
    public void The_level_options_are_taken_without_play_for_the_levels_the_menu_starts(string line, bool levelOptions)
    {
        Assert.True(CommandLineOptions.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(levelOptions, o.HasLevelOptions);
        Assert.Equal(line == "--play 2" ? 2 : null, o.PlaySongId);
    }

    [Fact]
    public void The_help_lists_every_step_a_script_may_take()
    {
        // A step counts as listed when the usage text has it right after "[+N]" or "|" and with a
        // space behind it, as in "[+N] tap " or "| tap ". A step added to InputScript.Steps
        // therefore fails here until the help names it in that form.
        var missing = InputScript.Steps.Where(step => !Regex.IsMatch(CommandLineOptions.Usage, $@"(\[\+N\]|\|) {step} ")).ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// Empty pieces are dropped, so an empty line gives no arguments at all instead of one empty
    /// one. There is no quoting, so a value in these rows cannot hold a space.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
