using BenchmarkDotNet.Attributes;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Scenes;

namespace Skyloop.Benchmarks.Gameplay;

/// <summary>
/// A whole bundled level ("Jingle Bells", about two minutes of music) played headless by the autoplay
/// bot, from the scene's start to the result. The target: at least 100× faster than the simulated time
/// it covers, which <see cref="Setup"/> prints (frames × 1/60 s).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class LevelBenchmark
{
    string _data;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _data = Directory.CreateTempSubdirectory("skyloop-bench-level-").FullName;
        int frames = PlayLevel(); // the first run copies the song into the data folder
        Console.WriteLine($"// A whole level is {frames} frames: {frames / 60.0:F1} s of simulated time.");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_data, recursive: true);

    [Benchmark(Description = "whole bundled level, headless autoplay")]
    public int WholeLevel() => PlayLevel();

    int PlayLevel()
    {
        LevelRun.Current = new LevelRun { SongId = 1, Autoplay = true, Seed = 3 };
        using var host = new HeadlessHost(new HostOptions { DataPath = _data, LogToFile = false, RandomSeed = 3 });
        SceneManager.Register(GamePlayScene.Name, GamePlayScene.Build);
        SceneManager.LoadScene(GamePlayScene.Name);
        var run = LevelRun.Current;
        while (!run.IsFinished && host.FrameCount < 100_000) host.Step();
        if (!run.IsFinished) throw new InvalidOperationException("the level never reached its result");
        LevelRun.Current = null;
        return host.FrameCount;
    }
}
