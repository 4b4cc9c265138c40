#nullable enable
namespace Skyloop.Tests.Startup;

/// <summary>
/// Runs the program's Main in the test process and collects what it printed. Its callers belong to
/// the lane of tests that call Main in this process (<see cref="TestLanes.ProgramInProcess"/>).
/// </summary>
public static class InProcessGame
{
    public static (int exit, string output, string errors) Run(params string[] args)
    {
        using var console = ConsoleCapture.Start();
        int exit = Program.Main(args);
        return (exit, console.Output, console.Errors);
    }
}
