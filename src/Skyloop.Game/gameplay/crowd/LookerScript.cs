using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// One spectator: after a random wait it hops, a quick bob up and down followed by an elastic
/// settle to its standing size, and then waits again. The hop is timed by hand, so a crowd hopping
/// all level long makes nothing during play.
/// </summary>
public sealed class LookerScript : Behaviour
{
    public const float HopHeight = 0.15f;
    public const float UpTime = 0.1f;
    public const float DownTime = 0.05f;
    public const float SettleTime = 0.2f;
    public const float SettleScale = 1.842702f;
    public const float FirstWaitMin = 1f, FirstWaitMax = 3.5f;
    public const float WaitMin = 1f, WaitMax = 2.5f;

    /// <summary>Seconds until the next hop; the countdown stands still while a hop runs.</summary>
    public float duration;

    /// <summary>Where the spectator stands at rest (world).</summary>
    public Vector3 temp;

    enum Phase { Waiting, Up, Down, Settle }

    Phase _phase = Phase.Waiting;
    float _time;
    float _fromY, _toY;
    Vector3 _fromScale;

    public bool IsHopping => _phase != Phase.Waiting;

    protected override void Awake()
    {
        duration = GameRandom.Range(FirstWaitMin, FirstWaitMax);
        temp = Transform.Position;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_phase == Phase.Waiting)
        {
            if (duration > 0f) duration -= dt;
            if (duration > 0f) return;
            // The hop goes up from wherever the spectator stands now, and comes down to its rest height.
            _fromY = Transform.Position.Y;
            _toY = _fromY + HopHeight;
            Begin(Phase.Up);
            return;
        }

        _time += dt;
        switch (_phase)
        {
            case Phase.Up:
                SetY(_fromY + (_toY - _fromY) * Easing.Evaluate(Ease.OutQuad, Share(UpTime)));
                if (_time >= UpTime)
                {
                    _fromY = _toY;
                    _toY = temp.Y;
                    Begin(Phase.Down);
                }
                break;
            case Phase.Down:
                SetY(_fromY + (_toY - _fromY) * Easing.Evaluate(Ease.InQuad, Share(DownTime)));
                if (_time >= DownTime)
                {
                    _fromScale = Transform.LocalScale;
                    Begin(Phase.Settle);
                }
                break;
            case Phase.Settle:
                Transform.LocalScale = Vector3.Lerp(_fromScale, new Vector3(SettleScale), Easing.Evaluate(Ease.OutElastic, Share(SettleTime)));
                if (_time >= SettleTime)
                {
                    duration = GameRandom.Range(WaitMin, WaitMax);
                    _phase = Phase.Waiting;
                }
                break;
        }
    }

    void Begin(Phase phase)
    {
        _phase = phase;
        _time = 0f;
    }

    float Share(float length) => Math.Min(1f, _time / length);

    void SetY(float y)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, y, p.Z);
    }
}
