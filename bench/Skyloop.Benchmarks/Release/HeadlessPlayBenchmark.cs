#nullable enable
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;

namespace Skyloop.Benchmarks.Release;

/// <summary>
/// A cold headless level: <c>--play 1 --autoplay --headless</c> in a process of its own with a fresh
/// data folder, from start to the result and exit, as published and as built. Besides the columns it
/// prints how many times faster than the song's 116 s each ran (<c>// x real time</c>) and the highest
/// resident memory seen. Needs publish/linux-x64 (see <see cref="GameBuilds"/>); no display.
/// </summary>
[Config(typeof(Runs))]
public class HeadlessPlayBenchmark
{
    sealed class Runs : ManualConfig
    {
        public Runs()
        {
            AddJob(GameBuilds.ProcessRuns(warmups: 1, iterations: 10));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
        }
    }

    readonly List<double> _seconds = new();
    double _peakMb;
    string _data = "";

    [IterationSetup]
    public void FreshData() => _data = Directory.CreateTempSubdirectory("skyloop-play-").FullName;

    [IterationCleanup]
    public void RemoveData() => Directory.Delete(_data, recursive: true);

    [Benchmark(Description = "cold --play 1 --headless, published")]
    public void Published() => Play(published: true);

    [Benchmark(Description = "cold --play 1 --headless, dotnet Skyloop.dll")]
    public void Built() => Play(published: false);

    void Play(bool published)
    {
        long start = Stopwatch.GetTimestamp();
        _peakMb = Math.Max(_peakMb, GameBuilds.Run(GameBuilds.Start(published, "--data-dir", _data, "--play", "1", "--autoplay", "--headless")));
        _seconds.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
    }

    [GlobalCleanup]
    public void Report()
    {
        if (_seconds.Count == 0) return;
        var sorted = _seconds.Order().ToArray();
        double median = sorted[sorted.Length / 2];
        Console.WriteLine($"// median {median:0.000} s over {sorted.Length} runs (warm-up included): {GameBuilds.Song1Seconds / median:0} x real time; slowest {GameBuilds.Song1Seconds / sorted[^1]:0} x; peak {_peakMb:0} MB resident");
    }
}
