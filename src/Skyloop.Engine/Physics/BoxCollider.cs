/*
 * Turns a centre and size in local space into the two things ray queries need: a world bounding
 * box and an exact ray hit. The ray test carries the ray into local space, where the box is
 * axis-aligned, narrows the ray's inside interval one axis at a time, then carries the entry
 * face's normal back to world space. Both read the transform afresh on each call, so nothing is
 * cached.
 */
#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// A box in its object's local space (so it turns and scales with the object). Rays are tested
/// against the exact oriented box.
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var half = Size * 0.5f;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (int i = 0; i < 8; i++)
            {
                // Bits 0, 1 and 2 of i pick the sign of x, y and z, so i = 5 is (+x, -y, +z).
                var corner = Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    internal override bool IntersectRay(Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var world = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(world, out var toLocal)) return false; // squashed flat: nothing to hit

        // The map to local space is affine, so distances along the local ray equal world distances.
        var origin = Vector3.Transform(ray.Origin, toLocal);
        // Left unnormalized on purpose: at scale 2, a ray from x = -5 along +x becomes origin
        // -2.5, direction 0.5, and meets a unit box at (-0.5 + 2.5) / 0.5 = 4, the world distance.
        var dir = Vector3.TransformNormal(ray.Direction, toLocal);
        var min = Center - Size * 0.5f;
        var max = Center + Size * 0.5f;

        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = dir[axis], lo = min[axis], hi = max[axis];
            // A ray parallel to this pair of faces either misses outright or is not limited by
            // them; dividing by d would be meaningless.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / d, t1 = (hi - o) / d;
            float sign = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                sign = 1f;
            }
            // The box is entered only once the last pair of faces is crossed, so the largest entry
            // gives the hit face.
            if (t0 > tEnter)
            {
                tEnter = t0;
                enterAxis = axis;
                enterSign = sign;
            }
            tExit = MathF.Min(tExit, t1);
            if (tEnter > tExit) return false;
        }
        // A negative entry also covers a box wholly behind the ray.
        if (enterAxis < 0 || tEnter < 0f) return false; // starts inside

        var localNormal = Vector3.Zero;
        localNormal[enterAxis] = enterSign;
        // The inverse transpose keeps the normal perpendicular to its face under uneven scale, but
        // changes its length.
        var n = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal));
        normal = Vector3.Normalize(n);
        distance = tEnter;
        return true;
    }
}
