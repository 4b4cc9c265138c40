namespace Skyloop.Tools;

public static class Program
{
    const string Usage = """
        Skyloop tools

        usage: Skyloop.Tools <command> [options]

        commands:
          --help    show this text
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            Console.WriteLine(Usage);
            return 0;
        }
        if (args[0] == "songs") return Songs.SongsCommand.Run(args[1..], Console.Out, Console.Error);
        Console.Error.WriteLine($"Unknown command '{args[0]}'. Run with --help for the list.");
        return 2;
    }
}
