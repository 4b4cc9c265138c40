#nullable enable
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;

namespace Skyloop.Benchmarks.Release;

/// <summary>
/// A start to the first frame, from a player's command to a shown window: the game (<c>--frames 1</c>,
/// a fresh data folder each time) as published and as built, beside a bare Raylib-cs window of the
/// same size started the same way (the Ratio column). Each measurement is one process from its start
/// to its end, closing included on both sides. Needs a display and publish/linux-x64 (see
/// <see cref="GameBuilds"/>): run it under xvfb-run -a -s "-screen 0 1280x1024x24".
/// </summary>
[Config(typeof(Starts))]
public class StartupBenchmark
{
    sealed class Starts : ManualConfig
    {
        public Starts()
        {
            AddJob(GameBuilds.ProcessRuns(warmups: 2, iterations: 15));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
        }
    }

    string _data = "";

    [IterationSetup]
    public void FreshData() => _data = Directory.CreateTempSubdirectory("skyloop-start-").FullName;

    [IterationCleanup]
    public void RemoveData() => Directory.Delete(_data, recursive: true);

    [Benchmark(Baseline = true, Description = "bare window")]
    public double BareWindowStart() => GameBuilds.Run(GameBuilds.StartBareWindow());

    [Benchmark(Description = "game, published")]
    public double PublishedStart() => GameBuilds.Run(GameBuilds.Start(published: true, "--data-dir", _data, "--frames", "1", "--size", "540x960"));

    [Benchmark(Description = "game, dotnet Skyloop.dll")]
    public double BuiltStart() => GameBuilds.Run(GameBuilds.Start(published: false, "--data-dir", _data, "--frames", "1", "--size", "540x960"));
}
