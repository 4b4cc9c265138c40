#nullable enable
using System.Diagnostics;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace Skyloop.Benchmarks.Release;

/// <summary>
/// The game as a player starts it: the published Linux program (publish/linux-x64/Skyloop, made by
/// <c>dotnet publish src/Skyloop -p:PublishProfile=linux-x64</c>) and the build output run through
/// <c>dotnet</c>, each in a process of its own with a fresh data folder.
/// </summary>
public static class GameBuilds
{
    /// <summary>Song 1's music, in seconds: what a headless level plays through.</summary>
    public const double Song1Seconds = 116.0;

    public static string RepositoryRoot { get; } = FindRoot();

    public static string Published => Path.Combine(RepositoryRoot, "publish", "linux-x64", "Skyloop");

    public static string BuildOutput => Path.Combine(AppContext.BaseDirectory, "Skyloop.dll");

    /// <summary>
    /// The job of a benchmark whose every measurement is one whole process: each invocation timed on
    /// its own (no unrolling, no pilot), in the benchmark's own process.
    /// </summary>
    public static Job ProcessRuns(int warmups, int iterations)
        => Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1)
            .WithWarmupCount(warmups).WithIterationCount(iterations).WithInvocationCount(1).WithUnrollFactor(1);

    /// <summary>Starts the published program (<paramref name="published"/>) or the build output with the arguments.</summary>
    public static ProcessStartInfo Start(bool published, params string[] arguments)
    {
        if (published && !File.Exists(Published))
            throw new InvalidOperationException($"{Published} is missing: run dotnet publish src/Skyloop -p:PublishProfile=linux-x64 first.");
        var start = published ? new ProcessStartInfo(Published) : new ProcessStartInfo("dotnet") { ArgumentList = { BuildOutput } };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        start.UseShellExecute = false;
        return start;
    }

    /// <summary>This benchmark program started as the bare window.</summary>
    public static ProcessStartInfo StartBareWindow()
    {
        var start = new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Skyloop.Benchmarks.dll"), BareWindow.Argument } };
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        start.UseShellExecute = false;
        return start;
    }

    /// <summary>Runs the process to its end; its highest resident memory seen (sampled every 20 ms), in MB.</summary>
    public static double Run(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        long peak = 0;
        while (!process.WaitForExit(20))
        {
            try
            {
                process.Refresh();
                peak = Math.Max(peak, process.WorkingSet64);
            }
            catch (InvalidOperationException) { } // it ended between the two calls
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{start.FileName} {string.Join(' ', start.ArgumentList)} ended with status {process.ExitCode}: {error.Result}");
        _ = output.Result;
        return peak / (1024.0 * 1024.0);
    }

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skyloop.sln"))) return dir.FullName;
        throw new InvalidOperationException("Skyloop.sln not found above the benchmark's folder.");
    }
}
