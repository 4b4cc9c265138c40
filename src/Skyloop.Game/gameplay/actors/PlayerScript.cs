using Skyloop.Engine;

namespace Skyloop;

/// <summary>The thrower with the cannon. A throw plays the thrower's and the cannon's "Hit", and the cannon fires.</summary>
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
