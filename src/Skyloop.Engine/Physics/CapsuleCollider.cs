#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// A capsule (a cylinder with round ends) along one local axis. Its length scales with that axis of
/// the object's world scale and its radius with the larger of the other two; rays are tested
/// against that exact capsule.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    /// <summary>Full length including both round ends.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>The local axis the capsule runs along: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction { get; set; } = 1;

    /// <summary>World end points of the capsule's core segment, and its world radius.</summary>
    public (Vector3 a, Vector3 b, float radius) WorldSegment
    {
        get
        {
            int axis = Math.Clamp(Direction, 0, 2);
            var s = Vector3.Abs(Transform.LossyScale);
            float radius = Radius * (axis switch { 0 => MathF.Max(s.Y, s.Z), 1 => MathF.Max(s.X, s.Z), _ => MathF.Max(s.X, s.Y) });
            float halfCore = MathF.Max(0f, Height * s[axis] * 0.5f - radius);
            var localAxis = Vector3.Zero;
            localAxis[axis] = 1f;
            var along = Transform.TransformDirection(localAxis) * halfCore;
            var c = Transform.TransformPoint(Center);
            return (c - along, c + along, radius);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var (a, b, r) = WorldSegment;
            return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        }
    }

    internal override bool IntersectRay(Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var (a, b, r) = WorldSegment;
        if (Vector3.DistanceSquared(ray.Origin, ClosestOnSegment(ray.Origin, a, b)) <= r * r) return false; // starts inside

        // The capsule is the union of its core cylinder and two end spheres, and it is convex, so
        // the ray enters it where it first enters any of the three.
        float best = float.PositiveInfinity;
        if (IntersectSphere(ray, a, r, out float ta)) best = ta;
        if (IntersectSphere(ray, b, r, out float tb)) best = MathF.Min(best, tb);
        if (IntersectCylinderSide(ray, a, b, r, out float tc)) best = MathF.Min(best, tc);
        if (float.IsPositiveInfinity(best)) return false;

        distance = best;
        var p = ray.GetPoint(best);
        normal = Vector3.Normalize(p - ClosestOnSegment(p, a, b));
        return true;
    }

    static bool IntersectCylinderSide(Ray ray, Vector3 a, Vector3 b, float r, out float t)
    {
        t = 0f;
        var axis = b - a;
        float length2 = axis.LengthSquared();
        if (length2 < 1e-12f) return false;
        var oa = ray.Origin - a;
        float ad = Vector3.Dot(axis, ray.Direction);
        float ao = Vector3.Dot(axis, oa);
        float qa = length2 - ad * ad;
        if (qa < 1e-9f * length2) return false; // parallel to the axis: only the ends can be hit
        float qb = length2 * Vector3.Dot(oa, ray.Direction) - ao * ad;
        float qc = length2 * Vector3.Dot(oa, oa) - ao * ao - r * r * length2;
        float h = qb * qb - qa * qc;
        if (h < 0f) return false;
        t = (-qb - MathF.Sqrt(h)) / qa;
        float y = ao + t * ad;
        return t >= 0f && y >= 0f && y <= length2;
    }

    static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        if (l2 < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
    }
}
