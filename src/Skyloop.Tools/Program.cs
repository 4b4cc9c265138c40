/*
 * Starts the tool and hands the command line to one of the command groups. Main silences the game
 * log and calls Run, which prints help, reports an unknown name or passes the remaining arguments
 * on. The group's return value becomes the exit status.
 */
using System.Globalization;
using Skyloop.Engine;
using Skyloop.Tools.Content;
using Skyloop.Tools.Songs;
using Skyloop.Tools.Ui;

namespace Skyloop.Tools;

public static class Program
{
    /// <summary>Every command group of the tool, in the order --help lists them.</summary>
    public static readonly IReadOnlyList<ICommandGroup> Groups = [new ContentCommands(), new SongsCommands(), new UiCommands()];

    public static int Main(string[] args)
    {
        // Commands print their own results; the game code's log lines would mix into standard output.
        Log.ConsoleEnabled = false;
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>
    /// Works only through the writers it is given, so a caller can capture the output. Unlike Main,
    /// it leaves the log setting alone.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            output.WriteLine(Usage());
            return 0;
        }
        // The match is exact and case-sensitive. For "content notes a.bin" the group then receives
        // "notes a.bin".
        var group = Groups.FirstOrDefault(g => g.Name == args[0]);
        if (group == null)
        {
            error.WriteLine($"Unknown command '{args[0]}'. Run with --help for the list.");
            return 2;
        }
        return group.Run(args[1..], output, error);
    }

    static string Usage()
    {
        var text = new System.Text.StringBuilder("""
            Skyloop tools

            usage: Skyloop.Tools <command> [options]

            commands:
              --help    show this text

            """);
        // Names are padded to 9 characters so that the summaries line up; a longer name would push
        // its summary to the right.
        foreach (var g in Groups) text.AppendLine(CultureInfo.InvariantCulture, $"  {g.Name,-9} {g.Summary}");
        text.Append($"\nRun 'Skyloop.Tools <command> --help' for the commands of a group.");
        return text.ToString();
    }
}
