using System.Numerics;
using Skyloop.Content;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Scenes;

namespace Skyloop.Tests.Gameplay;

/// <summary>
/// A level scene on a headless host with a chart of its own: one catalogue song (id 0, the record's
/// current one) whose audio is a silent clip (or the one given), the real level objects, and a recorder of everything the
/// level reports. With a <see cref="LevelRun"/> that asks for autoplay, the bot plays it.
/// </summary>
public sealed class LevelWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public HeadlessHost Host { get; }
    public GamePlayManager Level { get; private set; }
    public ILevelPages Pages => Level.m_pages;
    public UIManager Hud => (UIManager)Level.m_hud;
    public SongData Song { get; }
    public readonly List<SpawnEvent> Spawns = new();
    public readonly List<ThrowEvent> Throws = new();
    public readonly List<LossEvent> Losses = new();
    public readonly List<ResumeEvent> Resumes = new();
    public int Ends;
    public readonly List<string> Errors = new();

    readonly Action<Skyloop.Services.RewardType, Action> _savedVideo = Skyloop.Menus.AdsStandIn.ShowRewardedVideo;

    public LevelWorld(IReadOnlyList<float> noteTimes, LevelRun run = null, int screenWidth = 540, float songSeconds = 0f, int seed = 5, AudioClip music = null)
    {
        Log.ConsoleEnabled = false;
        Log.Logged += OnLog;
        LevelRun.Current = run;
        // No ads layer runs here: a revive button press gets a video watched to the end at once,
        // granted as the ads layer grants it.
        Skyloop.Menus.AdsStandIn.ShowRewardedVideo = (_, done) =>
        {
            var gate = Skyloop.Services.AdsGameHooks.Revive;
            if (gate != null && gate.IsRevive)
            {
                gate.ReviveGame();
                gate.ClearRevive();
            }
            done();
        };
        Host = new HeadlessHost(new HostOptions { LogToFile = false, RandomSeed = seed, ScreenWidth = screenWidth });
        float length = songSeconds > 0 ? songSeconds : (noteTimes.Count == 0 ? 5f : noteTimes.Max() + 8f);
        Song = new SongData
        {
            m_id = 0,
            m_name = "test",
            m_songName = "Test Song",
            m_SongDataConfig = new SongDataSave { m_id = 0, m_name = "test", m_songName = "Test Song", m_isUnlock = true },
            m_audioClip = music ?? AudioClip.Create("test", (int)(length * 8000), 1, 8000),
        };
        SceneManager.Register(GamePlayScene.Name, _ =>
        {
            new GameObject(nameof(SongDataFactory)).AddComponent<SongDataFactory>().m_listSongData = new List<SongData> { Song };
            new GameObject(nameof(BackgroundData)).AddComponent<BackgroundData>().m_listBG = new List<BackgroundDataSave>();
            new GameObject(nameof(UserDataManager)).AddComponent<UserDataManager>();
            var level = GamePlayScene.BuildLevel(null);
            level.m_nodeData = noteTimes.Select((t, i) => new NodeData(0, i, t)).ToList();
            level.m_songData = Song;
            level.m_seed = seed;
            GameObject.Find(nameof(MusicManager)).GetComponent<AudioSource>().Clip = Song.m_audioClip;
            Level = level;
        });
        Host.LoadScene(GamePlayScene.Name);
        Level.Spawned += e => Spawns.Add(e);
        Level.Judged += e => Throws.Add(e);
        Level.Lost += e => Losses.Add(e);
        Level.Resumed += e => Resumes.Add(e);
        Level.Ended += _ => Ends++;
    }

    void OnLog(LogLevel level, string text)
    {
        if (level == LogLevel.Error) lock (Errors) Errors.Add(text);
    }

    public GamePlayManager.GameState State => Level.m_gameState;
    public MusicManager Music => MusicManager.Instance;

    /// <summary>Waits out the loading delay, then touches the screen at the player and keeps holding.</summary>
    public void Start()
    {
        Assert.True(Host.RunUntil(() => Level.timeWaiting <= 0f, 300), "the loading delay never ended");
        Host.PointerDown(new Vector2(Level.PointerXFor(0f), 800));
        Assert.True(Host.RunUntil(() => State == GamePlayManager.GameState.PLAYING, 10));
    }

    /// <summary>Keeps the pointer where it aims at world x <paramref name="aimX"/>.</summary>
    public void AimAt(float aimX) => Host.PointerMove(new Vector2(Level.PointerXFor(aimX), 800));

    /// <summary>Runs until the state is reached (for GAMEOVER: until its one-time work is done).</summary>
    public bool RunUntilState(GamePlayManager.GameState state, int maxFrames = 20_000)
        => Host.RunUntil(() => State == state && (state != GamePlayManager.GameState.GAMEOVER || Ends > 0), maxFrames);

    public void Dispose()
    {
        Log.Logged -= OnLog;
        LevelRun.Current = null;
        Skyloop.Menus.AdsStandIn.ShowRewardedVideo = _savedVideo;
        Skyloop.Menus.GlobalLoader.isRevive = false;
        Host.Dispose();
    }
}
