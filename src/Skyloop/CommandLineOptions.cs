using System.Globalization;

namespace Skyloop;

/// <summary>The game's command line: where data lives, the window, and an optional scripted run.</summary>
public sealed class CommandLineOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    const int MaxWindowSide = 16384;
    const int MaxFrameRate = 1000;

    public const string Usage = """
        Usage: Skyloop [options]

          --data-dir DIR     keep data in DIR
          --size WxH         window size in pixels (default 540x960)
          --fullscreen       start full screen
          --frames N         run N frames, then quit
          --screenshot FILE  save the last frame as PNG before quitting
          --fps N            frames per second to aim for; 0 = as fast as possible
                             (default: the game's own cap, 60)
          --headless         no window and no sound device: simulated frames of 1/60 s,
                             as fast as the machine allows
          --help             show the options
        """;

    public string DataDir { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    public bool Fullscreen { get; private set; }

    /// <summary>Frames to run before quitting; 0 runs until the window is closed.</summary>
    public int Frames { get; private set; }

    public string ScreenshotPath { get; private set; }

    /// <summary>The frame rate cap from --fps (0 for none); null leaves the game's own.</summary>
    public int? FrameRate { get; private set; }

    /// <summary>Run on simulated frames with no window and no sound device.</summary>
    public bool Headless { get; private set; }
    public bool ShowHelp { get; private set; }

    /// <summary>Reads the arguments; on a bad one returns false with a message that names it.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string error)
    {
        options = new CommandLineOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg, inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--help" or "-h":
                    options.ShowHelp = true;
                    continue;
                case "--fullscreen":
                    if (inlineValue != null) return Fail(out error, "--fullscreen takes no value.");
                    options.Fullscreen = true;
                    continue;
                case "--headless":
                    if (inlineValue != null) return Fail(out error, "--headless takes no value.");
                    options.Headless = true;
                    continue;
                case "--data-dir" or "--size" or "--frames" or "--screenshot" or "--fps":
                    break;
                default:
                    return Fail(out error, arg.StartsWith('-') ? $"Unknown option '{arg}'." : $"Unexpected argument '{arg}'.");
            }

            string value = inlineValue;
            if (value == null)
            {
                if (i + 1 >= args.Count || IsOption(args[i + 1])) return Fail(out error, $"{name} needs a value.");
                value = args[++i];
            }
            if (string.IsNullOrWhiteSpace(value)) return Fail(out error, $"{name} needs a value.");

            switch (name)
            {
                case "--data-dir":
                    options.DataDir = value;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = value;
                    break;
                case "--size":
                    if (!TryParseSize(value, out int w, out int h))
                        return Fail(out error, $"--size expects WIDTHxHEIGHT in pixels, each 1 to {MaxWindowSide}, like 540x960 (got '{value}').");
                    options.Width = w;
                    options.Height = h;
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail(out error, $"--frames expects a whole number of frames, at least 1 (got '{value}').");
                    options.Frames = frames;
                    break;
                case "--fps":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps > MaxFrameRate)
                        return Fail(out error, $"--fps expects a whole number of frames per second, 0 (no cap) to {MaxFrameRate} (got '{value}').");
                    options.FrameRate = fps;
                    break;
            }
        }
        if (options.Headless && options.ScreenshotPath != null)
            return Fail(out error, "--screenshot needs a window; it cannot be used with --headless.");
        if (options.Headless && options.FrameRate != null)
            return Fail(out error, "--fps needs a window; it cannot be used with --headless.");
        if (options.Headless && options.Fullscreen)
            return Fail(out error, "--fullscreen needs a window; it cannot be used with --headless.");
        return true;
    }

    // A value may start with a dash ("--frames -5" is then reported as a bad count), an option may not.
    static bool IsOption(string arg) => arg.StartsWith("--", StringComparison.Ordinal) || arg == "-h";

    static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        var parts = value.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= MaxWindowSide && height is >= 1 and <= MaxWindowSide;
    }

    static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }
}
