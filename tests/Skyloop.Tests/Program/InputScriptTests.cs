/*
 * Runs the built game as its own process on small input scripts and judges each run by its exit
 * status, its printed output and the files it left. A test writes its script with Script, passes
 * it to RunGame and reads the dumps or the screenshot once the process has ended. A script that
 * reaches its quit gives status 0, a line that cannot be understood gives 2, and a step that fails
 * while running gives 3. The status is asserted first, with the game's output as the message,
 * since later reads depend on the run having gone as planned.
 */
using System.Text.Json;

namespace Skyloop.Tests.Startup;

/// <summary>Drives the real program through --input-script and reads what --ui-dump wrote.</summary>
public sealed class InputScriptTests : IDisposable
{
    /// <summary>
    /// This only composes a name; the constructor makes the folder. xUnit builds a new instance for
    /// each test case, so theory rows get separate folders and never see each other's dumps or
    /// saved data.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "skyloop-script-" + Guid.NewGuid().ToString("N"));

    public InputScriptTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { TempFolders.Remove(_dir); }
        catch (IOException) { }
    }

    string Script(string text)
    {
        // The file name is fixed, so a second call in one test would overwrite the first script.
        var path = Path.Combine(_dir, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    (int exit, string output) RunGame(string script, bool window, params string[] more)
    {
        var args = new List<string> { GameProcess.Dll, "--input-script", script, "--data-dir", Path.Combine(_dir, "data") };
        // The same flag decides --headless here and the display in GameProcess.Run, so a run
        // without a display is not asked to open a window.
        if (!window) args.Add("--headless");
        args.AddRange(more);
        return GameProcess.Run(args, window);
    }

    /// <summary>
    /// Single throws when no control, or more than one, has exactly this path, so a missing or
    /// ambiguous control fails the test here.
    /// </summary>
    static JsonElement Control(JsonDocument dump, string path)
        => dump.RootElement.GetProperty("controls").EnumerateArray().Single(c => c.GetProperty("path").GetString() == path);

    /// <summary>
    /// The callers read index 0 as the left edge, 1 as the top and 2 as the width, in the same
    /// pixels the script uses.
    /// </summary>
    static float[] RectOf(JsonElement control) => control.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();

    [WindowTheory]
    [Trait(TestLanes.Category, TestLanes.Window)]
    [InlineData(false)]
    [InlineData(true)]
    public void A_script_waits_for_Play_taps_it_and_the_dumps_show_the_title_page_and_its_controls(bool window)
    {
        var early = Path.Combine(_dir, "early.json");
        // The test does not create "out", so the dump appears only if the game makes the missing
        // folder itself.
        var final = Path.Combine(_dir, "out", "final.json");
        var titleDump = Path.Combine(_dir, "title.json");
        // A +N prefix counts frames from the step before it, while the number after a wait is its
        // limit in seconds. The 20 frames between the wait and the title dump give the page time
        // to fade in, which the fade range of 0.9 to 1 below relies on.
        var script = Script($"""
            # the title comes up; Play is pressed once it can be
            +2 dump {early}
            wait PrimaryButton 10
            +20 dump {titleDump}
            tap PrimaryButton   # the centre of the button; Play then hands over to the menu
            +20 key Escape
            +5 quit
            """);
        // A window wider than 9:16: the game area sits 30 pixels in, and the script speaks window pixels.
        var (exit, output) = RunGame(script, window, "--ui-dump", final, "--size", "600x960");
        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        // Split gives one piece more than there are matches: one "Play pressed" makes two pieces,
        // and 2 - 1 = 1.
        Assert.Equal(1, output.Split("Play pressed").Length - 1);

        using var first = JsonDocument.Parse(File.ReadAllText(early));
        Assert.Equal("Title", first.RootElement.GetProperty("scene").GetString());
        // The script's first step is +2, so its dump must carry frame 2 exactly.
        Assert.Equal(2, first.RootElement.GetProperty("frame").GetInt32());
        var opening = Assert.Single(first.RootElement.GetProperty("pages").EnumerateArray());
        Assert.True(opening.GetProperty("shown").GetBoolean());
        if (!window) Assert.InRange(opening.GetProperty("fade").GetSingle(), 0f, 0.5f); // a window's first frames take longer

        Assert.True(File.Exists(final), "the dump at the end was not written");
        using var dump = JsonDocument.Parse(File.ReadAllText(titleDump));
        var root = dump.RootElement;
        Assert.Equal("Title", root.GetProperty("scene").GetString());
        Assert.True(root.GetProperty("frame").GetInt32() > 20);
        var page = Assert.Single(root.GetProperty("pages").EnumerateArray());
        Assert.Equal("TitlePage", page.GetProperty("type").GetString());
        Assert.True(page.GetProperty("shown").GetBoolean());
        Assert.True(page.GetProperty("raycaster").GetBoolean());
        Assert.False(page.GetProperty("modal").GetBoolean());
        Assert.InRange(page.GetProperty("fade").GetSingle(), 0.9f, 1f);

        var play = Control(dump, "PrimaryButton");
        Assert.Equal("Play", play.GetProperty("text").GetString());
        Assert.True(play.GetProperty("interactable").GetBoolean());
        var title = Control(dump, "Title");
        Assert.False(title.GetProperty("interactable").GetBoolean());
        // The dump has to write the text property as a JSON null for a control without text;
        // GetProperty would throw if it were left out.
        Assert.Equal(JsonValueKind.Null, Control(dump, "PlayLip").GetProperty("text").ValueKind);

        // Play sits low in the middle: of the 600-pixel screen headless, of the 540-pixel game area
        // 30 pixels into the window otherwise. The title is high up.
        var r = RectOf(play);
        // Both rows expect a centre of 300: 600 / 2 headless, and 30 + 540 / 2 in the window. The
        // range allows 5 pixels either way.
        Assert.InRange(r[0] + r[2] / 2, 295, 305);
        Assert.InRange(r[1], 700, 900);
        Assert.True(RectOf(title)[1] < 300);
    }

    [Fact]
    public void Clicks_at_window_pixels_reach_the_button_under_them_and_nothing_elsewhere()
    {
        var dump = Path.Combine(_dir, "d.json");
        // Play's centre is near (270, 852) at 540x960; the second click lands on the sky.
        var script = Script("""
            +3 click 270 852
            +3 down 270 852
            +2 move 272 850
            +2 up 272 850
            +3 click 270 100
            quit
            """);
        // No --size is passed, so the script's coordinates hold only while the game's default size
        // is 540x960.
        var (exit, output) = RunGame(script, window: false, "--ui-dump", dump);
        Assert.True(exit == 0, output);
        // The click counts once and the down, move, up sequence once, its drift of 2 pixels still
        // being a press. The click on the sky must add nothing, or the count would be 3.
        Assert.Equal(2, output.Split("Play pressed").Length - 1);
        Assert.True(File.Exists(dump));
    }

    [Fact]
    public void A_wait_that_runs_out_logs_the_error_writes_the_dump_and_exits_with_3()
    {
        var dump = Path.Combine(_dir, "timeout.json");
        var script = Script("""
            wait NoSuchButton 0.5
            quit
            """);
        var (exit, output) = RunGame(script, window: false, "--ui-dump", dump);
        Assert.True(exit == 3, $"exit {exit}:\n{output}");
        Assert.Contains("line 1: wait NoSuchButton", output);
        // The script has no dump step and never gets to its quit, so this file exists only because
        // the timed-out run wrote the --ui-dump path on its way out.
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // Half a second of 1/60 s frames, give or take the frame that noticed.
        Assert.InRange(doc.RootElement.GetProperty("frame").GetInt32(), 30, 35);
    }

    /// <summary>
    /// Each row has a quit 60 frames after the failing step, so a game that carried on past the
    /// failure would end with 0 instead of 3.
    /// </summary>
    [Theory]
    [InlineData("+5 tap NoSuchButton\n+60 quit\n", "line 1: tap NoSuchButton")]
    [InlineData("+5 dump {dir}\n+60 quit\n", "The UI dump could not be written")]
    public void A_tap_on_no_control_or_a_dump_that_cannot_be_written_ends_the_run_with_3(string text, string error)
    {
        // A folder stands where the dump should go: it cannot be written, even by root.
        var dump = Path.Combine(_dir, "end.json");
        var (exit, output) = RunGame(Script(text.Replace("{dir}", _dir)), window: false, "--ui-dump", dump);
        Assert.True(exit == 3, $"exit {exit}:\n{output}");
        Assert.Contains(error, output);
        // The tap's failure writes the dump at once, as a timed-out wait does: the run ended there, not at the quit.
        if (text.Contains("tap"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            // The tap is due at frame 5, with one frame of slack; a run that went on to the quit
            // would show about 65.
            Assert.InRange(doc.RootElement.GetProperty("frame").GetInt32(), 5, 6);
        }
    }

    [WindowFact]
    [Trait(TestLanes.Category, TestLanes.Window)]
    public void In_a_window_a_shot_saves_the_next_frame_and_active_waits_for_an_object_or_exits_with_3()
    {
        var png = Path.Combine(_dir, "shots", "title.png");
        // The last active step is meant to fail. The +3 before it leaves frames for the shot,
        // which is taken from the next frame, to be saved before the run ends with 3.
        var script = Script($"""
            active PrimaryButton 10
            +5 shot {png}
            +3 active NoSuchObject 0.5
            quit
            """);
        var (exit, output) = RunGame(script, window: true, "--size", "540x960");
        Assert.True(exit == 3, $"exit {exit}:\n{output}");
        Assert.Contains("line 3: active NoSuchObject: not active after 0.5 s", output);
        // Reading throws if the file is missing, so this also checks that the shot was written,
        // into a folder the test did not make.
        var bytes = File.ReadAllBytes(png);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // The IHDR chunk's width and height, big-endian: the whole window.
        Assert.Equal(540, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        // The offsets follow from the PNG layout: 8 bytes of signature, 4 of chunk length and 4 of
        // chunk type put the width at 16, and its 4 bytes put the height at 20.
        Assert.Equal(960, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    [Theory]
    [InlineData("quit\n+x tap A\n", "line 2")]
    [InlineData("# fine\n\nkey NotAKey\n", "line 3")]
    [InlineData("click 10\n", "line 1")]
    [InlineData("wait A -1\n", "line 1")]
    [InlineData("jump 1 2\n", "line 1")]
    [InlineData("quit\nshot\n", "line 2")]
    [InlineData("active A 0\n", "line 1")]
    public void A_bad_line_exits_with_2_naming_its_line(string text, string line)
    {
        var (exit, output) = RunGame(Script(text), window: false);
        Assert.True(exit == 2, $"exit {exit}:\n{output}");
        Assert.Contains(line, output);
    }
}
