#nullable enable
namespace Skyloop.Tests;

/// <summary>
/// The names of the test lanes. Tests that open a window (in this process or a game process of
/// their own) carry the trait Category=Window; the fast lane leaves them out:
/// <c>dotnet test tests/Skyloop.Tests --filter "Category!=Window"</c>.
/// </summary>
public static class TestLanes
{
    public const string Category = "Category";
    public const string Window = "Window";

    /// <summary>
    /// Raylib keeps one window and one sound device per process: the tests that open them here run one
    /// at a time. Those that measure a real sound device first wait for the other lanes' opening burst
    /// to pass (<see cref="QuietMachine"/>).
    /// </summary>
    public const string WindowInProcess = "Window in this process";

    /// <summary>The program's Main keeps its start-up outcome in the process: tests that call it here run one at a time.</summary>
    public const string ProgramInProcess = "Program in this process";
}

[CollectionDefinition(TestLanes.WindowInProcess)]
public sealed class WindowInProcessLane;

[CollectionDefinition(TestLanes.ProgramInProcess)]
public sealed class ProgramInProcessLane;
