using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// A snowball: it flies from where it stands through its path to <see cref="m_endPos"/>. A throw's
/// ball lands on the first frame the level clock reaches its landing time, however the frames fall;
/// while playing it is then judged. It shows its impact effect and returns to the pool.
/// </summary>
public sealed class BallScript : Behaviour
{
    public const string PoolKey = "SnowBall";
    public const string BallTag = "Ball";
    public const string HitEffectKey = "ExplosionHit";
    public const string MissEffectKey = "Boat_Explosion";

    /// <summary>A throw's flight, and the final shot's.</summary>
    public const float FlightTime = 0.08f;
    public const float FinalFlightTime = 1f;

    /// <summary>Room for three curves of the throw path.</summary>
    const int PathCapacity = CurvedPath.SEGMENT_COUNT * 3;

    public Vector3[] m_path = Array.Empty<Vector3>();
    public int m_pathCount;
    public Vector3 m_endPos;
    public float duration;
    public GameObject finalBall;

    bool _flying;
    Vector3 _from;
    float _elapsed;
    double _fireClock;
    double? _landClock;

    protected override void Awake()
    {
        // A copy from the pool must not share its template's points.
        m_path = new Vector3[PathCapacity];
    }

    protected override void OnEnable()
    {
        _flying = false;
        var state = GamePlayManager.Instance?.m_gameState;
        if (state == GamePlayManager.GameState.PLAYING) finalBall?.SetActive(false);
        else if (state == GamePlayManager.GameState.GAMEEND)
        {
            finalBall?.SetActive(true);
            finalBall?.GetComponent<ParticleSystem>()?.Play();
        }
    }

    /// <summary>Copies <paramref name="points"/> as the ball's path.</summary>
    public void SetPath(List<Vector3> points)
    {
        if (m_path.Length < PathCapacity) m_path = new Vector3[PathCapacity];
        m_pathCount = points == null ? 0 : Math.Min(points.Count, m_path.Length);
        for (int i = 0; i < m_pathCount; i++) m_path[i] = points[i];
    }

    /// <summary>Starts the flight; a throw's ball lands when the level clock reaches <paramref name="landClock"/>.</summary>
    public void Move(double? landClock)
    {
        var level = GamePlayManager.Instance;
        bool playing = level != null && level.m_gameState == GamePlayManager.GameState.PLAYING;
        duration = playing ? FlightTime : FinalFlightTime;
        _from = Transform.Position;
        _elapsed = 0f;
        _fireClock = level?.LevelTime ?? 0;
        _landClock = playing ? landClock : null;
        _flying = true;
    }

    protected override void Update()
    {
        if (!_flying) return;
        _elapsed += Time.DeltaTime;
        var level = GamePlayManager.Instance;
        bool playing = level != null && level.m_gameState == GamePlayManager.GameState.PLAYING;
        float u;
        bool landed;
        if (_landClock.HasValue && playing)
        {
            double clock = level.LevelTime;
            double span = Math.Max(1e-6, _landClock.Value - _fireClock);
            u = (float)Math.Clamp((clock - _fireClock) / span, 0, 1);
            landed = clock >= _landClock.Value;
        }
        else
        {
            u = Math.Clamp(_elapsed / duration, 0f, 1f);
            landed = _elapsed >= duration;
        }
        Transform.Position = PointAt(MathF.Sin(u * MathF.PI / 2f));
        if (landed) Land(level, playing);
    }

    /// <summary>The point a share <paramref name="s"/> of the way along the path, in straight segments.</summary>
    Vector3 PointAt(float s)
    {
        if (m_pathCount == 0) return Vector3.Lerp(_from, m_endPos, s);
        float f = s * m_pathCount;
        int i = Math.Min((int)f, m_pathCount - 1);
        var a = i == 0 ? _from : m_path[i - 1];
        return Vector3.Lerp(a, m_path[i], f - i);
    }

    void Land(GamePlayManager level, bool playing)
    {
        _flying = false;
        string effect;
        Vector3 at;
        bool hit = true;
        if (playing)
        {
            int judged = level.JudgedThrows;
            level.CheckHit(m_endPos, _landClock);
            hit = level.JudgedThrows == judged || level.LastGrade != ThrowGrade.Miss;
            level.FindNextEnemy();
            effect = HitEffectKey;
            at = m_endPos + new Vector3(0f, 0f, -1f);
        }
        else
        {
            effect = MissEffectKey;
            at = m_endPos + new Vector3(0f, -10f, 0f);
        }
        // The effect switches itself off a second later (its TimeToLive), whatever becomes of the ball.
        var fx = PoolManager.Instance?.GetFreeObjectPool(effect, at, true);
        fx?.GetComponent<ParticleSystem>()?.Play();
        LevelSounds.Instance?.Landed(hit, playing ? _landClock : null);
        GameObject.SetActive(false);
    }
}
