#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// Keeps the engine's rigid bodies and colliders, integrates the bodies once per fixed step, and
/// answers ray queries. Settings live here so each engine starts with the defaults.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    readonly List<Rigidbody> _bodies = new();
    readonly List<Collider> _colliders = new();
    readonly List<(int depth, Rigidbody body, Vector3 position, Quaternion rotation)> _moves = new();

    public Vector3 Gravity { get; set; } = DefaultGravity;
    public bool QueriesHitTriggers { get; set; } = true;

    internal void Add(Rigidbody body) => _bodies.Add(body);
    internal void Remove(Rigidbody body) => _bodies.Remove(body);
    internal void Add(Collider collider) => _colliders.Add(collider);
    internal void Remove(Collider collider) => _colliders.Remove(collider);

    public override void FixedStep(float fixedDeltaTime)
    {
        // Every body's new world pose comes from where it stood before the step; writing parents
        // before children then keeps a body under a moving body from being carried twice.
        _moves.Clear();
        foreach (var body in _bodies)
        {
            if (!body.IsSimulated) continue;
            var t = body.Transform;
            var (displacement, turn) = body.Integrate(fixedDeltaTime, Gravity);
            _moves.Add((Depth(t), body, t.Position + displacement, Quaternion.Normalize(turn * t.Rotation)));
        }
        if (_moves.Count > 1) _moves.Sort(static (x, y) => x.depth.CompareTo(y.depth));
        foreach (var (_, body, position, rotation) in _moves)
            body.Transform.SetPositionAndRotation(position, rotation);
        _moves.Clear();
    }

    static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    /// <summary>The nearest hit of a ray on the enabled colliders whose object layer is in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (ray.Direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f)) return false;
        var unit = new Ray(ray.Origin, Vector3.Normalize(ray.Direction));
        float best = maxDistance;
        bool found = false;
        foreach (var collider in _colliders)
        {
            if (!collider.IsQueryable) continue;
            if (collider.IsTrigger && !QueriesHitTriggers) continue;
            if ((layerMask & (1 << (collider.GameObject.Layer & 31))) == 0) continue;
            if (!collider.IntersectRay(unit, out float distance, out var normal) || distance > best) continue;
            if (found && distance == best) continue; // a tie keeps the collider added first
            best = distance;
            hit = new RaycastHit(collider, unit.GetPoint(distance), normal, distance);
            found = true;
        }
        return found;
    }

    public override void Shutdown()
    {
        _bodies.Clear();
        _colliders.Clear();
    }
}
