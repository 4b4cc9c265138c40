#nullable enable
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace Skyloop.Benchmarks.Release;

/// <summary>
/// The resident memory of the published game in a 540×960 window playing song 1 (the bot, a fresh
/// data folder), beside the bare window and the same level headless. The window runs
/// <see cref="WindowFrames"/> uncapped frames: some 12 s, past the loading page and the 4 s before the
/// music, so the song plays and the grades have been shown (900 frames ended before either). Each
/// run prints its highest resident memory seen (<c>// peak MB</c>); the time columns say only how long
/// each run took. Needs a display and publish/linux-x64: run it under xvfb-run -a -s "-screen 0 1280x1024x24".
/// </summary>
[Config(typeof(Runs))]
public class WindowMemoryBenchmark
{
    sealed class Runs : ManualConfig
    {
        public Runs() => AddJob(GameBuilds.ProcessRuns(warmups: 0, iterations: 3));
    }

    const string WindowFrames = "3000";

    readonly List<double> _peaks = new();
    string _data = "";

    [IterationSetup]
    public void FreshData() => _data = Directory.CreateTempSubdirectory("skyloop-memory-").FullName;

    [IterationCleanup]
    public void RemoveData() => Directory.Delete(_data, recursive: true);

    [Benchmark(Description = "bare window")]
    public void BareWindow() => _peaks.Add(GameBuilds.Run(GameBuilds.StartBareWindow()));

    [Benchmark(Description = "level in a 540x960 window, published")]
    public void WindowLevel() => _peaks.Add(GameBuilds.Run(GameBuilds.Start(true, "--data-dir", _data, "--play", "1", "--autoplay", "--frames", WindowFrames, "--fps", "0", "--size", "540x960")));

    [Benchmark(Description = "level headless, published")]
    public void HeadlessLevel() => _peaks.Add(GameBuilds.Run(GameBuilds.Start(true, "--data-dir", _data, "--play", "1", "--autoplay", "--frames", "900", "--headless")));

    [GlobalCleanup]
    public void Report()
    {
        if (_peaks.Count > 0) Console.WriteLine($"// peak MB resident: highest {_peaks.Max():0}, per run {string.Join(", ", _peaks.Select(p => p.ToString("0", System.Globalization.CultureInfo.InvariantCulture)))}");
    }
}
