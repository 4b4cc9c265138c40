using System.Diagnostics;

namespace Skyloop.Tests.EngineRaylib;

/// <summary>
/// A private PulseAudio server with a null sink for one test: a real sound device paced at real
/// speed, on a machine with no sound card. Its socket lives in a folder of its own, so it never
/// meets a server someone else runs; <see cref="Address"/> is the value for PULSE_SERVER.
/// </summary>
public sealed class PrivateSoundServer : IDisposable
{
    readonly Process _server;
    readonly string _folder;

    public string Address { get; }

    PrivateSoundServer(Process server, string folder, string address)
    {
        _server = server;
        _folder = folder;
        Address = address;
    }

    /// <summary>Starts the server; null with the reason when PulseAudio is missing or does not come up.</summary>
    public static PrivateSoundServer TryStart(out string problem)
    {
        problem = null;
        var binary = new[] { "/usr/bin/pulseaudio", "/bin/pulseaudio" }.FirstOrDefault(File.Exists);
        if (binary == null)
        {
            problem = "PulseAudio is not installed (Debian package pulseaudio; .ci/run installs it)";
            return null;
        }
        var folder = Directory.CreateTempSubdirectory("skyloop-pulse-").FullName;
        var socket = Path.Combine(folder, "native");
        var start = new ProcessStartInfo(binary) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes",
                     "-L", "module-null-sink", "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1" })
            start.ArgumentList.Add(a);
        start.Environment["HOME"] = folder;
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        start.Environment["XDG_CONFIG_HOME"] = folder;
        start.Environment["PULSE_RUNTIME_PATH"] = folder;
        var server = Process.Start(start)!;
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var until = DateTime.UtcNow.AddSeconds(15);
        while (!File.Exists(socket) && !server.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);
        if (!File.Exists(socket))
        {
            problem = server.HasExited ? $"PulseAudio exited with status {server.ExitCode}" : "PulseAudio did not open its socket in 15 s";
            if (!server.HasExited) server.Kill();
            server.Dispose();
            return null;
        }
        return new PrivateSoundServer(server, folder, "unix:" + socket);
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
