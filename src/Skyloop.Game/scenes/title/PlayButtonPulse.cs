using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Scenes;

/// <summary>
/// Makes the title's Play button breathe while it waits, and bounce with a chime and a puff of snow
/// from the cannon when clicked (there is no level to start yet).
/// </summary>
public sealed class PlayButtonPulse : Behaviour
{
    public const float BreathScale = 1.04f;
    public const float BreathSeconds = 0.9f;

    /// <summary>Bursts when the button is clicked (the cannon's snow puff), if set.</summary>
    public ParticleSystem Puff { get; set; }

    /// <summary>How often the button was clicked.</summary>
    public int Clicks { get; private set; }

    AudioSource _audio;
    AudioClip _chime;
    Tween _breath;

    protected override void Start()
    {
        _audio = GameObject.AddComponent<AudioSource>();
        _chime = ChimeClip.Create();
        Breathe();
    }

    void Breathe()
    {
        Transform.LocalScale = Vector3.One;
        _breath = Transform.DoScale(BreathScale, BreathSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The click on Play: its page calls this.</summary>
    public void Bounce()
    {
        Clicks++;
        Log.Info("Play pressed");
        _audio.PlayOneShot(_chime);
        Puff?.Play();
        _breath?.Kill();
        Transform.DoKill();
        Transform.LocalScale = new Vector3(1.16f);
        Transform.DoScale(1f, 0.35f).SetEase(Ease.OutBack).OnComplete(Breathe);
    }
}
