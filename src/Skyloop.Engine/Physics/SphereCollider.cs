#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// A sphere around a local centre. Its world radius is the radius times the largest axis of the
/// object's world scale; rays are tested against that exact sphere.
/// </summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds Bounds => new(WorldCenter, new Vector3(WorldRadius));

    internal override bool IntersectRay(Ray ray, out float distance, out Vector3 normal)
    {
        normal = default;
        var center = WorldCenter;
        float radius = WorldRadius;
        if (!IntersectSphere(ray, center, radius, out distance)) return false;
        normal = Vector3.Normalize(ray.GetPoint(distance) - center);
        return true;
    }
}
