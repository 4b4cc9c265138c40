#nullable enable
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Services;
using Skyloop.Shared;

namespace Skyloop.Gameplay;

/// <summary>
/// Plays the snowball's landings over the music: the thud of a hit, the whoosh of a miss, at the
/// effects volume and silent while the player's sound switch is off. Each landing's sound is
/// scheduled on the music's own time line, its first sample on the note's time, so it meets the music
/// to the sample however the frames fall, and the audio offset (which moves the picture) never moves
/// it. It is scheduled <see cref="Horizon"/> ahead as the aim stands then, put right whenever the aim
/// crosses into or out of a hit, and settled when the cannon fires (the aim the throw is judged by),
/// so a long frame before the shot does not make it late. Each sound has sources of its own that are
/// taken in turn; nothing is made during play.
/// </summary>
public sealed class LevelSounds : TSingleton<LevelSounds>
{
    /// <summary>The landing sounds' share of full volume, under the music, before the player's effects volume.</summary>
    public const float EffectsVolume = 0.7f;

    /// <summary>How far ahead of its note, in music seconds, a landing's sound is scheduled.</summary>
    public const double Horizon = 0.6;

    const int Voices = 8;
    const int MaxPending = 16;

    /// <summary>A landing whose sound is scheduled: its note, its time on the level clock and on the music, and the source waiting for it.</summary>
    struct Landing
    {
        public int Note;
        public double LandClock;
        public double MusicTime;
        public AudioSource Source;
        public bool Hit;
        public bool Fired;
    }

    AudioSource[] _hits = Array.Empty<AudioSource>();
    AudioSource[] _misses = Array.Empty<AudioSource>();
    readonly Landing[] _pending = new Landing[MaxPending];
    int _pendingCount;
    int _nextHit, _nextMiss;

    public int HitsPlayed { get; private set; }
    public int MissesPlayed { get; private set; }

    /// <summary>Landing sounds that were scheduled on the music (the rest played when their ball landed).</summary>
    public int Scheduled { get; private set; }

    public static LevelSounds Build()
    {
        var go = new GameObject(nameof(LevelSounds));
        var sounds = go.AddComponent<LevelSounds>();
        sounds.m_IsNeedDestroy = true;
        sounds._hits = Sources(go, ImpactSounds.Hit());
        sounds._misses = Sources(go, ImpactSounds.Miss());
        return sounds;
    }

    /// <summary>
    /// The player's effects volume, 0 to 1, read at each landing so a change is heard at once (from the
    /// settings already open: naming their file again each time would allocate during play).
    /// </summary>
    public static float EffectsGain => (GameSettings.Current ?? GameSettings.OpenInDataFolder()).EffectsGain;

    /// <summary>Whether the player's sound switch lets effects be heard (on when there is no record).</summary>
    public static bool SoundOn => UserDataManager.Instance?.m_userData?.m_sound ?? true;

    /// <summary>Schedules the landings coming within the horizon and keeps the waiting ones in step with the aim.</summary>
    protected override void Update()
    {
        var level = GamePlayManager.Instance;
        var music = GamePlayManager.Music;
        if (level == null || level.m_gameState != GamePlayManager.GameState.PLAYING || music?.audio == null)
        {
            CancelAll();
            return;
        }
        if (!level.IsMusicRunning) return; // paused: what waits on the music waits with it
        // A throw judged without its landing reaching these sounds lets its source go (the sound plays on).
        for (int i = _pendingCount - 1; i >= 0; i--)
            if (level.IsJudged(_pending[i].Note)) RemoveAt(i);
        double now = music.audio.Time;
        float aim = level.m_target != null ? level.m_target.Transform.Position.X : 0f;
        var enemies = level.m_enemys;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            int note = enemy.m_indexNode;
            if (enemy.m_hasDie || level.IsJudged(note)) continue;
            int at = Find(note);
            if (at >= 0)
            {
                if (!_pending[at].Fired) Expect(at, IsHit(aim, enemy));
                continue;
            }
            float noteTime = level.m_nodeData[note].m_timeAppear;
            if (noteTime - now <= Horizon) Add(note, noteTime + GameConfig.OFFSET_SONG, noteTime, IsHit(aim, enemy), fired: false);
        }
    }

    /// <summary>The cannon fired the throw that lands at <paramref name="landClock"/>, aimed at <paramref name="aimX"/>: its sound is settled.</summary>
    public void Fired(double landClock, float aimX)
    {
        var level = GamePlayManager.Instance;
        if (level == null || !level.IsMusicRunning) return;
        for (int i = 0; i < level.m_enemys.Count; i++)
        {
            var enemy = level.m_enemys[i];
            int note = enemy.m_indexNode;
            if (enemy.m_hasDie || level.IsJudged(note) || note >= level.m_nodeData.Count) continue;
            if (level.m_nodeData[note].m_timeAppear + GameConfig.OFFSET_SONG != landClock) continue;
            bool hit = IsHit(aimX, enemy);
            int at = Find(note);
            if (at >= 0) Expect(at, hit);
            else at = Add(note, landClock, level.m_nodeData[note].m_timeAppear, hit, fired: true);
            if (at >= 0) _pending[at].Fired = true;
            return;
        }
    }

    /// <summary>
    /// A ball landed: its sound is already on its way when it was scheduled (it is then the judged
    /// kind, as the aim was fixed at the shot); otherwise the thud or the whoosh plays now.
    /// </summary>
    public void Landed(bool hit, double? landClock = null)
    {
        if (hit) HitsPlayed++;
        else MissesPlayed++;
        int at = landClock.HasValue ? FindLanding(landClock.Value) : -1;
        if (at >= 0 && _pending[at].Hit == hit)
        {
            RemoveAt(at);
            return;
        }
        if (at >= 0)
        {
            _pending[at].Source.Stop();
            RemoveAt(at);
        }
        var source = Take(hit);
        if (source == null) return;
        Prepare(source);
        source.Play();
    }

    static bool IsHit(float aimX, EnemyScript enemy)
        => ThrowGrades.Of(MathF.Abs(aimX - enemy.Transform.Position.X)) != ThrowGrade.Miss;

    int Add(int note, double landClock, double musicTime, bool hit, bool fired)
    {
        if (_pendingCount == MaxPending) return -1;
        var source = Take(hit);
        if (source == null || !Schedule(source, musicTime)) return -1;
        _pending[_pendingCount] = new Landing { Note = note, LandClock = landClock, MusicTime = musicTime, Source = source, Hit = hit, Fired = fired };
        Scheduled++;
        return _pendingCount++;
    }

    /// <summary>Puts a waiting landing's sound right when the aim now says otherwise.</summary>
    void Expect(int at, bool hit)
    {
        ref var landing = ref _pending[at];
        if (landing.Hit == hit) return;
        landing.Source.Stop();
        var source = Take(hit);
        landing.Hit = hit;
        if (source != null && Schedule(source, landing.MusicTime)) landing.Source = source;
        else RemoveAt(at);
    }

    /// <summary>The sound's first sample on the note's time on the music's time line.</summary>
    static bool Schedule(AudioSource source, double musicTime)
    {
        var music = GamePlayManager.Music;
        if (music?.audio == null) return false;
        Prepare(source);
        return source.PlayScheduled(music.audio, musicTime);
    }

    static void Prepare(AudioSource source)
    {
        source.Mute = !SoundOn;
        source.Volume = EffectsVolume * EffectsGain;
    }

    /// <summary>The next source of the kind that no waiting landing holds.</summary>
    AudioSource? Take(bool hit)
    {
        var sources = hit ? _hits : _misses;
        ref int next = ref hit ? ref _nextHit : ref _nextMiss;
        for (int tries = 0; tries < sources.Length; tries++)
        {
            var source = sources[next];
            next = (next + 1) % sources.Length;
            if (!IsHeld(source)) return source;
        }
        return null;
    }

    bool IsHeld(AudioSource source)
    {
        for (int i = 0; i < _pendingCount; i++)
            if (ReferenceEquals(_pending[i].Source, source)) return true;
        return false;
    }

    int Find(int note)
    {
        for (int i = 0; i < _pendingCount; i++)
            if (_pending[i].Note == note) return i;
        return -1;
    }

    int FindLanding(double landClock)
    {
        for (int i = 0; i < _pendingCount; i++)
            if (_pending[i].LandClock == landClock) return i;
        return -1;
    }

    void RemoveAt(int at)
    {
        _pending[at] = _pending[--_pendingCount];
        _pending[_pendingCount] = default;
    }

    /// <summary>Play stopped (a loss, the end): sounds still waiting for the music are called off.</summary>
    void CancelAll()
    {
        while (_pendingCount > 0)
        {
            _pending[_pendingCount - 1].Source.Stop();
            RemoveAt(_pendingCount - 1);
        }
    }

    static AudioSource[] Sources(GameObject go, AudioClip clip)
    {
        var sources = new AudioSource[Voices];
        for (int i = 0; i < Voices; i++)
        {
            sources[i] = go.AddComponent<AudioSource>();
            sources[i].Clip = clip;
            sources[i].Volume = EffectsVolume;
        }
        return sources;
    }
}
