using System.Numerics;
using Skyloop.Data;
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// A pooled runner: the controller steps it once per fixed step. It runs down its lane towards the
/// player, can no longer become the target once it reaches the aim line or is hit, turns aside and
/// runs past when it was not hit, and is knocked away as a ragdoll when it was. It leaves the live
/// list and switches itself off (back to the pool) by itself. Each activation shows one of its looks
/// and starts its run cycle a moment later, so a row of runners does not step in lockstep.
/// </summary>
public sealed class EnemyScript : Behaviour
{
    public const string EnemyTag = "Enemy";
    public const float AimLineZ = 20f;
    public const float TurnZ = 19f;
    public const float GoneZ = -50f;
    public const float FarZ = 240f;
    const float TurnMoveTime = 4.5f;
    const float TurnFaceTime = 0.1f;
    const float HipsTurnTime = 1f;
    /// <summary>The longest wait before the run cycle starts.</summary>
    public const float RunDelayMax = 0.1f;

    public Animator anim;
    public bool m_isShoted;
    public bool m_hasDie;
    public int m_indexNode;
    public bool hasAction;
    public bool m_isGroup;
    public float timeWaitingDie = 2f;
    public bool m_turn;
    public List<Skin> m_skins = new();
    public List<Transform> transforms = new();
    public List<Rigidbody> rigidbodies = new();
    public List<Vector3> originPos = new();
    public List<Vector3> originRot = new();

    RagdollRig m_rig;
    Transform m_character;
    Transform m_hips;

    // The turn, the knock-back jump and the hips' tumble run without tweens: nothing is made during play.
    Vector3 _turnFrom, _turnTo;
    float _turnTime = -1f;
    Quaternion _faceFrom, _faceTo;
    Vector3 _jumpFrom, _jumpTo;
    float _jumpHeight, _jumpDuration, _jumpTime = -1f;
    Quaternion _hipsFrom, _hipsTo;
    float _hipsTime = -1f;
    float _runDelay = -1f;
    bool _frozen;

    /// <summary>The node a hit knocks away: the animator's parent ("Character"), or the runner itself.</summary>
    public Transform CharacterRoot => m_character ?? Transform;

    /// <summary>The look shown since the last activation, or -1.</summary>
    public int ShownSkin { get; private set; } = -1;

    public RagdollRig Rig => m_rig;

    protected override void Awake()
    {
        anim ??= GetComponentInChildren<Animator>();
        m_character = anim != null ? anim.Transform.Parent : null;
        // Collected per copy: a template's lists would point at the template's own nodes.
        m_rig = RagdollRig.Collect(Transform);
        transforms = m_rig.Transforms;
        rigidbodies = m_rig.Rigidbodies;
        originPos = m_rig.OriginPos;
        originRot = m_rig.OriginRot;
        m_hips = m_rig.Hips?.Transform;
        var looks = GetComponent<FigureLooks>();
        m_skins = looks != null ? looks.CreateSkins() : new List<Skin>();
        m_rig.TurnOffRagDoll(anim);
    }

    protected override void OnEnable()
    {
        m_turn = m_isShoted = m_hasDie = hasAction = m_isGroup = false;
        m_indexNode = 0;
        timeWaitingDie = 5f;
        CancelMoves();
        m_rig?.TurnOffRagDoll(anim);
        ShownSkin = -1;
        if (m_skins.Count > 0)
        {
            ShownSkin = Looks.Next(0, m_skins.Count);
            var items = m_skins[ShownSkin].m_items;
            for (int i = 0; i < items.Count; i++) items[i].SetActive(true);
        }
        _runDelay = Looks.NextSingle() * RunDelayMax;
    }

    protected override void OnDisable()
    {
        CancelMoves();
        _runDelay = -1f;
        m_rig?.TurnOffRagDoll(anim);
        SetRun(false);
        for (int s = 0; s < m_skins.Count; s++)
        {
            var items = m_skins[s].m_items;
            for (int i = 0; i < items.Count; i++) items[i].SetActive(false);
        }
        ShownSkin = -1;
    }

    /// <summary>Stops the turn, the knock-back and the tumble, and puts the character back on the runner's node.</summary>
    public void CancelMoves()
    {
        _turnTime = -1f;
        _jumpTime = -1f;
        _hipsTime = -1f;
        _frozen = false;
        if (m_character != null) m_character.LocalPosition = Vector3.Zero;
    }

    /// <summary>One fixed step.</summary>
    public void OnUpdate()
    {
        float dt = Time.DeltaTime;
        var t = Transform;
        if (m_hasDie)
        {
            timeWaitingDie -= dt;
            if (m_rig != null)
            {
                // Freezing again would change nothing (and look up every collider again).
                if (CharacterRoot.Position.Z >= FarZ)
                {
                    if (!_frozen) m_rig.Freeze(anim);
                    _frozen = true;
                }
                else m_rig.KeepLimbsTogether();
            }
            if (timeWaitingDie <= 0f)
            {
                Leave();
                return;
            }
        }
        else if (t.Position.Z <= TurnZ && !m_turn && BallJudged())
        {
            m_turn = true;
            float x = Looks.Next(0, 2) == 0 ? -40f : 40f;
            _turnFrom = t.Position;
            _turnTo = new Vector3(x, GamePlayManager.EnemyY, GoneZ);
            _turnTime = 0f;
            _faceFrom = t.Rotation;
            _faceTo = Facing(_turnTo - t.Position);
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
            if (_turnTime - dt < TurnFaceTime) t.Rotation = Quaternion.Slerp(_faceFrom, _faceTo, MathF.Min(1f, _turnTime / TurnFaceTime));
        }

        if ((t.Position.Z <= AimLineZ && BallJudged()) || m_hasDie) m_isShoted = true;
        if (t.Position.Z <= GoneZ) Leave();
    }

    /// <summary>Whether this runner's ball has landed and been judged; one in flight holds its turn and its place as the current enemy.</summary>
    bool BallJudged() => GamePlayManager.Instance?.IsJudged(m_indexNode) ?? true;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_runDelay >= 0f && (_runDelay -= dt) < 0f) SetRun(true);

        if (_jumpTime >= 0f)
        {
            _jumpTime += dt;
            float u = MathF.Min(1f, _jumpTime / _jumpDuration);
            var p = Vector3.Lerp(_jumpFrom, _jumpTo, Easing.Evaluate(Ease.OutSine, u));
            p.Y += _jumpHeight * 4f * u * (1f - u);
            CharacterRoot.Position = p;
            if (u >= 1f) _jumpTime = -1f;
        }

        if (_hipsTime >= 0f && m_hips != null)
        {
            _hipsTime += dt;
            float u = MathF.Min(1f, _hipsTime / HipsTurnTime);
            m_hips.Rotation = Quaternion.Slerp(_hipsFrom, _hipsTo, u);
            if (u >= 1f) _hipsTime = -1f;
        }
    }

    /// <summary>The hit reaction, once: a strong hit throws the runner far back down the track, a weak one just off its feet.</summary>
    public void Action(bool isPerfect)
    {
        if (hasAction) return;
        hasAction = true;
        if (!m_hasDie) return;
        var looks = Looks;
        var root = CharacterRoot;
        _jumpFrom = root.Position;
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
        KnockTarget = _jumpTo;

        var hipsEuler = new Vector3(looks.Next(-36, 36), looks.Next(-36, 36), looks.Next(-36, 36));
        if (m_hips != null)
        {
            _hipsFrom = m_hips.Rotation;
            _hipsTo = Quaternion.Euler(hipsEuler);
            _hipsTime = 0f;
        }
        m_rig?.TurnOnRagDoll(anim);
    }

    /// <summary>Where the last hit sends the character root.</summary>
    public Vector3 KnockTarget { get; private set; }

    public void HitByPlayer(bool isPerfect) => Action(isPerfect);

    public void TurnOnRagDoll() => m_rig?.TurnOnRagDoll(anim);
    public void TurnOffRagDoll() => m_rig?.TurnOffRagDoll(anim);
    public void OnOffCollider(bool isOn) => m_rig?.OnOffCollider(isOn);
    public void ReturnPos() => m_rig?.ReturnPos();

    /// <summary>Takes the pose the runner stands in now as the one it returns to.</summary>
    public void GetOriginPos() => m_rig?.RecordOrigins();

    void SetRun(bool run)
    {
        if (anim != null && anim.HasParameter(RunCycle.RunFlag)) anim.SetBool(RunCycle.RunFlag, run);
    }

    void Leave()
    {
        GamePlayManager.Instance?.m_enemys.Remove(this);
        GameObject.SetActive(false);
    }

    static Quaternion Facing(Vector3 direction)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return Quaternion.Identity;
        return Quaternion.LookRotation(direction);
    }

    static Random Looks => GamePlayManager.Instance?.Random?.Looks ?? Random.Shared;
}
