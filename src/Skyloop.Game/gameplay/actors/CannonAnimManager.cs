using System.Collections;
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Gameplay;

/// <summary>
/// The cannon: it fires each armed throw <see cref="FireDelay"/> after the throw started (the firing
/// frame of its animation), but never so early that the ball would land before its note, and it runs
/// the slow-motion final shot of a finished level. Every frame it writes the time scale: 0.3 during the
/// final shot's slow motion, else 1, and 0 while the game is paused.
/// </summary>
public sealed class CannonAnimManager : TSingleton<CannonAnimManager>
{
    /// <summary>From the thrower's "Hit" to the cannon's shot.</summary>
    public const float FireDelay = 0.12f;

    public const string MuzzleFlashKey = "Cannon_shoot";
    public const float SlowMotion = 0.3f;

    public Transform m_startBallPos;
    public Transform m_endPos;
    public ParticleSystem particle;
    public Transform shotParticlePos;
    public Transform finalPosition;
    public GameObject crown;
    public Vector3 pointControll;
    public Animator anim;
    public Vector3 offset;
    public bool timeScale;

    /// <summary>The crew of the boat the final shot sinks: the blast hands them to physics.</summary>
    public RibControll m_shipCrew;

    /// <summary>How hard the final shot's blast throws the crew, and from how far below them it comes.</summary>
    public const float CrewBlastForce = 900f, CrewBlastDepth = 3f;

    /// <summary>The main camera's two local positions in the final shot: the wide view of the flight, then the close view of the win.</summary>
    public Vector3[] m_cameraMoves = { new(-7.5f, 17f, -150f), new(-7.5f, 13.2f, -205.8f) };

    /// <summary>Where the thrower stands, and how it is turned, for the victory pose.</summary>
    public Vector3 m_winLocalPosition = new(12f, -0.1f, 0.2f);
    public Vector3 m_winLocalEuler = new(0f, 180f, 0f);

    /// <summary>Throws whose shot is still to come: when to fire, and when the ball must land (none: after its flight).</summary>
    readonly List<(double Fire, double Land)> _armed = new(16);

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        crown?.SetActive(false);
        particle?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Arms one throw started at <paramref name="throwClock"/> (now when not given); its ball lands at
    /// <paramref name="landClock"/> on the level clock, or as soon as the shot and the flight allow.
    /// </summary>
    public void Arm(double? landClock, double? throwClock = null)
    {
        double now = throwClock ?? Level?.LevelTime ?? 0;
        double fire = now + FireDelay;
        if (landClock.HasValue) fire = Math.Max(fire, landClock.Value - BallScript.FlightTime);
        double land = Math.Max(landClock ?? 0, fire + BallScript.FlightTime);
        _armed.Add((fire, land));
    }

    /// <summary>Drops every throw not fired yet (the level was lost).</summary>
    public void CancelShots() => _armed.Clear();

    public int ArmedCount => _armed.Count;

    protected override void Update()
    {
        var level = Level;
        if (level != null && _armed.Count > 0)
        {
            double now = level.LevelTime;
            for (int i = 0; i < _armed.Count; i++)
            {
                if (now < _armed[i].Fire) continue;
                double land = _armed[i].Land;
                _armed.RemoveAt(i--);
                Shoot(land);
            }
        }

        CannonFigure.SpinCrown(crown, Time.DeltaTime);
        bool paused = level != null && level.m_isPaused;
        Time.TimeScale = paused ? 0f : timeScale ? SlowMotion : 1f;
    }

    /// <summary>
    /// The firing frame of the cannon's animation: fires the oldest armed throw at once (its ball still
    /// lands on its note). With none armed, its throw has gone out on the level clock already and
    /// nothing more is fired; outside play it does nothing either.
    /// </summary>
    public void Shoot()
    {
        if (_armed.Count == 0) return;
        double land = _armed[0].Land;
        _armed.RemoveAt(0);
        Shoot(land);
    }

    void Shoot(double? landClock)
    {
        var level = Level;
        if (level == null || level.m_gameState != GamePlayManager.GameState.PLAYING) return;
        var start = m_startBallPos != null ? m_startBallPos.Position : Vector3.Zero;
        var end = m_endPos != null ? m_endPos.Position : Vector3.Zero;
        level.CreateBall(true, start, end, landClock);
        // The aim is fixed now: the landing's sound on the music is settled with it.
        if (landClock.HasValue) LevelSounds.Instance?.Fired(landClock.Value, end.X);
        var flash = PoolManager.Instance?.GetFreeObjectPool(MuzzleFlashKey, shotParticlePos != null ? shotParticlePos.Position : start, true);
        if (flash != null && shotParticlePos != null) flash.Transform.Rotation = shotParticlePos.Rotation;
        flash?.GetComponent<ParticleSystem>()?.Play();
    }

    /// <summary>Starts the final shot: slow motion, a ball to the far target, the victory pose, then game over.</summary>
    public void FinalShot() => StartRoutine(FinalShotRoutine());

    IEnumerator FinalShotRoutine()
    {
        yield return new WaitForSeconds(1f);
        particle?.GameObject.SetActive(false);
        var start = m_startBallPos != null ? m_startBallPos.Position : Vector3.Zero;
        var target = finalPosition != null ? finalPosition.Position : Vector3.Zero;
        var obj = PoolManager.Instance?.GetFreeObjectPool(BallScript.PoolKey, start, true);
        var ball = obj != null ? obj.GetComponent<BallScript>() : null;
        if (ball != null)
        {
            if (obj.GetComponent<Rigidbody>() == null) obj.AddComponent<Rigidbody>().Mass = 0f;
            ball.m_endPos = target;
            ball.SetPath(CurvedPath.Instance?.DrawCurve(start, pointControll, target + offset));
        }
        timeScale = true;
        if (anim != null && anim.HasParameter(PlayerScript.HitTrigger)) anim.SetTrigger(PlayerScript.HitTrigger);
        yield return new WaitForSeconds(0.05f);

        ball?.Move(null);
        timeScale = false;
        var camera = Camera.Main;
        if (camera != null) yield return WaitFor(camera.Transform.DoLocalMove(m_cameraMoves[0], 1f));
        BlastCrew();
        var player = Level?.m_player;
        player?.WinAnim();
        if (player?.m_humman != null)
        {
            player.m_humman.LocalEulerAngles = m_winLocalEuler;
            player.m_humman.LocalPosition = m_winLocalPosition;
        }
        crown?.SetActive(true);
        yield return new WaitForSeconds(1f);
        if (camera != null) yield return WaitFor(camera.Transform.DoLocalMove(m_cameraMoves[1], 0.8f));
        if (Level != null) Level.m_gameState = GamePlayManager.GameState.GAMEOVER;
    }

    /// <summary>The ball has landed on the boat: its crew goes to physics and flies apart.</summary>
    void BlastCrew()
    {
        if (m_shipCrew == null) return;
        m_shipCrew.TurnOnRagDoll();
        var below = m_shipCrew.Transform.Position - new Vector3(0f, CrewBlastDepth, 0f);
        foreach (var body in m_shipCrew.rigidbodies)
        {
            body.DetectCollisions = true;
            body.AddExplosionForce(CrewBlastForce, below, CrewBlastDepth * 4f, 1f, ForceMode.Impulse);
        }
    }

    static WaitWhile WaitFor(Tween tween) => new(() => tween.IsActive && !tween.IsComplete);

    static GamePlayManager Level => GamePlayManager.Instance;
}
