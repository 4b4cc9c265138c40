using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Skyloop.Content;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Engine.Raylib;
using Skyloop.Gameplay;
using Skyloop.Scenes;

namespace Skyloop.Benchmarks.Window;

/// <summary>
/// Whole frames of the real level scene at its busiest, in a hidden 540×960 window, uncapped: a chart
/// with a note every 0.25 s in changing lanes, the bot hitting each on its beat, so some 16 runners
/// are running in and as many fly knocked away as ragdolls, with snowballs, snow bursts, grade texts,
/// the score's count-up and the hopping crowd on screen. The measurement starts 12 s into play, when
/// the first knocked-away runners have gone and the scene holds steady. Besides BenchmarkDotNet's
/// columns it prints the level report's figures over every frame it stepped (warm-up included):
/// <c>frames {"count", "meanMs", "p95Ms", "maxMs"}</c>.
/// Needs a display: run it under xvfb-run -a -s "-screen 0 1280x1024x24".
/// </summary>
[Config(typeof(FrameConfig))]
public class BusyLevelFrameBenchmark
{
    public const float NoteEvery = 0.25f;
    const float ChartSeconds = 600f;
    const float WarmSeconds = 12f;

    sealed class FrameConfig : ManualConfig
    {
        public FrameConfig()
        {
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1)
                .WithWarmupCount(60).WithIterationCount(1200).WithInvocationCount(1).WithUnrollFactor(1));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, StatisticColumn.Max);
        }
    }

    RaylibHost _host;
    readonly List<double> _ms = new(1 << 14);

    [GlobalSetup]
    public void Open()
    {
        Log.ConsoleEnabled = false;
        LevelRun.Current = new LevelRun { SongId = 0, Autoplay = true, Seed = 11 };
        _host = new RaylibHost(new RaylibHostOptions { Hidden = true, Audio = false, FrameRate = 0, Engine = new HostOptions { LogToFile = false, RandomSeed = 11 } });
        var song = new SongData
        {
            m_id = 0,
            m_name = "busy",
            m_songName = "Busy",
            m_SongDataConfig = new SongDataSave { m_id = 0, m_name = "busy", m_isUnlock = true },
            m_audioClip = AudioClip.Create("busy", (int)((ChartSeconds + 10) * 1000), 1, 1000),
        };
        SceneManager.Register(GamePlayScene.Name, scene =>
        {
            new GameObject(nameof(SongDataFactory)).AddComponent<SongDataFactory>().m_listSongData = new List<SongData> { song };
            new GameObject(nameof(BackgroundData)).AddComponent<BackgroundData>().m_listBG = new List<BackgroundDataSave>();
            new GameObject(nameof(UserDataManager)).AddComponent<UserDataManager>();
            var level = GamePlayScene.BuildLevel(scene);
            level.m_songData = song;
            for (int i = 0; i < ChartSeconds / NoteEvery; i++) level.m_nodeData.Add(new NodeData(0, i, 1f + i * NoteEvery));
            GameObject.Find(nameof(MusicManager)).GetComponent<AudioSource>().Clip = song.m_audioClip;
        });
        SceneManager.LoadScene(GamePlayScene.Name);
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 60 && (GamePlayManager.Instance?.m_gameState != GamePlayManager.GameState.PLAYING || GamePlayManager.Instance.LevelTime < WarmSeconds))
            _host.Step();
        if (GamePlayManager.Instance?.m_gameState != GamePlayManager.GameState.PLAYING) throw new InvalidOperationException("the level is not playing");
    }

    [Benchmark(Description = "busy level frame")]
    public bool BusyLevelFrame()
    {
        long start = Stopwatch.GetTimestamp();
        bool more = _host.Step();
        _ms.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        return more;
    }

    [GlobalCleanup]
    public void Close()
    {
        var level = GamePlayManager.Instance;
        int running = 0, knocked = 0;
        foreach (var enemy in level.m_enemys) if (enemy.m_hasDie) knocked++; else running++;
        var (shapes, triangles, calls) = _host.LastSceneFrame;
        var (count, mean, p95, max) = Summary(_ms);
        Console.WriteLine($"// at the end: level time {level.LevelTime:0.0} s, score {level.m_score}, {running} running, {knocked} knocked away; last frame {shapes} shapes, {triangles} triangles, {calls} draw calls");
        Console.WriteLine($"// frames {{\"count\": {count}, \"meanMs\": {mean:0.00}, \"p95Ms\": {p95:0.00}, \"maxMs\": {max:0.00}}}");
        _host.Dispose();
        LevelRun.Current = null;
    }

    static (int, double, double, double) Summary(List<double> ms)
    {
        if (ms.Count == 0) return (0, 0, 0, 0);
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        return (sorted.Length, sorted.Average(), FrameTimes.Percentile(sorted, 0.95), sorted[^1]);
    }
}
