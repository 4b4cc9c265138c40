using System.Globalization;
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>A line of an input script that cannot be run, with its line number (from 1).</summary>
public sealed class InputScriptException(int line, string message) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;
}

/// <summary>
/// Reads an input script: one step a line, "[+N] down X Y | move X Y | up X Y | click X Y | wheel X Y N |
/// tap PATH | key NAME | wait PATH [S] | active PATH [S] | dump FILE | shot FILE | stall MS | quit"; "+N" waits N
/// frames after the previous step (default 1); "wheel" turns the mouse wheel N notches at X Y (positive away
/// from the user, up the page); "#" starts a comment; blank lines are skipped.
/// </summary>
public static class InputScript
{
    /// <summary>Every step a script line may name, as the program's help lists them.</summary>
    public static readonly IReadOnlyList<string> Steps = new[] { "down", "move", "up", "click", "wheel", "tap", "key", "wait", "active", "dump", "shot", "stall", "quit" };

    public const int DefaultWaitFrames = 1;
    public const float DefaultWaitSeconds = 30f;

    /// <summary>The longest frame a stall step makes: a minute.</summary>
    public const int MaxStallMs = 60_000;

    /// <summary>The most frames a "+N" may wait: an hour at 60 frames a second.</summary>
    public const int MaxWaitFrames = 216_000;

    /// <summary>The most seconds a wait or an active step may take: an hour.</summary>
    public const float MaxWaitSeconds = 3600f;

    /// <summary>The most window pixels a pointer step's X or Y may be away from the window's corner.</summary>
    public const float MaxPointerPixels = 100_000f;

    /// <summary>Reads the script at <paramref name="path"/>; a pipe, a device or a file over 1 MB throws <see cref="IOException"/>.</summary>
    public static List<ScriptStep> Load(string path)
        => Parse(BoundedFile.ReadText(path, BoundedFile.OneMegabyte) ?? throw new FileNotFoundException($"Could not find file '{path}'."));

    public static List<ScriptStep> Parse(string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var step = ParseLine(lines[i], i + 1);
            if (step != null) steps.Add(step);
        }
        return steps;
    }

    static ScriptStep ParseLine(string raw, int line)
    {
        int hash = raw.IndexOf('#');
        var content = (hash >= 0 ? raw[..hash] : raw).Trim();
        if (content.Length == 0) return null;
        var words = new List<string>(content.Split((char[])null, StringSplitOptions.RemoveEmptyEntries));

        int wait = DefaultWaitFrames;
        if (words[0].StartsWith('+'))
        {
            if (!int.TryParse(words[0].AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out wait) || wait > MaxWaitFrames)
                throw new InputScriptException(line, $"'{words[0]}' is not a number of frames like +10 (at most +{MaxWaitFrames}).");
            words.RemoveAt(0);
            if (words.Count == 0) throw new InputScriptException(line, "a frame count needs a step after it.");
        }

        var verb = words[0];
        var args = words.GetRange(1, words.Count - 1);
        switch (verb.ToLowerInvariant())
        {
            case "down": return Pointer(line, wait, ScriptAction.Down, verb, args);
            case "move": return Pointer(line, wait, ScriptAction.Move, verb, args);
            case "up": return Pointer(line, wait, ScriptAction.Up, verb, args);
            case "click": return Pointer(line, wait, ScriptAction.Click, verb, args);
            case "wheel":
                Count(line, verb, args, 3, 3, "X Y in window pixels and the notches to turn (positive up the page)");
                if (!TryNumber(args[2], out float notches) || notches == 0f)
                    throw new InputScriptException(line, $"'{args[2]}' is not a number of notches like 3 or -2.");
                return Pointer(line, wait, ScriptAction.Wheel, verb, args.GetRange(0, 2)) with { Notches = notches };
            case "tap":
                Count(line, verb, args, 1, 1, "a control's path");
                return new ScriptStep(line, wait, ScriptAction.Tap) { Path = args[0] };
            case "key":
                Count(line, verb, args, 1, 1, "a key name");
                if (!Enum.TryParse<Key>(args[0], ignoreCase: true, out var key) || key is Key.None or Key.Count || int.TryParse(args[0], out _))
                    throw new InputScriptException(line, $"'{args[0]}' is not a key (Escape, M, Space, Enter, ...).");
                return new ScriptStep(line, wait, ScriptAction.Key) { Key = key };
            case "wait":
                Count(line, verb, args, 1, 2, "a control's path and, optionally, the seconds to wait at most");
                return new ScriptStep(line, wait, ScriptAction.Wait) { Path = args[0], Seconds = WaitSeconds(line, args) };
            case "active":
                Count(line, verb, args, 1, 2, "an object's path and, optionally, the seconds to wait at most");
                return new ScriptStep(line, wait, ScriptAction.Active) { Path = args[0], Seconds = WaitSeconds(line, args) };
            case "shot":
                Count(line, verb, args, 1, 1, "a file");
                return new ScriptStep(line, wait, ScriptAction.Shot) { File = args[0] };
            case "dump":
                Count(line, verb, args, 1, 1, "a file");
                return new ScriptStep(line, wait, ScriptAction.Dump) { File = args[0] };
            case "stall":
                Count(line, verb, args, 1, 1, "the milliseconds to block the frame for");
                if (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int ms) || ms < 1 || ms > MaxStallMs)
                    throw new InputScriptException(line, $"'{args[0]}' is not a number of milliseconds from 1 to {MaxStallMs}.");
                return new ScriptStep(line, wait, ScriptAction.Stall) { Milliseconds = ms };
            case "quit":
                Count(line, verb, args, 0, 0, "nothing");
                return new ScriptStep(line, wait, ScriptAction.Quit);
            default:
                throw new InputScriptException(line, $"unknown step '{verb}' ({string.Join(", ", Steps)}).");
        }
    }

    static ScriptStep Pointer(int line, int wait, ScriptAction action, string verb, List<string> args)
    {
        Count(line, verb, args, 2, 2, "X Y in window pixels");
        if (!TryNumber(args[0], out float x) || !TryNumber(args[1], out float y))
            throw new InputScriptException(line, $"{verb} takes X Y in window pixels, each from -{MaxPointerPixels} to {MaxPointerPixels}, not '{string.Join(' ', args)}'.");
        return new ScriptStep(line, wait, action) { Point = new Vector2(x, y) };
    }

    static bool TryNumber(string s, out float value)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && MathF.Abs(value) <= MaxPointerPixels;

    /// <summary>A waiting step's second argument, the seconds to wait at most; the default without one.</summary>
    static float WaitSeconds(int line, List<string> args)
    {
        float seconds = DefaultWaitSeconds;
        if (args.Count == 2 && (!float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !(seconds > 0) || !(seconds <= MaxWaitSeconds)))
            throw new InputScriptException(line, $"'{args[1]}' is not a number of seconds above 0 and at most {MaxWaitSeconds}.");
        return seconds;
    }

    static void Count(int line, string verb, List<string> args, int min, int max, string what)
    {
        if (args.Count < min || args.Count > max) throw new InputScriptException(line, $"{verb} takes {what}.");
    }
}
