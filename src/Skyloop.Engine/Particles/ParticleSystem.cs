#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// A point emitter: while playing it emits <see cref="BurstCount"/> particles at the start of each
/// cycle of <see cref="Duration"/> seconds and <see cref="EmissionRate"/> per second through it,
/// each flying off at <see cref="StartSpeed"/> in a random direction within <see cref="ConeAngle"/>
/// of the object's forward axis. Particles live in world space (they stay where they were emitted
/// when the emitter moves), fall with <see cref="Physics.Gravity"/> times <see cref="GravityModifier"/>,
/// and die after <see cref="StartLifetime"/> seconds. Speed and size may vary per particle, and
/// over its life a particle's size and colour follow <see cref="SizeOverLifetime"/> and
/// <see cref="ColorOverLifetime"/> when they are set.
/// <para><see cref="IsPlaying"/> is true from <see cref="Play"/> until <see cref="Stop"/>, or for a
/// non-looping system until its cycle is over and its last particle has died.
/// <see cref="IsAlive"/> also counts particles still flying after a stop. Switching the object
/// inactive stops the system and clears its particles; switching it active plays it again when
/// <see cref="PlayOnAwake"/> is set.</para>
/// <para>Play, Stop, Clear and IsAlive include the particle systems below this object unless told otherwise.</para>
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    List<Particle> _particles = new();
    bool _playing;
    bool _emitting;
    bool _burstDue;
    float _time;
    float _emitCarry;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartLifetime { get; set; } = 5f;
    public float StartSpeed { get; set; } = 5f;
    public float StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public float GravityModifier { get; set; }

    /// <summary>0 to 1: each particle's speed is <see cref="StartSpeed"/> times a uniform factor in [1 - spread, 1].</summary>
    public float StartSpeedSpread { get; set; }

    /// <summary>0 to 1: each particle's size is <see cref="StartSize"/> times a uniform factor in [1 - spread, 1].</summary>
    public float StartSizeSpread { get; set; }

    /// <summary>A factor on the start size by normalized age; none keeps the size.</summary>
    public LifetimeCurve? SizeOverLifetime { get; set; }

    /// <summary>A colour multiplied into the start colour by normalized age; none keeps the colour.</summary>
    public LifetimeGradient? ColorOverLifetime { get; set; }

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Sphere;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>Half-angle in degrees of the cone particles leave in (180 = every direction).</summary>
    public float ConeAngle { get; set; } = 25f;

    public int MaxParticles { get; set; } = 1000;

    public bool IsPlaying => _playing;

    /// <summary>Whether the system is still emitting (it may be playing out its last particles without).</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _time;

    public int ParticleCount => _particles.Count;
    public IReadOnlyList<Particle> Particles => _particles;

    public void Play(bool withChildren = true)
    {
        foreach (var s in Targets(withChildren)) s.PlaySelf();
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles go too, otherwise they play out.</summary>
    public void Stop(bool clear = false, bool withChildren = true)
    {
        foreach (var s in Targets(withChildren))
        {
            s._playing = s._emitting = false;
            if (clear) s._particles.Clear();
        }
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var s in Targets(withChildren)) s._particles.Clear();
    }

    /// <summary>True while the system emits or has live particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        foreach (var s in Targets(withChildren))
            if (s._emitting || s._particles.Count > 0) return true;
        return false;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _particles.Count < MaxParticles; i++) _particles.Add(NewParticle());
    }

    void PlaySelf()
    {
        if (_playing && _emitting) return;
        _playing = _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        _burstDue = true;
    }

    /// <summary>This system alone, or it and every system below it; gathered anew on each call into a list kept for it.</summary>
    List<ParticleSystem> Targets(bool withChildren)
    {
        _targets ??= new List<ParticleSystem>(4);
        if (withChildren) GameObject.GetComponentsInChildren(_targets, includeInactive: true);
        else
        {
            _targets.Clear();
            _targets.Add(this);
        }
        return _targets;
    }

    List<ParticleSystem>? _targets;

    internal void Simulate(float dt)
    {
        var pull = Physics.Gravity * GravityModifier;
        int kept = 0;
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += pull * dt;
            p.Position += p.Velocity * dt;
            ApplyLifetime(ref p);
            _particles[kept++] = p;
        }
        _particles.RemoveRange(kept, _particles.Count - kept);

        if (_emitting) Emitting(dt);
        if (_playing && !_emitting && _particles.Count == 0) _playing = false;
    }

    void Emitting(float dt)
    {
        float duration = MathF.Max(Duration, 1e-3f);
        float left = dt;
        // A long frame may finish a cycle and start the next: each cycle gets its burst.
        for (int cycles = 0; cycles < 16; cycles++)
        {
            if (_burstDue)
            {
                Emit(QualitySettings.Particles(BurstCount));
                _burstDue = false;
            }
            float step = MathF.Min(left, duration - _time);
            _emitCarry += MathF.Max(0f, EmissionRate) * QualitySettings.ParticleDensity * step;
            int count = (int)_emitCarry;
            _emitCarry -= count;
            Emit(count);
            _time += step;
            left -= step;
            if (_time < duration) return;
            if (!Loop)
            {
                _time = duration;
                _emitting = false;
                return;
            }
            _time = 0f;
            _burstDue = true;
            if (left <= 0f) return;
        }
    }

    Particle NewParticle()
    {
        float size = StartSize * Spread(StartSizeSpread);
        var p = new Particle
        {
            Position = Transform.Position,
            Velocity = RandomDirection() * (StartSpeed * Spread(StartSpeedSpread)),
            StartSize = size,
            StartColor = StartColor,
            Lifetime = MathF.Max(StartLifetime, 1e-3f),
        };
        ApplyLifetime(ref p);
        return p;
    }

    static float Spread(float spread) => spread > 0f ? 1f - Math.Clamp(spread, 0f, 1f) * GameRandom.Value : 1f;

    /// <summary>The size and colour a particle shows at its age.</summary>
    void ApplyLifetime(ref Particle p)
    {
        float age = p.NormalizedAge;
        p.Size = SizeOverLifetime == null ? p.StartSize : p.StartSize * SizeOverLifetime.Evaluate(age);
        p.Color = ColorOverLifetime == null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(age);
    }

    /// <summary>A direction uniform over the cone's cap around the forward axis.</summary>
    Vector3 RandomDirection()
    {
        float angle = Math.Clamp(ConeAngle, 0f, 180f) * Mathf.Deg2Rad;
        float cos = 1f - GameRandom.Value * (1f - MathF.Cos(angle));
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = GameRandom.Value * 2f * MathF.PI;
        var local = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
        return Vector3.Normalize(Transform.TransformDirection(local));
    }

    protected override void OnEnable()
    {
        EngineRuntime.Current?.GetSystem<ParticleSimulation>()?.Add(this);
        if (PlayOnAwake) Play(withChildren: false);
    }

    protected override void OnDisable()
    {
        EngineRuntime.Current?.GetSystem<ParticleSimulation>()?.Remove(this);
        _playing = _emitting = false;
        _particles.Clear();
    }

    protected internal override void OnCloned(Component original)
    {
        _particles = new List<Particle>();
        _playing = _emitting = _burstDue = false;
        _time = _emitCarry = 0f;
    }
}
