using BenchmarkDotNet.Attributes;
using Skyloop.Content;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Scenes;

namespace Skyloop.Benchmarks.Gameplay;

/// <summary>
/// One frame of steady play: a long chart of notes every 0.3 s in changing lanes, the bot hitting
/// every one, so each stretch of frames spawns enemies, fires balls, judges and scores. Enemies,
/// balls and effects come from the pool; the target is 0 bytes allocated per frame. With
/// <see cref="TextHud"/> the HUD's score is drawn too: a text whose content changes
/// (the score counting up) is laid out again by the engine's UI, which allocates its lines.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 5, invocationCount: 6000)]
public class SteadyPlayBenchmark
{
    const float ChartSeconds = 1200f;
    HeadlessHost _host;

    [Params(false, true)]
    public bool TextHud { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        LevelRun.Current = new LevelRun { SongId = 0, Autoplay = true, Seed = 9 };
        _host = new HeadlessHost(new HostOptions { LogToFile = false, RandomSeed = 9 });
        var song = new SongData
        {
            m_id = 0,
            m_name = "bench",
            m_songName = "Bench",
            m_SongDataConfig = new SongDataSave { m_id = 0, m_name = "bench", m_isUnlock = true },
            m_audioClip = AudioClip.Create("bench", (int)((ChartSeconds + 10) * 1000), 1, 1000),
        };
        SceneManager.Register(GamePlayScene.Name, _ =>
        {
            new GameObject(nameof(SongDataFactory)).AddComponent<SongDataFactory>().m_listSongData = new List<SongData> { song };
            new GameObject(nameof(BackgroundData)).AddComponent<BackgroundData>().m_listBG = new List<BackgroundDataSave>();
            new GameObject(nameof(UserDataManager)).AddComponent<UserDataManager>();
            var level = GamePlayScene.BuildLevel(null);
            level.m_songData = song;
            for (int i = 0; i < ChartSeconds / 0.3f; i++) level.m_nodeData.Add(new NodeData(0, i, 1f + i * 0.3f + (i % 3) * 0.15f));
            GameObject.Find(nameof(MusicManager)).GetComponent<AudioSource>().Clip = song.m_audioClip;
        });
        _host.LoadScene(GamePlayScene.Name);
        if (!TextHud)
        {
            ((UIManager)GamePlayManager.Instance.m_hud).m_score = null;
        }
        // Well into play: every pooled object has been used and every list has its size.
        _host.RunSeconds(60f);
        if (GamePlayManager.Instance.m_gameState != GamePlayManager.GameState.PLAYING) throw new InvalidOperationException("not playing");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var level = GamePlayManager.Instance;
        Console.WriteLine($"// after the run: state {level.m_gameState}, {level.indexNode} notes spawned, score {level.m_score} (the enemies still running are not judged yet)");
        _host.Dispose();
        LevelRun.Current = null;
    }

    [Benchmark(Description = "steady playing frame")]
    public void PlayingFrame() => _host.Step();
}
