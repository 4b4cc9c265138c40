using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skyloop.Tests.EngineRaylib;

/// <summary>
/// A private PulseAudio server with a null sink for one test: a real sound device paced at real
/// speed, on a machine with no sound card. Its socket lives in a folder of its own, so it never
/// meets a server someone else runs; <see cref="Address"/> is the value for PULSE_SERVER.
/// </summary>
public sealed partial class PrivateSoundServer : IDisposable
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
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes", "--high-priority=yes",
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

    // The sound library reads the process's native environment, which Environment.SetEnvironmentVariable leaves alone.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetNativeEnvironment(string name);

    /// <summary>Points this process's sound library at the server until the result is disposed.</summary>
    public IDisposable UseInThisProcess()
    {
        var saved = Environment.GetEnvironmentVariable("PULSE_SERVER");
        SetNativeEnvironment("PULSE_SERVER", Address, 1);
        return new Restore(() =>
        {
            if (saved == null) UnsetNativeEnvironment("PULSE_SERVER");
            else SetNativeEnvironment("PULSE_SERVER", saved, 1);
        });
    }

    sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>
    /// Starts recording what the null sink plays (its monitor) as 44.1 kHz stereo floats, through
    /// parec (Debian pulseaudio-utils); null with the reason when it is missing.
    /// </summary>
    public SinkRecording Record(out string problem)
    {
        problem = null;
        var binary = new[] { "/usr/bin/parec", "/bin/parec" }.FirstOrDefault(File.Exists);
        if (binary == null)
        {
            problem = "parec is not installed (Debian package pulseaudio-utils; .ci/run installs it)";
            return null;
        }
        var start = new ProcessStartInfo(binary) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--server=" + Address, "--device=null.monitor", "--format=float32le", "--rate=44100", "--channels=2", "--raw", "--latency-msec=250" })
            start.ArgumentList.Add(a);
        return new SinkRecording(Process.Start(start)!);
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
        try { TempFolders.Remove(_folder); }
        catch (IOException) { }
    }
}

/// <summary>A running recording of the sink; <see cref="Stop"/> ends it and gives the interleaved stereo samples.</summary>
public sealed class SinkRecording : IDisposable
{
    readonly Process _parec;
    readonly MemoryStream _bytes = new();
    readonly Task _reader;

    public SinkRecording(Process parec)
    {
        _parec = parec;
        _parec.ErrorDataReceived += (_, _) => { };
        _parec.BeginErrorReadLine();
        _reader = _parec.StandardOutput.BaseStream.CopyToAsync(_bytes);
    }

    /// <summary>Bytes recorded so far: more than none once the recorder runs.</summary>
    public long Length => _bytes.Length;

    public float[] Stop()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.WaitForExit(5000);
        _reader.Wait(5000);
        var raw = _bytes.ToArray();
        var samples = new float[raw.Length / 8 * 2];
        Buffer.BlockCopy(raw, 0, samples, 0, samples.Length * 4);
        return samples;
    }

    public void Dispose()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.Dispose();
    }
}
