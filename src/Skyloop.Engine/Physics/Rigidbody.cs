#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// A body the physics step moves: gravity, forces, drag, velocity and spin are integrated into its
/// transform's world pose once per fixed step. A kinematic body is left where scripts and tweens
/// put it and carries no velocity.
/// <para>This is a stand-in, not a solver: bodies never touch each other or any collider, so there
/// are no contacts, joints or collision events. <see cref="DetectCollisions"/> is kept as the switch
/// scripts flip; it has no effect on motion or on raycasts.</para>
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Smallest mass a body takes; a mass of zero or less would make every impulse infinite.</summary>
    public const float MinimumMass = 1e-7f;

    bool _isKinematic;
    bool _sleeping;
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    Vector3 _velocity;
    Vector3 _angularVelocity;
    Vector3 _pendingForce;

    /// <summary>Kinematic bodies are not moved by the physics step; turning this on drops their velocity.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value)
            {
                _velocity = _angularVelocity = _pendingForce = Vector3.Zero;
            }
            else
            {
                _sleeping = false;
            }
        }
    }

    public bool DetectCollisions { get; set; } = true;
    public bool UseGravity { get; set; } = true;

    /// <summary>Linear velocity in world units per second; ignored while kinematic.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            if (_isKinematic) return;
            _velocity = value;
            _sleeping = false;
        }
    }

    /// <summary>Spin in radians per second about a world axis; ignored while kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            if (_isKinematic) return;
            _angularVelocity = value;
            _sleeping = false;
        }
    }

    /// <summary>Mass in kilograms; values below <see cref="MinimumMass"/> (zero included) are raised to it.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsNaN(value) || value < MinimumMass ? MinimumMass : value;
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    public bool IsSleeping => _sleeping;

    /// <summary>Stops the body until it is woken, pushed or given a velocity.</summary>
    public void Sleep()
    {
        _sleeping = true;
        _velocity = _angularVelocity = _pendingForce = Vector3.Zero;
    }

    public void WakeUp() => _sleeping = false;

    /// <summary>
    /// Pushes the body. <see cref="ForceMode.Force"/> gathers until the next physics step; an
    /// impulse or velocity change takes effect at once, so <see cref="Velocity"/> shows it straight away.
    /// Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        _sleeping = false;
        switch (mode)
        {
            case ForceMode.Force:
                _pendingForce += force;
                break;
            case ForceMode.Impulse:
                _velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                _velocity += force;
                break;
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="explosionPosition"/>. The push falls
    /// off linearly to nothing at <paramref name="explosionRadius"/> (a radius of zero or less means
    /// no fall-off); bodies outside the radius are untouched. <paramref name="upwardsModifier"/> moves
    /// the explosion that far down for the direction only, so bodies are lifted as well as thrown.
    /// The push acts on the body's origin, so it never adds spin.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        var position = Transform.Position;
        float distance = Vector3.Distance(position, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance > explosionRadius) return;
            falloff = 1f - distance / explosionRadius;
        }
        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var direction = position - from;
        direction = direction.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(direction);
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>True when the physics step should move this body.</summary>
    internal bool IsSimulated => !_isKinematic && !_sleeping && !PendingDestroy && GameObject.ActiveInHierarchy;

    /// <summary>
    /// Advances velocity and spin by one step and returns how far the body moves and turns. The
    /// position uses the mean of the old and new velocity, which is exact for a constant pull.
    /// </summary>
    internal (Vector3 displacement, Quaternion turn) Integrate(float dt, Vector3 gravity)
    {
        var acceleration = _pendingForce / _mass;
        if (UseGravity) acceleration += gravity;
        _pendingForce = Vector3.Zero;

        var before = _velocity;
        var after = before + acceleration * dt;
        if (_drag > 0f) after *= 1f / (1f + _drag * dt);
        _velocity = after;

        if (_angularDrag > 0f) _angularVelocity *= 1f / (1f + _angularDrag * dt);
        var turn = Quaternion.Identity;
        float speed = _angularVelocity.Length();
        if (speed > 1e-9f) turn = Quaternion.CreateFromAxisAngle(_angularVelocity / speed, speed * dt);

        return ((before + after) * 0.5f * dt, turn);
    }

    internal override void OnAddedInternal() => EngineRuntime.Current?.GetSystem<PhysicsSystem>()?.Add(this);
    internal override void OnRemovedInternal() => EngineRuntime.Current?.GetSystem<PhysicsSystem>()?.Remove(this);

    protected internal override void OnCloned(Component original) => _pendingForce = Vector3.Zero;
}
