using Skyloop.Engine;
using Skyloop.Services;
using Skyloop.Shared;

namespace Skyloop.Gameplay;

/// <summary>
/// Owns the level's music source and the music clock that follows it. Development builds toggle the
/// music with the key M.
/// </summary>
public sealed class MusicManager : TSingleton<MusicManager>
{
    public AudioSource audio;

    /// <summary>Kept for the scene; no rule reads it.</summary>
    public AudioClip audioClip;

    /// <summary>Whether the source is playing, refreshed every frame.</summary>
    public bool Playing;

    /// <summary>The music's position as the listener hears it, on the song's time line.</summary>
    public MusicClock Clock { get; } = new();

    GameSettings _settings;

    /// <summary>The player's audio latency in seconds: the music clock reads this much behind the source.</summary>
    public double LatencyOffset
    {
        get => Clock.Offset;
        set => Clock.Offset = value;
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        audio ??= GetComponent<AudioSource>();
        Clock.Source = audio;
        // The settings of this data folder (opened at start-up; read here when a scene starts without it).
        _settings = GameSettings.OpenInDataFolder();
        FollowSettings(_settings, null);
        _settings.Changed += FollowSettings;
    }

    protected override void OnDestroy()
    {
        if (_settings != null) _settings.Changed -= FollowSettings;
        base.OnDestroy();
    }

    /// <summary>The player's audio offset and music volume hold at once, also when changed mid-level.</summary>
    void FollowSettings(GameSettings settings, string key)
    {
        LatencyOffset = settings.AudioOffsetMs / 1000.0;
        if (audio != null) audio.Volume = settings.MusicGain;
    }

    protected override void Update()
    {
        Playing = audio != null && audio.IsPlaying;
        // M switches the level's music off and on, in every build.
        if (Input.GetKeyDown(Key.M))
        {
            Log.Info("PRESS");
            if (Playing) StopMusic();
            else PlayMusic();
        }
    }

    public void PlayMusic()
    {
        if (audio != null && !audio.IsPlaying) audio.Play();
    }

    /// <summary>Plays from <paramref name="seconds"/> into the song (from its start when negative).</summary>
    public void PlayMusicAt(float seconds)
    {
        if (audio == null || audio.Clip == null) return;
        audio.Stop();
        audio.Time = MathF.Max(0f, seconds);
        audio.Play();
    }

    public void PauseMusic()
    {
        if (audio != null && audio.IsPlaying) audio.Pause();
    }

    public void UnPauseMusic()
    {
        if (audio != null && !audio.IsPlaying) audio.UnPause();
    }

    public void UnStopMusic() => UnPauseMusic();

    /// <summary>Stops; the next play starts from the beginning.</summary>
    public void StopMusic() => audio?.Stop();
}
