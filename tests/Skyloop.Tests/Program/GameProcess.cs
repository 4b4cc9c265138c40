using System.Diagnostics;

namespace Skyloop.Tests.Startup;

/// <summary>Runs the built game (Skyloop.dll beside the tests) as its own process and collects what it printed.</summary>
public static class GameProcess
{
    public static string Dll
    {
        get
        {
            var dll = Path.Combine(Path.GetDirectoryName(typeof(GameProcess).Assembly.Location)!, "Skyloop.dll");
            Assert.True(File.Exists(dll), $"The game was not built next to the tests: {dll}");
            return dll;
        }
    }

    /// <summary>
    /// Runs dotnet with the arguments; with <paramref name="window"/> on a private Xvfb of its own (so
    /// game windows of tests side by side never share a display), or on the display in DISPLAY where
    /// Xvfb is not installed. Tests that open windows are <see cref="WindowFactAttribute"/>s, skipped
    /// where there is neither.
    /// </summary>
    public static (int exit, string output) Run(IEnumerable<string> args, bool window)
    {
        var start = Start(args);
        using (var display = window ? GiveDisplay(start) : null)
        {
            var (exit, output, error) = Finish(start, TimeSpan.FromMinutes(2));
            return (exit, output + error);
        }
    }

    /// <summary>
    /// Runs the game (Skyloop.dll) with the arguments on the display named <paramref name="display"/>,
    /// or with no display at all when it is empty; gives its exit code and both of its outputs.
    /// </summary>
    public static (int Exit, string Output, string Error) RunOnDisplay(string display, params string[] args)
    {
        var start = Start(args.Prepend(Dll));
        if (display.Length == 0) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        return Finish(start, TimeSpan.FromMinutes(1));
    }

    static ProcessStartInfo Start(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    static (int Exit, string Output, string Error) Finish(ProcessStartInfo start, TimeSpan timeout)
    {
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not quit within {timeout.TotalSeconds:0} s: dotnet {string.Join(' ', start.ArgumentList)}");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Points the process at a private Xvfb (returned, to be disposed after it), else at the display in DISPLAY.</summary>
    public static VirtualDisplay GiveDisplay(ProcessStartInfo start)
    {
        if (Displays.Missing is { } why) Assert.Fail(why);
        var display = Displays.StartPrivate();
        if (display != null) start.Environment["DISPLAY"] = display.Name;
        // The software renderer starts a thread per core for every window; with several game windows
        // side by side that is many times the machine's cores, and each window waits on the others.
        start.Environment["LP_NUM_THREADS"] = "2";
        return display;
    }
}
