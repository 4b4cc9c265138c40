using BenchmarkDotNet.Attributes;
using Skyloop.Engine;
using Skyloop.Engine.Raylib;
using Skyloop.Scenes;

namespace Skyloop.Benchmarks.Window;

/// <summary>
/// One frame of the title scene in a real (hidden) window: engine step, 3D scene and presenting.
/// Needs a display; without one run it under xvfb-run -a -s "-screen 0 1280x1024x24". The frame
/// rate cap is lifted so the number is the cost of the frame, not the wait for the next one.
/// </summary>
[MemoryDiagnoser]
public class RenderedFrameBenchmark
{
    RaylibHost _host;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new RaylibHost(new RaylibHostOptions { Hidden = true, Engine = new HostOptions { LogToFile = false, RandomSeed = 1 } });
        SceneManager.Register(TitleScene.Name, TitleScene.Build);
        SceneManager.LoadScene(TitleScene.Name);
        Application.TargetFrameRate = -1;
        for (int i = 0; i < 60; i++) _host.Step();
    }

    [Benchmark]
    public bool RenderedFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
