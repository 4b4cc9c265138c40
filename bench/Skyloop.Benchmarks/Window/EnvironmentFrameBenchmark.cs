using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyloop.Engine;
using Skyloop.Engine.Raylib;
using Skyloop.Gameplay;
using Skyloop.Scenes;

namespace Skyloop.Benchmarks.Window;

/// <summary>
/// One frame of a level's view in each background, in a real (hidden) 540×960 window: the
/// environment, the lanes, the player and every kind of runner on the lanes at once, running. Needs a
/// display; without one run it under xvfb-run -a -s "-screen 0 1280x1024x24". A frame must stay
/// under 16.7 ms for 60 frames a second; the frame rate cap is lifted so the number is the frame's cost.
/// </summary>
[MemoryDiagnoser]
public class EnvironmentFrameBenchmark
{
    RaylibHost _host;

    [ParamsSource(nameof(Environments))]
    public string Environment { get; set; }

    public static IEnumerable<string> Environments => EnvironmentBuilder.Names;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new RaylibHost(new RaylibHostOptions { Hidden = true, Audio = false, Engine = new HostOptions { LogToFile = false, RandomSeed = 1 } });
        SceneManager.Register("Level view", _ => BuildLevelView(Environment));
        SceneManager.LoadScene("Level view");
        Application.TargetFrameRate = -1;
        for (int i = 0; i < 60; i++) _host.Step();
    }

    static void BuildLevelView(string environment)
    {
        var track = SnowTrack.Build();
        foreach (var part in new[] { "Ground", "SnowBanks", "Scenery", "Mountains", "Sky" })
            track.Find(part).GameObject.SetActive(false);
        PlayerFigure.Build(TitleScene.PlayerPosition);
        EnvironmentStage.Build(environment);
        var runners = EnemyFigures.BuildAll();
        runners.AddRange(EnemyFigures.BuildAll());
        for (int i = 0; i < runners.Count; i++)
        {
            runners[i].Transform.Position = new Vector3(SnowTrack.LaneX(i % SnowTrack.LaneCount), 0f, SnowTrack.AimLineZ + i * 7f);
            runners[i].GetComponent<FigureLooks>().Show(0);
        }
    }

    [Benchmark]
    public bool RenderedFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
