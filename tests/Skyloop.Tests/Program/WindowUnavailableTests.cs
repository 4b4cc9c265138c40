#nullable enable
namespace Skyloop.Tests.Startup;

/// <summary>A window that cannot be opened ends the game with one line and status 2, never a crash.</summary>
public sealed class WindowUnavailableTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("skyloop-nowindow-").FullName;

    public void Dispose() => TempFolders.Remove(_data);

    public static TheoryData<string, string> Displays => new()
    {
        // the display the game is given ("" unsets DISPLAY; "{no-gl}" is an X server without GLX), what the line says
        { "", "No display: DISPLAY is not set." },
        { ":{unused}", "cannot be reached." },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void The_game_ends_with_one_line_and_status_2(string display, string reason)
        => EndsWithOneLine(display.Replace("{unused}", UnusedDisplayNumber().ToString(System.Globalization.CultureInfo.InvariantCulture)), reason);

    [XvfbFact]
    public void On_a_display_without_OpenGL_the_game_ends_with_one_line_and_status_2()
    {
        using var server = VirtualDisplay.TryStart(Skyloop.Tests.Displays.XvfbPath, "-extension", "GLX");
        Assert.NotNull(server);
        EndsWithOneLine(server.Name, "offers no OpenGL");
    }

    void EndsWithOneLine(string display, string reason)
    {
        var (exit, error) = RunGame(display, "--data-dir", _data, "--frames", "2");

        Assert.Equal(2, exit);
        var line = Assert.Single(error.TrimEnd().Split('\n'));
        Assert.StartsWith("Skyloop: The window could not be opened.", line);
        Assert.Contains(reason, line);
    }

    /// <summary>A display number with no X server's socket.</summary>
    static int UnusedDisplayNumber()
    {
        for (int n = 700; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return n;
    }

    static (int Exit, string Error) RunGame(string display, params string[] args)
    {
        var (exit, _, error) = GameProcess.RunOnDisplay(display, args);
        return (exit, error);
    }
}
