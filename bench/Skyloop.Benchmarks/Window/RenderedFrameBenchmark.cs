using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Skyloop.Engine;
using Skyloop.Engine.Raylib;
using Skyloop.Gameplay;
using Skyloop.Scenes;
using static Raylib_cs.Raylib;

namespace Skyloop.Benchmarks.Window;

/// <summary>
/// Whole frames in a real (hidden) window of 540×960 or 1080×1920, uncapped: engine step, 3D scene,
/// UI and presenting. An empty window of the same size beside them shows what the display itself
/// costs (the Ratio column); the title scene is what the game shows first, the menu what follows,
/// the level song 1 played by the bot from 5 s in, and the busy level (<see cref="BusyLevelScene"/>)
/// 300 runners at once. Each measurement is one frame, so the P95 and Max columns are frame times.
/// Needs a display tall enough for the large window: run it under
/// xvfb-run -a -s "-screen 0 1280x2048x24". Each benchmark runs in a process of its own (one window
/// per process), with a data folder of its own.
/// </summary>
[Config(typeof(FrameTimes))]
public class RenderedFrameBenchmark
{
    sealed class FrameTimes : ManualConfig
    {
        public FrameTimes()
        {
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1)
                .WithWarmupCount(60).WithIterationCount(600).WithInvocationCount(1).WithUnrollFactor(1).WithGcForce(false));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, StatisticColumn.Max);
        }
    }

    RaylibHost _host;
    string _data;

    [Params("540x960", "1080x1920")]
    public string Size { get; set; }

    int Width => int.Parse(Size.Split('x')[0], System.Globalization.CultureInfo.InvariantCulture);
    int Height => int.Parse(Size.Split('x')[1], System.Globalization.CultureInfo.InvariantCulture);

    [GlobalSetup(Target = nameof(EmptyWindow))]
    public void OpenEmptyWindow()
    {
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        InitWindow(Width, Height, "empty");
        SetTargetFPS(0);
    }

    [GlobalSetup(Target = nameof(TitleScene))]
    public void OpenTitleScene() => Open(Scenes.TitleScene.Name);

    [GlobalSetup(Target = nameof(MenuScene))]
    public void OpenMenuScene() => Open(Scenes.MenuScene.Name);

    [GlobalSetup(Target = nameof(Level))]
    public void OpenLevel()
    {
        LevelRun.Current = new LevelRun { SongId = 1, Autoplay = true, Seed = 1 };
        Open(GamePlayScene.Name);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 60 && (GamePlayManager.Instance?.m_gameState != GamePlayManager.GameState.PLAYING || GamePlayManager.Instance.LevelTime < 5f))
            _host.Step();
        if (GamePlayManager.Instance?.m_gameState != GamePlayManager.GameState.PLAYING) throw new InvalidOperationException("the level is not playing");
    }

    [GlobalSetup(Target = nameof(BusyLevel))]
    public void OpenBusyLevel()
    {
        OpenHost();
        SceneManager.Register(BusyLevelScene.Name, BusyLevelScene.Build);
        SceneManager.LoadScene(BusyLevelScene.Name);
        for (int i = 0; i < 60; i++) _host.Step();
    }

    /// <summary>The game's own scenes, as the program registers them, starting on <paramref name="name"/>.</summary>
    void Open(string name)
    {
        OpenHost();
        SceneManager.Register(Scenes.TitleScene.Name, Scenes.TitleScene.Build);
        SceneManager.Register(Scenes.MenuScene.Name, Scenes.MenuScene.Build);
        SceneManager.Register(GamePlayScene.Name, GamePlayScene.Build);
        SceneManager.LoadScene(name);
        for (int i = 0; i < 60; i++) _host.Step();
    }

    void OpenHost()
    {
        Log.ConsoleEnabled = false;
        _data = Directory.CreateTempSubdirectory("skyloop-bench-").FullName;
        _host = new RaylibHost(new RaylibHostOptions
        {
            Hidden = true,
            Audio = false,
            FrameRate = 0,
            WindowWidth = Width,
            WindowHeight = Height,
            Engine = new HostOptions { LogToFile = false, RandomSeed = 1, DataPath = _data },
        });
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
    public bool MenuScene() => _host.Step();

    [Benchmark]
    public bool Level() => _host.Step();

    [Benchmark]
    public bool BusyLevel() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_host != null)
        {
            var (shapes, triangles, calls) = _host.LastSceneFrame;
            var (steady, fromPicture) = _host.LastSceneReuse;
            Console.WriteLine($"// Last frame: {shapes} shapes, {triangles} triangles, {calls} draw calls; {steady} shapes steady, {(fromPicture ? "started from the kept picture" : "drawn")}");
            _host.Dispose();
            LevelRun.Current = null;
            Directory.Delete(_data, recursive: true);
        }
        else CloseWindow();
    }
}
