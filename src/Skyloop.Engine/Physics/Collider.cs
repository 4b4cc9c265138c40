#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// A shape that rays can hit. Only enabled colliders on objects active in the hierarchy take part.
/// A ray that starts inside a collider does not hit it.
/// </summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>Marks a trigger volume; rays hit triggers only while <see cref="Physics.QueriesHitTriggers"/> is on.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The body this collider moves with: the first rigid body on its object or a parent.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box that contains the shape.</summary>
    public abstract Bounds Bounds { get; }

    internal bool IsQueryable => Enabled && !PendingDestroy && GameObject.ActiveInHierarchy;

    /// <summary>Casts a ray against this collider alone (whether or not it is enabled).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (ray.Direction.LengthSquared() < 1e-12f) return false;
        var unit = new Ray(ray.Origin, Vector3.Normalize(ray.Direction));
        if (!IntersectRay(unit, out float distance, out var normal) || distance > maxDistance) return false;
        hit = new RaycastHit(this, unit.GetPoint(distance), normal, distance);
        return true;
    }

    /// <summary>
    /// The distance along <paramref name="ray"/> (unit direction) to where it enters the shape, and
    /// the outward surface normal there; false when it misses or starts inside.
    /// </summary>
    internal abstract bool IntersectRay(Ray ray, out float distance, out Vector3 normal);

    internal override void OnAddedInternal() => EngineRuntime.Current?.GetSystem<PhysicsSystem>()?.Add(this);
    internal override void OnRemovedInternal() => EngineRuntime.Current?.GetSystem<PhysicsSystem>()?.Remove(this);

    /// <summary>Entry distance of a unit ray into a sphere; false when it misses or starts inside.</summary>
    internal static bool IntersectSphere(Ray ray, Vector3 center, float radius, out float distance)
    {
        distance = 0f;
        var oc = ray.Origin - center;
        float c = Vector3.Dot(oc, oc) - radius * radius;
        if (c <= 0f) return false;
        float b = Vector3.Dot(oc, ray.Direction);
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        distance = -b - MathF.Sqrt(disc);
        return distance >= 0f;
    }
}
