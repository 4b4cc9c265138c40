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
    /// Runs dotnet with the arguments; with <paramref name="window"/> on the display there is, or on a
    /// private Xvfb, failing when there is neither.
    /// </summary>
    public static (int exit, string output) Run(IEnumerable<string> args, bool window)
    {
        var start = new ProcessStartInfo("dotnet");
        foreach (var a in args) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        start.UseShellExecute = false;

        VirtualDisplay display = null;
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            display = VirtualDisplay.TryStart(FindOnPath("Xvfb"));
            if (display == null)
                Assert.Fail("There is no display (DISPLAY is not set) and Xvfb is not installed. Install the Debian packages xvfb and xauth and run the tests under xvfb-run -a.");
            start.Environment["DISPLAY"] = display.Name;
        }
        using (display)
        {
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"The game did not quit within two minutes: dotnet {string.Join(' ', args)}");
            }
            return (process.ExitCode, stdout.Result + stderr.Result);
        }
    }

    internal static string FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var path = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(path)) return path;
        }
        return null;
    }
}
