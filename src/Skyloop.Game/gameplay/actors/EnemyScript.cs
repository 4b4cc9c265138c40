using System.Numerics;
using Skyloop.Engine;

namespace Skyloop;

/// <summary>
/// A pooled enemy: the controller steps it once per fixed step. It runs down its lane towards the
/// player, can no longer become the target once it reaches the aim line or is hit, turns aside and
/// runs past when it was not hit, and is knocked away when it was. It leaves the live list and
/// switches itself off (back to the pool) by itself. Its figure and ragdoll come with the enemies' looks.
/// </summary>
public sealed class EnemyScript : Behaviour
{
    public const string EnemyTag = "Enemy";
    public const float AimLineZ = 20f;
    public const float TurnZ = 19f;
    public const float GoneZ = -50f;
    public const float FarZ = 240f;
    const float TurnMoveTime = 4.5f;

    public bool m_isShoted;
    public bool m_hasDie;
    public int m_indexNode;
    public bool hasAction;
    public bool m_isGroup;
    public float timeWaitingDie = 2f;
    public bool m_turn;

    // The turn's move, and the knock-back jump, run without tweens: nothing is made during play.
    Vector3 _turnFrom, _turnTo;
    float _turnTime = -1f;
    Vector3 _jumpFrom, _jumpTo;
    float _jumpHeight, _jumpDuration, _jumpTime = -1f;

    protected override void OnEnable()
    {
        m_turn = m_isShoted = m_hasDie = hasAction = m_isGroup = false;
        m_indexNode = 0;
        timeWaitingDie = 5f;
        CancelMoves();
    }

    protected override void OnDisable() => CancelMoves();

    /// <summary>Stops the turn's move and the knock-back.</summary>
    public void CancelMoves()
    {
        _turnTime = -1f;
        _jumpTime = -1f;
    }

    /// <summary>One fixed step.</summary>
    public void OnUpdate()
    {
        float dt = Time.DeltaTime;
        var t = Transform;
        if (m_hasDie)
        {
            timeWaitingDie -= dt;
            if (timeWaitingDie <= 0f)
            {
                Leave();
                return;
            }
        }
        else if (t.Position.Z <= TurnZ && !m_turn)
        {
            m_turn = true;
            float x = Looks.Next(0, 2) == 0 ? -40f : 40f;
            _turnFrom = t.Position;
            _turnTo = new Vector3(x, GamePlayManager.EnemyY, GoneZ);
            _turnTime = 0f;
            t.LookAt(_turnTo);
        }
        else
        {
            t.Position += t.Forward * (GameConfig.ROAD_SPEED * dt);
        }

        if (_turnTime >= 0f)
        {
            // The turn's move adds its share each step; the run along the new facing goes on too.
            float step = MathF.Min(dt, TurnMoveTime - _turnTime);
            if (step > 0f) t.Position += (_turnTo - _turnFrom) * (step / TurnMoveTime);
            _turnTime += dt;
        }

        if (t.Position.Z <= AimLineZ || m_hasDie) m_isShoted = true;
        if (t.Position.Z <= GoneZ) Leave();
    }

    protected override void Update()
    {
        if (_jumpTime < 0f) return;
        _jumpTime += Time.DeltaTime;
        float u = MathF.Min(1f, _jumpTime / _jumpDuration);
        float eased = MathF.Sin(u * MathF.PI / 2f);
        var p = Vector3.Lerp(_jumpFrom, _jumpTo, eased);
        p.Y += _jumpHeight * 4f * u * (1f - u);
        Transform.Position = p;
        if (u >= 1f) _jumpTime = -1f;
    }

    /// <summary>The hit reaction, once: a strong hit throws the enemy far back down the track, a weak one just off its feet.</summary>
    public void Action(bool isPerfect)
    {
        if (hasAction) return;
        hasAction = true;
        if (!m_hasDie) return;
        var looks = Looks;
        _jumpFrom = Transform.Position;
        if (isPerfect)
        {
            timeWaitingDie = 5f;
            _jumpTo = new Vector3(looks.Next(-100, 100), 0f, looks.Next(450, 550));
            _jumpHeight = 90f;
            _jumpDuration = 4f;
        }
        else
        {
            timeWaitingDie = 2f;
            _jumpTo = new Vector3(looks.Next(-5, 6), looks.Next(-5, 6), 20f);
            _jumpHeight = 2f;
            _jumpDuration = 1f;
        }
        _jumpTime = 0f;
    }

    public void HitByPlayer(bool isPerfect) => Action(isPerfect);

    void Leave()
    {
        GamePlayManager.Instance?.m_enemys.Remove(this);
        GameObject.SetActive(false);
    }

    static Random Looks => GamePlayManager.Instance?.Random?.Looks ?? Random.Shared;
}
