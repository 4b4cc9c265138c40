using System.Collections;
using System.Numerics;
using Skyloop.Content;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Services;
using Skyloop.Shared;
using Zentavo.Data;

namespace Skyloop.Gameplay;

/// <summary>
/// Runs one level from loading to the result: waits for the song's audio and notes and the first
/// touch, runs the level clock, starts the music <see cref="GameConfig.OFFSET_SONG"/> later, spawns one
/// pooled enemy per note when the clock reaches it, schedules the throws, and ends with the final
/// shot and the result. While the music plays the level clock is the music clock plus
/// <see cref="GameConfig.OFFSET_SONG"/>, so a hitch never moves a note off its beat; before the music
/// starts it advances by the fixed step. All per-step work runs in the fixed step.
/// </summary>
public partial class GamePlayManager : TSingleton<GamePlayManager>
{
    public enum GameState { LOADING = 0, PLAYING = 1, PAUSE = 2, GAMEEND = 3, GAMEOVER = 4, WAITINGREVIVE = 5 }


    /// <summary>Where a spawned enemy is first placed, before it goes to its lane.</summary>
    static readonly Vector3 PoolPlace = new(0f, 0f, 125f);
    public const float EnemyY = -23f;
    public const float SpawnZ = 182f;

    public GameState m_gameState = GameState.LOADING;
    public SongData m_songData;

    /// <summary>The level's notes in the order the note loader delivers them.</summary>
    public List<NodeData> m_nodeData = new();
    public int indexNode;
    public float m_timePlay;
    public List<EnemyScript> m_enemys = new(64);
    public EnemyScript m_currentEnemy;
    public int m_currentNode;
    public int currentPos;
    public PlayerScript m_player;
    public GameObject m_target;
    public bool Auto;
    public Vector3 touchEnd;
    public int m_lives = 5;
    public int m_score;
    public int maxScore;
    public int m_starRate;
    public int fevercount;
    public float timeWaiting = 2f;
    public float restartCount = 3f;
    public float timeRevive;
    public int nodeRevive;
    public bool tempOver;
    public bool finalshot;

    /// <summary>The HUD and the pages the level shows; the scene links them.</summary>
    public ILevelHud m_hud;
    public ILevelPages m_pages;

    /// <summary>Keyboard and gamepad play; the scene adds it (none: pointer only).</summary>
    public LevelKeys m_keys;

    /// <summary>Seed of the level's chance draws; the scene sets it (a random one when it does not).</summary>
    public int? m_seed;

    /// <summary>The level was lost: the revive countdown ran out.</summary>
    public bool m_levelLost;

    /// <summary>Held by <see cref="PauseGame"/> until <see cref="ContinueGame"/>.</summary>
    public bool m_isPaused;

    public LevelRandom Random { get; private set; }
    public ThrowSchedule Throws { get; } = new();

    public event Action<SpawnEvent> Spawned;
    public event Action<ThrowEvent> Judged;
    public event Action<LossEvent> Lost;
    public event Action<ResumeEvent> Resumed;
    public event Action<GamePlayManager> Ended;

    /// <summary>"indexNode : " lines, made when the level is ready so spawning writes its log line without allocating.</summary>
    string[] _spawnLines = Array.Empty<string>();
    bool _readyLogged;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        Judged += e => Tally.Add(e.Grade);
        Random = new LevelRandom(m_seed ?? GameRandom.Range(0, int.MaxValue));
    }

    protected override void Start()
    {
        if (m_pages != null && !m_pages.IsLoadingShown) m_pages.ShowLoading(true);
        timeWaiting = 2f;
        GameReady();
        m_gameState = GameState.LOADING;
        touchEnd = PlayerScreenPosition();
    }

    /// <summary>The music, the source the level clock follows.</summary>
    public static MusicManager Music => MusicManager.Instance;

    /// <summary>True while the music plays: the level clock then follows it.</summary>
    public bool IsMusicRunning
    {
        get
        {
            var music = Music;
            return music != null && music.Clock.IsRunning;
        }
    }

    /// <summary>
    /// The level clock as of this frame: the music clock + <see cref="GameConfig.OFFSET_SONG"/> while the
    /// music plays, else <see cref="m_timePlay"/>. Throws and landings are timed on it.
    /// </summary>
    public double LevelTime => IsMusicRunning ? Music.Clock.Time + GameConfig.OFFSET_SONG : m_timePlay;

    /// <summary>The music clock (seconds on the song's time line), or null while the music does not play.</summary>
    public double? MusicTime => IsMusicRunning ? Music.Clock.Time : null;

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        // The length is read on every pass: an enemy that leaves moves the next one into its index.
        for (int i = 0; i < m_enemys.Count; i++) m_enemys[i].OnUpdate();
        if (restartCount > 0f) restartCount -= dt;

        switch (m_gameState)
        {
            case GameState.LOADING: GameLoading(dt); break;
            case GameState.PLAYING: GamePlaying(dt); break;
            case GameState.GAMEEND: GameEnd(); break;
            case GameState.GAMEOVER: GameOver(); break;
        }

        // A press is read from the step after the one it went down in.
        if (!Input.GetPointerDown() && Input.GetPointer())
        {
            var p = Input.PointerPosition;
            touchEnd = new Vector3(p.X, p.Y, 0f);
        }
        // A key step glides the aim as a drag to the lane would: through the pointer's aim point.
        else if (m_gameState == GameState.PLAYING && m_keys != null && m_keys.Steer(dt, this, out float pointerX))
            touchEnd = new Vector3(pointerX, touchEnd.Y, 0f);

        if (m_gameState == GameState.PLAYING && m_target != null) m_target.Transform.Position = ThrowPosition();
        FindNextEnemy();
    }

    protected override void Update()
    {
        if (m_gameState != GameState.PLAYING) return;
        // A frame with no fixed step still moves the level clock with the music.
        if (IsMusicRunning) m_timePlay = (float)(Music.Clock.Time + GameConfig.OFFSET_SONG);
        if (m_player == null) return;
        double clock = LevelTime;
        while (Throws.TryTakeDue(clock, out double landClock, out double dueClock)) m_player.Throwing(landClock, dueClock);
    }

    /// <summary>The chart the player chose, from the settings the game runs with; Easy when none are open.</summary>
    static Difficulty ChosenDifficulty => GameSettings.Current?.Difficulty ?? GameSettings.DefaultDifficulty;

    /// <summary>Whether the level can start; resets the level counters on every call and asks for what is missing.</summary>
    public bool GameReady()
    {
        m_currentNode = 0;
        m_hud?.ShowStartPanel(true);
        m_lives = 5;
        m_starRate = 0;
        tempOver = false;

        var music = Music;
        if (m_nodeData.Count > 0 && m_songData != null && music?.audio?.Clip != null)
        {
            maxScore = m_nodeData.Count * GameConfig.FACTOR_SCORE;
            PrepareLevel();
            return true;
        }

        // The clip comes from the record held before the lookup: a fresh scene needs three calls.
        if (m_songData != null && music?.audio != null) music.audio.Clip = m_songData.m_audioClip;
        var record = UserDataManager.Instance?.m_userData;
        var catalogue = SongDataFactory.Instance;
        if (record != null && catalogue != null)
        {
            m_songData = catalogue.GetSongDataByID(record.m_songIndex);
            if (m_songData == null) RepeatLog.Error("The current song " + record.m_songIndex + " is not in the catalogue.");
            else NodeManager.Instance?.LoadNodeData(m_songData.m_name, ChosenDifficulty);
        }
        m_lives = 5;
        return false;
    }

    void PrepareLevel()
    {
        SizeJudgedNotes();
        if (_readyLogged && _spawnLines.Length == m_nodeData.Count) return;
        _readyLogged = true;
        _spawnLines = new string[m_nodeData.Count];
        for (int i = 0; i < _spawnLines.Length; i++) _spawnLines[i] = "indexNode : " + i;
        m_hud?.ScoreCounter(0, ""); // lets the HUD make its texts for the level's scores now
    }

    void GameLoading(float dt)
    {
        fevercount = 0;
        m_target?.SetActive(true);
        if (timeWaiting > 0f) timeWaiting -= dt;
        indexNode = 0;
        // The start key counts only once the level waits for its first touch.
        bool keyStart = m_keys != null && m_keys.TakeStart();
        if (!GameReady() || timeWaiting > 0f) return;
        if (m_pages != null && m_pages.IsLoadingShown) m_pages.ShowLoading(false);
        if (Input.GetPointerDown() || Input.GetPointer() || keyStart)
        {
            m_hud?.ShowStartPanel(false);
            StartRoutine(StartGame());
        }
    }

    IEnumerator StartGame()
    {
        m_gameState = GameState.PLAYING;
        yield return WaitForMusicStart();
    }

    /// <summary>
    /// Starts the music when the level clock reaches <see cref="GameConfig.OFFSET_SONG"/>, at the matching
    /// position, so the music is at <see cref="m_timePlay"/> - <see cref="GameConfig.OFFSET_SONG"/> from then on.
    /// </summary>
    IEnumerator WaitForMusicStart()
    {
        while (m_timePlay < GameConfig.OFFSET_SONG) yield return null;
        Music?.PlayMusicAt(m_timePlay - GameConfig.OFFSET_SONG);
    }

    void GamePlaying(float dt)
    {
        if (m_currentEnemy != null) m_currentNode = m_currentEnemy.m_indexNode;
        try
        {
            if (m_pages != null && m_pages.IsResultShown) m_pages.ShowResult(false);
        }
        catch (Exception) { /* hiding the result page during play may fail; play goes on */ }
        m_target?.SetActive(true);

        if (IsMusicRunning) m_timePlay = (float)(Music.Clock.Time + GameConfig.OFFSET_SONG);
        else m_timePlay += dt;

        if (indexNode < m_nodeData.Count && m_timePlay >= m_nodeData[indexNode].m_timeAppear) SpawnEnemy();
    }

    /// <summary>One enemy for the note at <see cref="indexNode"/>; at most one per step, in list order.</summary>
    void SpawnEnemy()
    {
        int note = indexNode;
        Log.Info(_spawnLines.Length > note ? _spawnLines[note] : "indexNode : " + note);
        var spawn = Random.Spawn;
        string kind = SpawnDraw.Kind(spawn);
        var enemy = TakeEnemy(kind);
        bool laneDrawn = SpawnDraw.DrawsNewLane(m_nodeData, note);
        if (laneDrawn) currentPos = SpawnDraw.Lane(spawn);

        if (enemy != null)
        {
            enemy.m_indexNode = note;
            enemy.m_hasDie = false;
            m_enemys.Add(enemy);
            enemy.Transform.Position = new Vector3(SpawnDraw.LaneX[currentPos], EnemyY, SpawnZ);
        }

        indexNode++;
        if (indexNode == m_nodeData.Count) StartRoutine(EndSong());
        if (enemy == null) return;
        // The ball lands when the note sounds: OFFSET_SONG after its time on the level clock.
        Throws.Add(m_nodeData[note].m_timeAppear + GameConfig.OFFSET_SONG, m_timePlay);
        Spawned?.Invoke(new SpawnEvent(note, m_timePlay, currentPos, laneDrawn, kind));
    }

    EnemyScript TakeEnemy(string kind)
    {
        GameObject obj = null;
        try
        {
            obj = PoolManager.Instance?.GetFreeObjectPool(kind, PoolPlace, true);
        }
        catch (KeyNotFoundException) { }
        var enemy = obj != null ? obj.GetComponent<EnemyScript>() : null;
        if (enemy == null)
        {
            Log.Error("No enemy of kind " + kind + " in the pool: note " + indexNode + " has no enemy and no throw.");
            if (obj != null) obj.SetActive(false);
        }
        return enemy;
    }

    IEnumerator EndSong()
    {
        yield return new WaitForSeconds(GameConfig.OFFSET_SONG + 0.5f);
        m_gameState = GameState.GAMEEND;
    }

    /// <summary>The current enemy becomes the first live one that has not been shot at and is not already hit.</summary>
    public void FindNextEnemy()
    {
        for (int i = 0; i < m_enemys.Count; i++)
        {
            var enemy = m_enemys[i];
            if (enemy.m_isShoted || enemy.m_hasDie) continue;
            m_currentEnemy = enemy;
            return;
        }
    }

    void GameEnd()
    {
        if (!finalshot && m_lives != 0)
        {
            finalshot = true;
            if (m_target != null)
            {
                var local = m_target.Transform.LocalPosition;
                m_target.Transform.DoLocalMove(new Vector3(0f, local.Y, local.Z), 0.1f);
            }
            CannonAnimManager.Instance?.FinalShot();
        }
        m_target?.SetActive(false);
    }

    void GameOver()
    {
        m_target?.SetActive(false);
        if (tempOver) return;
        tempOver = true;
        m_timePlay = 0f;
        if (maxScore == 0) maxScore = m_nodeData.Count * GameConfig.FACTOR_SCORE;
        // A lost level is not completed and earns no stars; its score still counts.
        if (!m_levelLost) m_starRate = StarRating.Rate(m_score, maxScore, m_starRate);

        var record = UserDataManager.Instance;
        if (record?.m_userData != null)
        {
            if (!m_levelLost) record.UpdateCompleteSong(record.m_userData.m_songIndex);
            record.UpdateScore(m_score);
            if (!m_levelLost) record.UpdateStarRate(m_starRate);
            var played = NodeManager.Instance?.LoadedDifficulty ?? Zentavo.Data.Difficulty.Easy;
            DifficultyBests.Current.Record(record.m_userData.m_songIndex, played, m_score, m_levelLost ? 0 : m_starRate);
        }
        m_pages?.ShowResult(true);
        Ended?.Invoke(this);
    }

    /// <summary>Sets the time scale to 0 and holds the music with it, until <see cref="ContinueGame"/>.</summary>
    public void PauseGame()
    {
        m_isPaused = true;
        Time.TimeScale = 0f;
        Music?.PauseMusic();
    }

    public void ContinueGame()
    {
        m_isPaused = false;
        Time.TimeScale = 1f;
        Music?.UnPauseMusic(); // resumes only music that the pause held
    }

    /// <summary>The player's position on the screen, through the main camera.</summary>
    Vector3 PlayerScreenPosition()
    {
        var camera = Camera.Main;
        if (camera == null || m_player == null) return Vector3.Zero;
        return camera.WorldToScreenPoint(m_player.Transform.Position);
    }
}
