/*
 * Plays input scripts through the program's Main in this process and checks the UI dumps they
 * leave. A test composes a script, often starting with the ToMenu fragment, Run plays it to the
 * end, and Read, Shown and Control then look things up in the dumps. The checks come after the
 * run, so a script must dump every moment that matters. Runs of one test at the same window size
 * share a data folder, and Dispose clears the static level so that it does not reach the next
 * test.
 */
#nullable enable
using System.Text.Json;

namespace Skyloop.Tests.Startup;

/// <summary>
/// The screens a player meets, driven by input scripts through the real program (headless, in this
/// process) and read back from the UI dumps: the way out, the wheel, the sliders' knobs, the gem
/// unlocks, and text that fits its place at the window's two usual sizes.
/// </summary>
[Collection(TestLanes.ProgramInProcess)]
public sealed class ScreensJourneyTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("skyloop-screens-").FullName;

    public void Dispose()
    {
        Skyloop.Gameplay.LevelRun.Current = null;
        Directory.Delete(_dir, recursive: true);
    }

    string At(string name) => Path.Combine(_dir, name);

    (int exit, string errors) Run(string script, string size = "540x960")
    {
        // A test may call Run more than once, so each script gets a file name of its own.
        var path = At("script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, script);
        using var console = ConsoleCapture.Start();
        // The data folder is named after the size, so a second run at the same size starts from
        // what the first one saved. The slider test relies on the first run leaving the volume
        // alone.
        int exit = Program.Main(new[] { "--headless", "--size", size, "--data-dir", At("data-" + size), "--input-script", path });
        return (exit, console.Errors);
    }

    static JsonDocument Read(string path) => JsonDocument.Parse(File.ReadAllText(path));

    /// <summary>
    /// False both for a hidden page and for one that is not in the dump at all.
    /// </summary>
    static bool Shown(JsonDocument dump, string type)
        => dump.RootElement.GetProperty("pages").EnumerateArray().Any(p => p.GetProperty("type").GetString() == type && p.GetProperty("shown").GetBoolean());

    /// <summary>
    /// Matches whole path tails in both directions: "BtnRestart" finds a control dumped under a
    /// longer path, and a long path finds one dumped by its short name. The first match in dump
    /// order wins, so a short name shared by several controls may pick the wrong one. When nothing
    /// matches, FirstOrDefault gives an element of kind Undefined, which fails the Object pattern
    /// and becomes a test failure naming the path.
    /// </summary>
    static JsonElement Control(JsonDocument dump, string path)
        => dump.RootElement.GetProperty("controls").EnumerateArray().FirstOrDefault(c => c.GetProperty("path").GetString() is string shown && (shown == path || path.EndsWith("/" + shown, StringComparison.Ordinal) || shown.EndsWith("/" + path, StringComparison.Ordinal)))
            is { ValueKind: JsonValueKind.Object } found ? found : throw new Xunit.Sdk.XunitException($"no control {path} in the dump");

    /// <summary>
    /// The order is x, y, width, height in pixels, with y growing downwards; callers index into it
    /// by position.
    /// </summary>
    static float[] RectOf(JsonElement control) => control.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();

    /// <summary>
    /// A script fragment from the title to a settled menu, ending with a dump to the given file.
    /// The raw string strips the indentation, so it can be dropped into another script as whole
    /// lines. It expects the title to be showing with no message box over it.
    /// </summary>
    static string ToMenu(string dump) => $"""
        wait PrimaryButton 20
        tap PlayHolder/PrimaryButton
        wait SongEntry_1/ButtonPlay 20
        +30 dump {dump}
        """;

    [Fact]
    public void Escape_on_the_title_and_on_the_menu_asks_in_the_message_box_and_Quit_ends_the_game()
    {
        // The script has no quit line, so a clean exit can only come from the Quit button. The
        // first box is answered with Stay, which must leave the title usable for the walk to the
        // menu.
        var (exit, errors) = Run($"""
            wait PrimaryButton 20
            +20 key Escape
            +40 dump {At("title-asks.json")}
            tap UIMessageBox/SecondaryButton
            +40 dump {At("title-stays.json")}
            {ToMenu(At("menu.json"))}
            key Escape
            +40 dump {At("menu-asks.json")}
            tap UIMessageBox/TertiaryButton
            +200 dump {At("never.json")}
            """);
        Assert.True(exit == 0, errors);
        using (var asks = Read(At("title-asks.json")))
        {
            Assert.True(Shown(asks, "UIMessageBox"));
            Assert.Equal("Quit Skyloop?", Control(asks, "UIMessageBox/TitleBar/Title").GetProperty("text").GetString());
            Assert.Equal("Stay", Control(asks, "UIMessageBox/SecondaryButton").GetProperty("text").GetString());
            Assert.Equal("Quit", Control(asks, "UIMessageBox/TertiaryButton").GetProperty("text").GetString());
        }
        using (var stays = Read(At("title-stays.json"))) Assert.False(Shown(stays, "UIMessageBox"));
        using (var asks = Read(At("menu-asks.json")))
        {
            Assert.Equal("Menu", asks.RootElement.GetProperty("scene").GetString());
            Assert.True(Shown(asks, "UIMessageBox"));
        }
        // Quit ended the program before the script's last dump.
        Assert.False(File.Exists(At("never.json")));
    }

    [Fact]
    public void Escape_before_the_first_touch_leaves_the_level_for_the_menu()
    {
        var (exit, errors) = Run($"""
            {ToMenu(At("menu.json"))}
            tap SongEntry_1/ButtonPlay
            wait BtnRestart 20
            +60 dump {At("level.json")}
            key Escape
            wait SongEntry_1/ButtonPlay 20
            +5 dump {At("back.json")}
            quit
            """);
        Assert.True(exit == 0, errors);
        using (var level = Read(At("level.json")))
        {
            Assert.Equal("GamePlay", level.RootElement.GetProperty("scene").GetString());
            Assert.Equal("Restart", Control(level, "BtnRestart").GetProperty("text").GetString());
            Assert.Equal("Menu", Control(level, "BtnMenu").GetProperty("text").GetString());
            Assert.Equal("Jingle Bells", Control(level, "SongTitle").GetProperty("text").GetString());
        }
        using var back = Read(At("back.json"));
        Assert.Equal("Menu", back.RootElement.GetProperty("scene").GetString());
        // Before the first touch there is nothing to confirm: Escape goes straight to the menu,
        // unlike Escape on the menu itself, which asks.
        Assert.False(Shown(back, "UIMessageBox"));
    }

    /// <summary>1000 gems at the start: 200 and 400 are spent with a word each, then 800 is 400 short.</summary>
    [Fact]
    public void The_wheel_moves_the_song_list_and_gem_unlocks_say_what_they_spend_or_miss()
    {
        // Each purchase opens a message box that has to be dismissed before the next tap. Song 4
        // is passed over because it unlocks by video, not gems. The second wheel step brings song
        // 6 up to where it can be tapped.
        var (exit, errors) = Run($"""
            {ToMenu(At("menu.json"))}
            wheel 270 800 -3
            +20 dump {At("wheeled.json")}
            tap SongEntry_3/ButtonGemUnlock
            +40 dump {At("spent.json")}
            tap UIMessageBox/SecondaryButton
            +40 tap SongEntry_5/ButtonGemUnlock
            +40 tap UIMessageBox/SecondaryButton
            wheel 270 800 -6
            +40 tap SongEntry_6/ButtonGemUnlock
            +40 dump {At("missing.json")}
            quit
            """);
        Assert.True(exit == 0, errors);
        // Kept outside the using blocks because the positions come from two dumps, and an element
        // cannot be read once its document is disposed.
        float before, after;
        using (var menu = Read(At("menu.json")))
        {
            // The gem count is drawn after the hopping disc, so a hop never hides it.
            var paths = menu.RootElement.GetProperty("controls").EnumerateArray().Select(c => c.GetProperty("path").GetString()).ToList();
            Assert.True(paths.IndexOf("Gems") > paths.IndexOf("ButtonDiscPlay"), "the disc is drawn over the gem count");
            before = RectOf(Control(menu, "SongEntry_3/ButtonPreview"))[1];
            Assert.Equal("Unlock with gems", Control(menu, "SongEntry_3/StatusLine").GetProperty("text").GetString());
        }
        using (var wheeled = Read(At("wheeled.json")))
        {
            after = RectOf(Control(wheeled, "SongEntry_3/ButtonPreview"))[1];
            Assert.Equal("Watch video to unlock", Control(wheeled, "SongEntry_4/StatusLine").GetProperty("text").GetString());
        }
        // A smaller y is higher up. The margin of 100 pixels rules out a small shift or a bounce
        // passing for a scroll.
        Assert.True(after < before - 100, $"the list did not move up: {before} then {after}");

        using (var spent = Read(At("spent.json")))
        {
            Assert.True(Shown(spent, "UIMessageBox"));
            Assert.Equal("\"Good King Wenceslas\" is yours for 200 gems. 800 gems left.", Control(spent, "UIMessageBox/Message").GetProperty("text").GetString());
        }
        using var missing = Read(At("missing.json"));
        Assert.True(Shown(missing, "UIMessageBox"));
        Assert.Equal("Not enough gems", Control(missing, "UIMessageBox/TitleBar/Title").GetProperty("text").GetString());
        Assert.Equal("You need 400 gems more to unlock \"We Wish You a Merry Christmas\".", Control(missing, "UIMessageBox/Message").GetProperty("text").GetString());
    }

    [Fact]
    public void A_drag_from_the_knob_of_a_slider_at_100_moves_it()
    {
        // Used twice: the first run plays these steps to measure the knob, the second repeats them
        // and then drags. The measured position only holds because size, steps and saved settings
        // are the same in both.
        var settings = $"""
            {ToMenu(At("menu.json"))}
            tap ButtonSetting
            wait ButtonMusic 10
            +30 dump {At("settings.json")}
            """;
        Assert.Equal(0, Run(settings + "\nquit").exit);
        float[] knob;
        using (var dump = Read(At("settings.json")))
        {
            Assert.Equal("100", Control(dump, "SliderMusicVolumeValue").GetProperty("text").GetString());
            knob = RectOf(Control(dump, "SliderMusicVolume/Handle"));
        }
        // The right half of the knob hangs past the track's end at 100.
        float x = knob[0] + knob[2] * 0.85f, y = knob[1] + knob[3] / 2;
        // The invariant format writes the coordinates with a decimal point; under a culture that
        // uses a comma the script would get different text. The drag goes left in two moves of 40
        // pixels, a few frames apart, so the game sees movement and not just a jump at release.
        var (exit, errors) = Run(settings + "\n" + FormattableString.Invariant($"""
            down {x} {y}
            +3 move {x - 40} {y}
            +3 move {x - 80} {y}
            +3 up {x - 80} {y}
            +5 dump {At("dragged.json")}
            quit
            """));
        Assert.True(exit == 0, errors);
        using var dragged = Read(At("dragged.json"));
        int value = int.Parse(Control(dragged, "SliderMusicVolumeValue").GetProperty("text").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        // The lower bound matters as much as the upper: 80 pixels must take at least 10 off the
        // volume, yet a knob that leapt far down the track would fall below 60.
        Assert.InRange(value, 60, 90);
    }

    /// <summary>Every page a player reaches, at a phone-sized window and at full screen on a wide display.</summary>
    [Theory]
    [InlineData("540x960")]
    [InlineData("1920x1080")]
    public void No_visible_text_is_wider_than_its_place_on_any_page_but_titles_that_scroll(string size)
    {
        // The script and the checks below refer to these names by index, 0 for the title up to 9
        // for the result, so the order here and the uses there must change together.
        var dumps = new[] { "title", "menu", "menu-end", "settings", "calibration", "backgrounds", "quit", "level", "pause", "result" }
            .Select(n => At($"{size}-{n}.json")).ToArray();
        int x = size == "540x960" ? 270 : 960; // the middle of the game area, in window pixels
        // The list is wheeled to its end and back so that later taps find the first song. After
        // the backgrounds, one Escape returns to the menu, the next opens the quit box and a third
        // closes it. In the level, a click starts play and P pauses and resumes. No more input
        // follows, so the level is lost, and the revive offer is left to lapse until ButtonHome
        // appears.
        var (exit, errors) = Run($"""
            wait PrimaryButton 20
            +30 dump {dumps[0]}
            tap PlayHolder/PrimaryButton
            wait SongEntry_1/ButtonPlay 20
            +30 dump {dumps[1]}
            wheel {x} 800 -10
            +30 dump {dumps[2]}
            wheel {x} 800 10
            +10 tap ButtonSetting
            wait ButtonMusic 10
            +30 dump {dumps[3]}
            tap ButtonCalibration
            +40 dump {dumps[4]}
            key Escape
            +30 tap ButtonClose
            wait ButtonBGSelected 10
            +30 tap ButtonBGSelected
            wait Background_0 10
            +40 dump {dumps[5]}
            key Escape
            +30 key Escape
            +40 dump {dumps[6]}
            key Escape
            +30 tap SongEntry_1/ButtonPlay
            wait BtnRestart 20
            +60 dump {dumps[7]}
            click {x} 500
            +120 key P
            +40 dump {dumps[8]}
            key P
            wait ButtonRevive 200
            wait ButtonHome 200
            +60 dump {dumps[9]}
            quit
            """, size);
        Assert.True(exit == 0, errors);
        // Gathered over all the dumps and reported together, so that one failing run lists every
        // text that does not fit.
        var problems = new List<string>();
        foreach (var file in dumps)
        {
            using var dump = Read(file);
            int texts = 0;
            foreach (var c in dump.RootElement.GetProperty("controls").EnumerateArray())
            {
                // Controls without a measured text width are skipped and do not count as texts.
                if (!c.TryGetProperty("textWidth", out var needed)) continue;
                texts++;
                bool scrolls = c.TryGetProperty("scrolls", out var s) && s.GetBoolean();
                float width = RectOf(c)[2];
                // Half a pixel is allowed for rounding: in a place 120 wide, a text of 120.4
                // passes and one of 120.6 is reported.
                if (!scrolls && needed.GetSingle() > width + 0.5f)
                    problems.Add($"{Path.GetFileName(file)}: {c.GetProperty("path").GetString()} needs {needed.GetSingle()} px in {width}: \"{c.GetProperty("text").GetString()}\"");
            }
            // Guards against an empty pass: a dump taken before its page had drawn its texts would
            // otherwise show no problems.
            Assert.True(texts > 3, $"{file} has no texts");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        using (var result = Read(dumps[9]))
            Assert.Matches(@"^Score \d+  •  Accuracy \d+%$", Control(result, "Panel/Score").GetProperty("text").GetString());
        // The long titles are there, and they scroll rather than being cut.
        using var end = Read(dumps[2]);
        // Read from the dump taken at the end of the list, where the sixth song is in view.
        var longTitle = Control(end, "SongEntry_6/TitleStrip/Title");
        Assert.Equal("We Wish You a Merry Christmas", longTitle.GetProperty("text").GetString());
        Assert.True(longTitle.GetProperty("scrolls").GetBoolean());
    }

    [Fact]
    public void Scenery_cards_label_every_action_and_a_locked_one_says_how_it_unlocks()
    {
        var (exit, errors) = Run($"""
            {ToMenu(At("menu.json"))}
            tap ButtonBGSelected
            wait Background_3 10
            +40 dump {At("cards.json")}
            tap Background_3
            +40 dump {At("locked.json")}
            quit
            """);
        Assert.True(exit == 0, errors);
        using (var cards = Read(At("cards.json")))
        {
            Assert.Equal("USING", Control(cards, "Background_0/Action/ActionText").GetProperty("text").GetString());
            Assert.Equal("Play 2 songs", Control(cards, "Background_1/Progress/SongCount").GetProperty("text").GetString());
            Assert.Equal("Level Unlock : 3", Control(cards, "Background_2/Action/ActionText").GetProperty("text").GetString());
            Assert.Equal("500 gems", Control(cards, "Background_3/Action/ActionText").GetProperty("text").GetString());
            // The icon must be in the dump with a text property that is null; a missing icon or a
            // missing property would throw instead of passing.
            for (int i = 0; i < 4; i++) Assert.Null(Control(cards, $"Background_{i}/Icon").GetProperty("text").GetString());
        }
        using var locked = Read(At("locked.json"));
        Assert.True(Shown(locked, "UIMessageBox"));
        // The tap goes to the card as a whole, and the price in the answer has to agree with the
        // one on its action label.
        Assert.Equal("Night Village unlocks for 500 gems.", Control(locked, "UIMessageBox/Message").GetProperty("text").GetString());
    }

    [Fact]
    public void The_calibration_counts_the_beats_as_they_pass_and_shows_the_taps_spread_after_the_run()
    {
        // 100 bpm: a beat every 36 frames, the first after a lead-in of two.
        var taps = string.Join("\n", Enumerable.Repeat("+36 key Space", 16));
        // The first Space comes 20 + 70 = 90 frames after the calibration opens, two and a half
        // beats of 36 frames, so it falls just past the two-beat lead-in. The 16 further taps keep
        // the beat's own spacing, so they all sit at about the same distance from their beats and
        // the spread stays small enough for most to be kept.
        var (exit, errors) = Run($"""
            {ToMenu(At("menu.json"))}
            tap ButtonSetting
            wait ButtonCalibration 10
            tap ButtonCalibration
            +20 dump {At("lead-in.json")}
            +70 key Space
            +1 dump {At("beat.json")}
            {taps}
            +60 dump {At("done.json")}
            quit
            """);
        Assert.True(exit == 0, errors);
        // Opens the dump anew for each question and returns a plain string, which stays valid
        // after the document is disposed.
        string? Said(string file, string path)
        {
            using var dump = Read(At(file));
            return Control(dump, path).GetProperty("text").GetString();
        }
        Assert.Equal("Get ready...", Said("lead-in.json", "BeatCount"));
        Assert.Matches(@"^Beat [1-3] of 16$", Said("beat.json", "BeatCount"));
        // The measured spread may vary, so only its form is fixed, but both counts must lie
        // between 10 and 19: a run that kept 9 taps or fewer fails.
        Assert.Matches(@"^Taps spread ±\d+ ms \(1\d of 1\d kept\)$", Said("done.json", "SpreadText"));
        Assert.StartsWith("Offset set from", Said("done.json", "StatusText"));
    }
}
