#nullable enable
using System.Diagnostics;

namespace Skyloop.Tests.Startup;

/// <summary>
/// A private X server (Xvfb) for one test. Xvfb picks a free display number itself and reports it,
/// so tests running side by side never share or tear down each other's display (xvfb-run -a can race).
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process _server;

    /// <summary>The value for DISPLAY, like ":3".</summary>
    public string Name { get; }

    VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>Starts Xvfb with a 24-bit screen (and <paramref name="extraArguments"/>); null when Xvfb is not installed.</summary>
    public static VirtualDisplay? TryStart(string? xvfbPath, params string[] extraArguments)
    {
        if (xvfbPath == null) return null;
        var start = new ProcessStartInfo(xvfbPath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }.Concat(extraArguments)) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            if (!server.HasExited) server.Kill();
            server.Dispose();
            Assert.Fail("Xvfb did not start (it reported no display number within 20 s).");
        }
        return new VirtualDisplay(server, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        finally
        {
            _server.Dispose();
        }
    }
}
