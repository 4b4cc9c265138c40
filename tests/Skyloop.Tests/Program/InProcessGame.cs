#nullable enable
namespace Skyloop.Tests.Startup;

/// <summary>Runs the program's Main in the test process (tests run one at a time) and collects what it printed.</summary>
public static class InProcessGame
{
    public static (int exit, string output, string errors) Run(params string[] args)
    {
        var (savedOut, savedErr) = (Console.Out, Console.Error);
        var (output, errors) = (new StringWriter(), new StringWriter());
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            int exit = Program.Main(args);
            return (exit, output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(savedOut);
            Console.SetError(savedErr);
        }
    }
}
