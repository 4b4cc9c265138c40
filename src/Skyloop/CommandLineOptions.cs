/*
 * Parses the argument list into one options object whose setters are private, so values change
 * only in here. TryParse walks the list once: a first switch handles flags and recognises options
 * that need a value, the value is then taken from after '=' or from the next argument, and a
 * second switch checks and stores it. Rules that involve two options run after the loop. The first
 * problem found ends parsing with one message through Fail. Later start-up code reads the
 * properties, where null, 0 or None mostly stands for an option that was not given.
 */
using System.Globalization;
using Skyloop.Gameplay;

namespace Skyloop;

/// <summary>The game's command line: where data lives, the window, and an optional scripted run.</summary>
public sealed class CommandLineOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>
    /// Largest width or height --size accepts, itself included; the error message quotes it too.
    /// </summary>
    const int MaxWindowSide = 16384;
    /// <summary>
    /// Largest --fps value, itself included.
    /// </summary>
    const int MaxFrameRate = 1000;

    /// <summary>
    /// Plain text, not interpolated: a figure such as 540x960 does not follow DefaultWidth and
    /// DefaultHeight, so change both together. The same goes for option names and the ads modes.
    /// </summary>
    public const string Usage = """
        Usage: Skyloop [options]

          --data-dir DIR     keep data in DIR
          --size WxH         window size in pixels (default: as last time, first 540x960)
          --fullscreen       start full screen
          --frames N         run N frames, then quit
          --screenshot FILE  save the last frame as PNG before quitting
          --fps N            frames per second to aim for; 0 = as fast as possible
                             (default: the game's own cap, 60)
          --headless         no window and no sound device: simulated frames of 1/60 s,
                             as fast as the machine allows; with --play, exits when the
                             result is reached
          --input-script FILE  feed input from FILE and run its steps in order, one a line:
                               [+N] down X Y | move X Y | up X Y | click X Y
                               [+N] wheel X Y N    turn the mouse wheel N notches at X Y
                                                   (positive away from you, up the page)
                               [+N] tap PATH       click the centre of the visible control at PATH
                               [+N] key NAME       press and release a key (Escape, M, Space, ...)
                               [+N] wait PATH [S]  wait until the control at PATH is visible and
                                                   interactable; past S seconds (default 30) log the
                                                   error, write the UI dump and exit with status 3
                               [+N] active PATH [S]  wait until an object at PATH (any scene
                                                   object, such as Crown) is active; past S
                                                   seconds as for wait
                               [+N] dump FILE      write the UI dump now
                               [+N] shot FILE      save the next drawn frame as PNG (window only)
                               [+N] stall MS       block the frame for MS milliseconds (1 to
                                                   60000): a long frame on purpose
                               [+N] quit           end the program as closing its window does
                             +N waits N frames after the previous step (default +1, at most
                             +216000); X Y are window pixels from the top left (-100000 to
                             100000); S is at most 3600; PATH is an object's name, or names
                             joined by "/" down the hierarchy ("SongEntry_1/ButtonPlay"); "#"
                             starts a comment; a bad line exits with status 2; a tap on no
                             control or a dump that cannot be written exits with status 3; the
                             file is a regular file of at most 1 MB. The window's own
                             mouse and keys are not read while a script drives. With --headless
                             the script runs on simulated frames and the program ends at quit.
          --ui-dump FILE     when the program ends, write the open scene's UI as JSON: the
                             scene, the frame, every page and every visible control
          --settings FILE    read the settings from FILE instead of assets/BuildGame/BuildSetting.json
          --ads MODE         the test ad network's mode: manual, watch, close_early, show_fail, no_fill
                             (not manual with --headless)
          --gm "COMMAND"     run a debug-console command once the services are up and print its answer
                             (needs enable_gm_tool in the settings; exits with 2 without it;
                             a run that ends before the services are up exits with 1)
          --play SONG_ID     skip the menu: make the song current, make sure its files are
                             in the data folder, and start its level; a file that cannot be
                             fetched exits with status 2, naming the song and why
          The level options below apply to every level, the one of --play and each one
          started from the menu (or by Replay):
          --autoplay         a bot steers the pointer to the current enemy's lane
          --autoplay keys    a bot plays with keys instead: Space to start, Left/Right to
                             step the aim to the current enemy's lane
          --aim-offset X     the bot aims X world units to the right of the enemy (default 0)
          --miss N           the bot aims 9 units off (the keys bot: two lanes off) for the
                             first N throws of each level
          --revive watch|decline
                             on the revive page, press the revive button once (the rewarded
                             video and the ad mode decide) or let the countdown run out
          --seed N           seed of the level's random draws
          --report FILE      write the level report (JSON) when the result is reached; with
                             --play, then quit; from the menu, each level's result writes it
                             anew and the game goes on; a run that ends before any report is
                             written exits with 1
          --help             show the options
        """;

    public string? DataDir { get; private set; }
    /// <summary>
    /// Holds the default until --size is read, so the number alone cannot tell a default from an
    /// explicit 540; SizeGiven does that.
    /// </summary>
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    public bool Fullscreen { get; private set; }

    /// <summary>--size was given: it wins over the size settings.json remembers.</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>Frames to run before quitting; 0 runs until the window is closed.</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Null when not asked for. Never set together with Headless after a successful parse.
    /// </summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>The frame rate cap from --fps (0 for none); null leaves the game's own.</summary>
    public int? FrameRate { get; private set; }

    /// <summary>Run on simulated frames with no window and no sound device.</summary>
    public bool Headless { get; private set; }
    public bool ShowHelp { get; private set; }

    /// <summary>The input script to run, or null.</summary>
    public string? InputScriptPath { get; private set; }

    /// <summary>Where to write the UI as JSON when the program ends, or null.</summary>
    public string? UiDumpPath { get; private set; }
    /// <summary>Another settings file; null reads the shipped one.</summary>
    public string? SettingsPath { get; private set; }

    /// <summary>The test ad network's mode; null keeps ads_sim.json's or the host's default.</summary>
    public string? AdsMode { get; private set; }

    /// <summary>A debug-console command to run at start.</summary>
    public string? GmCommand { get; private set; }

    /// <summary>
    /// Has its own name because the headless check at the end of TryParse refuses just this mode.
    /// </summary>
    const string ManualAdsMode = "manual";
    /// <summary>
    /// Compared exactly, case included, and listed in this order in the error message.
    /// </summary>
    static readonly string[] AdsModes = { ManualAdsMode, "watch", "close_early", "show_fail", "no_fill" };

    /// <summary>The song whose level <c>--play</c> starts; null opens the title.</summary>
    public int? PlaySongId { get; private set; }
    /// <summary>
    /// True for both bots: "--autoplay keys" sets it along with AutoplayKeys, so test AutoplayKeys
    /// to tell them apart.
    /// </summary>
    public bool Autoplay { get; private set; }

    /// <summary>"--autoplay keys": the bot plays with key presses instead of the pointer.</summary>
    public bool AutoplayKeys { get; private set; }

    public const string AutoplayKeysMode = "keys";
    /// <summary>
    /// Finite, and negative values are allowed. An explicit 0 looks the same as no option, so
    /// "--aim-offset 0" alone does not make HasLevelOptions true.
    /// </summary>
    public float AimOffset { get; private set; }
    /// <summary>
    /// Never negative; as with the aim offset, an explicit 0 does not count as a level option.
    /// </summary>
    public int Miss { get; private set; }
    /// <summary>
    /// None means --revive was not given; no word on the command line selects it.
    /// </summary>
    public ReviveChoice Revive { get; private set; }
    /// <summary>
    /// Nullable because 0 and negative numbers are real seeds, so no number is free to mean "not
    /// given".
    /// </summary>
    public int? Seed { get; private set; }
    /// <summary>
    /// Counts as a level option by itself: --report alone is enough for LevelRunSetup to create a
    /// run.
    /// </summary>
    public string? ReportPath { get; private set; }

    /// <summary>A level option was given: every level, from --play or from the menu, is played with them.</summary>
    public bool HasLevelOptions => PlaySongId != null || Autoplay || AimOffset != 0 || Miss != 0 || Revive != ReviveChoice.None || Seed != null || ReportPath != null;

    /// <summary>Reads the arguments; on a bad one returns false with a message that names it.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string? error)
    {
        // Both out values are set before any return. After a failure the object holds whatever was
        // read before the bad argument, so use it only when the result is true.
        options = new CommandLineOptions();
        error = null;
        // The body also moves i forward when it consumes a following argument as a value.
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only: "--size=800x600" has it at index 6 and gives "--size"
            // and "800x600", and "--gm=a=b" keeps "a=b" as its value. The index must exceed 2 so
            // that a name follows the dashes; "--=x" stays whole and is reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            // In this switch, continue means the argument is finished, while break goes on to the
            // value handling below.
            switch (name)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so a bad argument later in the list still ends
                    // in an error instead of the help text.
                    options.ShowHelp = true;
                    continue;
                case "--fullscreen":
                    // Only the '=' form is caught here; in "--fullscreen yes" the second word
                    // fails on the next round as an unexpected argument.
                    if (inlineValue != null) return Fail(out error, "--fullscreen takes no value.");
                    options.Fullscreen = true;
                    continue;
                case "--headless":
                    if (inlineValue != null) return Fail(out error, "--headless takes no value.");
                    options.Headless = true;
                    continue;
                case "--autoplay":
                    // The one word it may take is its own mode; any other value is still refused.
                    if (inlineValue != null && inlineValue != AutoplayKeysMode)
                        return Fail(out error, $"--autoplay takes no value, or {AutoplayKeysMode} (got '{inlineValue}').");
                    options.Autoplay = true;
                    // The mode may be joined with '=' or be the next word. That word is taken only
                    // if it is exactly "keys"; in "--autoplay --miss 3" the following argument is
                    // left for the next round.
                    if (inlineValue == AutoplayKeysMode) options.AutoplayKeys = true;
                    else if (i + 1 < args.Count && args[i + 1] == AutoplayKeysMode)
                    {
                        options.AutoplayKeys = true;
                        // Steps over the mode word, which would otherwise be refused as an
                        // unexpected argument.
                        i++;
                    }
                    continue;
                // A new option with a value has to be added to this list and to the second switch.
                // Missing here, it is refused as unknown; missing there, its value is read and
                // dropped without a message.
                case "--data-dir" or "--size" or "--frames" or "--screenshot" or "--input-script" or "--ui-dump" or "--settings" or "--ads" or "--gm" or "--fps":
                case "--play" or "--aim-offset" or "--miss" or "--revive" or "--seed" or "--report":
                    break;
                default:
                    // Quotes the argument as typed, so "--foo=1" is shown with its value.
                    return Fail(out error, arg.StartsWith('-') ? $"Unknown option '{arg}'." : $"Unexpected argument '{arg}'.");
            }

            string? value = inlineValue;
            if (value == null)
            {
                // A following option is not swallowed as a value: "--data-dir --headless" reports
                // that --data-dir needs one. A value that does begin with two dashes can be given
                // in the '=' form, which skips this test.
                if (i + 1 >= args.Count || IsOption(args[i + 1])) return Fail(out error, $"{name} needs a value.");
                value = args[++i];
            }
            // Catches what the test above lets through: "--size=" with nothing after it, or a
            // quoted blank argument.
            if (string.IsNullOrWhiteSpace(value)) return Fail(out error, $"{name} needs a value.");

            // Each case overwrites its property, so the last of a repeated option wins, though an
            // earlier bad value has already ended the parse.
            switch (name)
            {
                case "--data-dir":
                    // Paths are stored as typed; nothing in this class looks at the disk.
                    options.DataDir = value;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = value;
                    break;
                case "--input-script":
                    options.InputScriptPath = value;
                    break;
                case "--ui-dump":
                    options.UiDumpPath = value;
                    break;
                case "--settings":
                    options.SettingsPath = value;
                    break;
                case "--ads":
                    if (!AdsModes.Contains(value))
                        return Fail(out error, $"--ads expects one of {string.Join(", ", AdsModes)} (got '{value}').");
                    options.AdsMode = value;
                    break;
                case "--gm":
                    options.GmCommand = value;
                    break;
                case "--size":
                    // Width and Height change together, and only after both numbers have passed.
                    if (!TryParseSize(value, out int w, out int h))
                        return Fail(out error, $"--size expects WIDTHxHEIGHT in pixels, each 1 to {MaxWindowSide}, like 540x960 (got '{value}').");
                    options.Width = w;
                    options.Height = h;
                    options.SizeGiven = true;
                    break;
                case "--frames":
                    // NumberStyles.None accepts digits only, so "-5", "+5", " 5" and numbers too
                    // big for an int all fail. Zero parses but is refused, because Frames uses 0
                    // for no limit.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail(out error, $"--frames expects a whole number of frames, at least 1 (got '{value}').");
                    options.Frames = frames;
                    break;
                case "--play":
                    // Checks only the form of the number, 0 included; whether such a song exists
                    // is not decided here.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int song))
                        return Fail(out error, $"--play expects a song id, a whole number (got '{value}').");
                    options.PlaySongId = song;
                    break;
                case "--aim-offset":
                    // The invariant culture makes "1.5" parse alike on every machine, and "1,5" is
                    // refused. "NaN" and "Infinity" do parse as floats, so the finite test has to
                    // turn them away.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float offset) || !float.IsFinite(offset))
                        return Fail(out error, $"--aim-offset expects a number of world units, like 1.5 or -2 (got '{value}').");
                    options.AimOffset = offset;
                    break;
                case "--miss":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int miss))
                        return Fail(out error, $"--miss expects a whole number of throws, 0 or more (got '{value}').");
                    options.Miss = miss;
                    break;
                case "--revive":
                    // Unknown words become None, which the next statement refuses, so a successful
                    // parse with --revive leaves Watch or Decline.
                    options.Revive = value switch
                    {
                        "watch" => ReviveChoice.Watch,
                        "decline" => ReviveChoice.Decline,
                        _ => ReviveChoice.None,
                    };
                    if (options.Revive == ReviveChoice.None) return Fail(out error, $"--revive expects watch or decline (got '{value}').");
                    break;
                case "--seed":
                    // The leading sign is allowed here, unlike for the counts, so "-7" is a valid
                    // seed.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return Fail(out error, $"--seed expects a whole number (got '{value}').");
                    options.Seed = seed;
                    break;
                case "--report":
                    options.ReportPath = value;
                    break;
                case "--fps":
                    // Needs only an upper bound, since the digits-only style already refuses a
                    // minus sign. Zero is stored as 0, which is different from the null of a
                    // missing option.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps > MaxFrameRate)
                        return Fail(out error, $"--fps expects a whole number of frames per second, 0 (no cap) to {MaxFrameRate} (got '{value}').");
                    options.FrameRate = fps;
                    break;
            }
        }
        // The checks from here on wait until the loop is over, so the order in which options were
        // typed does not matter. An offset of 0 passes with the keys bot.
        if (options.AutoplayKeys && options.AimOffset != 0)
            return Fail(out error, "--aim-offset moves the pointer bot's aim; --autoplay keys steps from lane to lane.");
        if (options.Headless && options.ScreenshotPath != null)
            return Fail(out error, "--screenshot needs a window; it cannot be used with --headless.");
        // Compares with null, not 0, so "--fps 0" is refused with --headless as well.
        if (options.Headless && options.FrameRate != null)
            return Fail(out error, "--fps needs a window; it cannot be used with --headless.");
        // Leaving --ads out passes, because AdsMode is then null.
        if (options.Headless && options.AdsMode == ManualAdsMode)
            return Fail(out error, "--ads manual waits for a person to close each ad; it cannot be used with --headless.");
        if (options.Headless && options.Fullscreen)
            return Fail(out error, "--fullscreen needs a window; it cannot be used with --headless.");
        return true;
    }

    // A value may start with a dash ("--frames -5" is then reported as a bad count), an option may not.
    static bool IsOption(string arg) => arg.StartsWith("--", StringComparison.Ordinal) || arg == "-h";

    static bool TryParseSize(string value, out int width, out int height)
    {
        // Out parameters need a value on every path, and the && chain below may stop before either
        // parse has run.
        width = height = 0;
        // Either case of the letter separates the sides. "540x960" gives two parts; "1x2x3" gives
        // three and is refused, and "x960" has an empty first part that fails to parse.
        var parts = value.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= MaxWindowSide && height is >= 1 and <= MaxWindowSide;
    }

    /// <summary>
    /// Returns false so that a caller can set the message and leave in a single return statement.
    /// </summary>
    static bool Fail(out string? error, string message)
    {
        error = message;
        return false;
    }
}
