using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Services;
using Skyloop.Shared;

namespace Skyloop.Gameplay;

/// <summary>
/// Plays the snowball's landings over the music: the thud of a hit, the whoosh of a miss, at the
/// effects volume and silent while the player's sound switch is off. Each sound has a few sources of
/// its own that are restarted in turn, so landings close together overlap and no voice is made
/// during play.
/// </summary>
public sealed class LevelSounds : TSingleton<LevelSounds>
{
    /// <summary>The landing sounds' share of full volume, under the music, before the player's effects volume.</summary>
    public const float EffectsVolume = 0.7f;
    const int Voices = 4;

    AudioSource[] _hits = Array.Empty<AudioSource>();
    AudioSource[] _misses = Array.Empty<AudioSource>();
    int _nextHit, _nextMiss;

    public int HitsPlayed { get; private set; }
    public int MissesPlayed { get; private set; }

    public static LevelSounds Build()
    {
        var go = new GameObject(nameof(LevelSounds));
        var sounds = go.AddComponent<LevelSounds>();
        sounds.m_IsNeedDestroy = true;
        sounds._hits = Sources(go, ImpactSounds.Hit());
        sounds._misses = Sources(go, ImpactSounds.Miss());
        return sounds;
    }

    /// <summary>The player's effects volume, 0 to 1, read at each landing so a change is heard at once.</summary>
    public static float EffectsGain => GameSettings.OpenInDataFolder().EffectsGain;

    /// <summary>Whether the player's sound switch lets effects be heard (on when there is no record).</summary>
    public static bool SoundOn => UserDataManager.Instance?.m_userData?.m_sound ?? true;

    /// <summary>A ball landed: the thud of a hit, or the whoosh of a miss.</summary>
    public void Landed(bool hit)
    {
        if (hit)
        {
            HitsPlayed++;
            Play(_hits, ref _nextHit);
        }
        else
        {
            MissesPlayed++;
            Play(_misses, ref _nextMiss);
        }
    }

    static void Play(AudioSource[] sources, ref int next)
    {
        if (sources.Length == 0) return;
        var source = sources[next];
        next = (next + 1) % sources.Length;
        source.Mute = !SoundOn;
        source.Volume = EffectsVolume * EffectsGain;
        source.Play();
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
