using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Skyloop.Engine;
using Skyloop.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Skyloop.Benchmarks.Window;

/// <summary>
/// Whole frames in a real (hidden) 540×960 window, uncapped: engine step, 3D scene, UI and
/// presenting. An empty window beside them shows what the display itself costs; the title scene is
/// what the game shows first; the busy level (<see cref="BusyLevelScene"/>) is a level at its
/// busiest. Each measurement is one frame, so the P95 and Max columns are frame times.
/// Needs a display; without one run it under xvfb-run -a -s "-screen 0 1280x1024x24". Each
/// benchmark runs in a process of its own (one window per process).
/// </summary>
[Config(typeof(FrameTimes))]
public class RenderedFrameBenchmark
{
    sealed class FrameTimes : ManualConfig
    {
        public FrameTimes()
        {
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1)
                .WithWarmupCount(60).WithIterationCount(600).WithInvocationCount(1).WithUnrollFactor(1));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, StatisticColumn.Max);
        }
    }

    RaylibHost _host;

    [GlobalSetup(Target = nameof(EmptyWindow))]
    public void OpenEmptyWindow()
    {
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        InitWindow(CommandLineOptions.DefaultWidth, CommandLineOptions.DefaultHeight, "empty");
        SetTargetFPS(0);
    }

    [GlobalSetup(Target = nameof(TitleScene))]
    public void OpenTitleScene() => Open(Scenes.TitleScene.Name, Scenes.TitleScene.Build);

    [GlobalSetup(Target = nameof(BusyLevel))]
    public void OpenBusyLevel() => Open(BusyLevelScene.Name, BusyLevelScene.Build);

    void Open(string name, Action<Scene> build)
    {
        Log.ConsoleEnabled = false;
        _host = new RaylibHost(new RaylibHostOptions { Hidden = true, Audio = false, FrameRate = 0, Engine = new HostOptions { LogToFile = false, RandomSeed = 1 } });
        SceneManager.Register(name, build);
        SceneManager.LoadScene(name);
        for (int i = 0; i < 60; i++) _host.Step();
    }

    [Benchmark(Baseline = true)]
    public void EmptyWindow()
    {
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.Black);
        EndDrawing();
    }

    [Benchmark]
    public bool TitleScene() => _host.Step();

    [Benchmark]
    public bool BusyLevel() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_host != null)
        {
            var (shapes, triangles, calls) = _host.LastSceneFrame;
            Console.WriteLine($"// Last frame: {shapes} shapes, {triangles} triangles, {calls} draw calls");
            _host.Dispose();
        }
        else CloseWindow();
    }
}
