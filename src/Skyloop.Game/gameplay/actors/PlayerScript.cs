using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// The thrower with the cannon. A throw plays the thrower's and the cannon's "Hit", and the cannon
/// fires. Every frame the turning node starts a new 0.2 s turn towards the aim, so it follows the
/// marker smoothly (about the vertical only, so the cannon never tips).
/// </summary>
public sealed class PlayerScript : Behaviour
{
    public const string HitTrigger = "Hit";
    public const string WinFlag = "Win";

    public Animator m_humanAnim;
    public Animator m_cannonAnim;
    public Transform m_LookTarget;
    public Transform m_player;
    public Transform m_humman;
    public Transform m_startBallPos;
    public Transform m_playControll;

    public const float TurnTime = 0.2f;

    protected override void Update()
    {
        if (m_player == null || m_LookTarget == null) return;
        var direction = m_LookTarget.Position - m_player.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-6f) return;
        float share = Math.Clamp(Time.DeltaTime / TurnTime, 0f, 1f);
        m_player.Rotation = Quaternion.Slerp(m_player.Rotation, Quaternion.LookRotation(direction), share);
    }

    /// <summary>Starts a throw; its ball lands <see cref="CannonAnimManager.FireDelay"/> + the flight later.</summary>
    public void Throwing() => Throwing(null, null);

    /// <summary>
    /// Starts the throw whose ball must land when the level clock reaches <paramref name="landClock"/>;
    /// <paramref name="throwClock"/> is when the throw was due (now when not given).
    /// </summary>
    public void Throwing(double? landClock, double? throwClock)
    {
        Trigger(m_humanAnim);
        Trigger(m_cannonAnim);
        CannonAnimManager.Instance?.Arm(landClock, throwClock);
    }

    public void WinAnim() => SetWin(true);

    public void RestartAnim() => SetWin(false);

    void SetWin(bool value)
    {
        if (m_humanAnim != null && m_humanAnim.HasParameter(WinFlag)) m_humanAnim.SetBool(WinFlag, value);
    }

    static void Trigger(Animator animator)
    {
        if (animator != null && animator.HasParameter(HitTrigger)) animator.SetTrigger(HitTrigger);
    }
}
