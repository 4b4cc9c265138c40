using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Services;
using Skyloop.Shared;

namespace Skyloop.Menus;

/// <summary>
/// The menu scene's owner of the song and sound players; it opens the main page and applies the
/// record's switches. The players' volumes follow the music and effects volumes of the game settings
/// at once; a switch that is off mutes its player whatever the volume.
/// </summary>
public sealed class MenuManager : TSingleton<MenuManager>
{
    public MainMenu m_mainMenu;
    public AudioSource m_audioSourceMusic;
    public AudioSource m_audioSourceSound;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        // The window draws without waiting for the display and holds 60 frames a second itself.
        QualitySettings.VSyncCount = 0;
        Application.TargetFrameRate = 60;
        _settings = GameSettings.OpenInDataFolder();
        FollowVolumes(_settings, null);
        _settings.Changed += FollowVolumes;
    }

    GameSettings _settings;

    protected override void OnDestroy()
    {
        if (_settings != null) _settings.Changed -= FollowVolumes;
        base.OnDestroy();
    }

    void FollowVolumes(GameSettings settings, string key)
    {
        if (m_audioSourceMusic != null) m_audioSourceMusic.Volume = settings.MusicGain;
        if (m_audioSourceSound != null) m_audioSourceSound.Volume = settings.EffectsGain;
    }

    protected override void Start()
    {
        if (m_mainMenu != null) m_mainMenu.Enable(true);
        var record = UserDataManager.Instance?.m_userData;
        if (record == null) return;
        SetSound(record.m_sound);
        SetMusic(record.m_music);
    }

    public void SetSound(bool on)
    {
        if (m_audioSourceSound != null) m_audioSourceSound.Mute = !on;
    }

    public void SetMusic(bool on)
    {
        if (m_audioSourceMusic != null) m_audioSourceMusic.Mute = !on;
    }

    public void PlaySong(AudioClip clip)
    {
        if (m_audioSourceMusic == null) return;
        if (m_audioSourceMusic.IsPlaying) m_audioSourceMusic.Stop();
        m_audioSourceMusic.Clip = clip;
        m_audioSourceMusic.Play();
    }

    public void MusicPause()
    {
        if (m_audioSourceMusic != null && m_audioSourceMusic.IsPlaying) m_audioSourceMusic.Pause();
    }

    /// <summary>Plays on: a paused clip continues where it stopped.</summary>
    public void MusicResume()
    {
        if (m_audioSourceMusic != null && !m_audioSourceMusic.IsPlaying) m_audioSourceMusic.Play();
    }

    public void MusicStop()
    {
        if (m_audioSourceMusic != null) m_audioSourceMusic.Stop();
    }

    public void PlaySound(AudioClip clip)
    {
        if (m_audioSourceSound != null) m_audioSourceSound.PlayOneShot(clip);
    }
}
