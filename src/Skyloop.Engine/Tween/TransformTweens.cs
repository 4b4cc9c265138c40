#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>Tweens of a transform's position, rotation and scale. Each uses the transform as its target.</summary>
public static class TransformTweens
{
    public static Tween DoMove(this Transform t, Vector3 end, float duration)
        => Tweens.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static Tween DoLocalMove(this Transform t, Vector3 end, float duration)
        => Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static Tween DoMoveX(this Transform t, float end, float duration)
        => Tweens.To(() => t.Position.X, x => t.Position = t.Position with { X = x }, end, duration).SetTarget(t);

    public static Tween DoMoveY(this Transform t, float end, float duration)
        => Tweens.To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, end, duration).SetTarget(t);

    public static Tween DoMoveZ(this Transform t, float end, float duration)
        => Tweens.To(() => t.Position.Z, z => t.Position = t.Position with { Z = z }, end, duration).SetTarget(t);

    public static Tween DoLocalMoveX(this Transform t, float end, float duration)
        => Tweens.To(() => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, end, duration).SetTarget(t);

    public static Tween DoLocalMoveY(this Transform t, float end, float duration)
        => Tweens.To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration).SetTarget(t);

    public static Tween DoLocalMoveZ(this Transform t, float end, float duration)
        => Tweens.To(() => t.LocalPosition.Z, z => t.LocalPosition = t.LocalPosition with { Z = z }, end, duration).SetTarget(t);

    /// <summary>
    /// Moves to the world point <paramref name="end"/> in <paramref name="numJumps"/> hops that rise
    /// <paramref name="jumpPower"/> above the straight line; the ease paces the whole move.
    /// </summary>
    public static Tween DoJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        int hops = Math.Max(1, numJumps);
        Vector3 from = default;
        return Tweens.Custom(() => from = t.Position, e =>
        {
            float s = e * hops;
            float f = s - MathF.Floor(s);
            var p = from + (end - from) * e;
            p.Y += jumpPower * 4f * f * (1f - f);
            t.Position = p;
        }, duration).SetTarget(t);
    }

    /// <summary>Turns to the world Euler angles (degrees) along the shortest arc.</summary>
    public static Tween DoRotate(this Transform t, Vector3 euler, float duration)
        => t.DoRotate(Quaternion.Euler(euler), duration);

    public static Tween DoRotate(this Transform t, Quaternion end, float duration)
        => Tweens.To(() => t.Rotation, q => t.Rotation = q, end, duration).SetTarget(t);

    public static Tween DoLocalRotate(this Transform t, Vector3 euler, float duration)
        => t.DoLocalRotate(Quaternion.Euler(euler), duration);

    public static Tween DoLocalRotate(this Transform t, Quaternion end, float duration)
        => Tweens.To(() => t.LocalRotation, q => t.LocalRotation = q, end, duration).SetTarget(t);

    /// <summary>Turns the forward axis towards a world point (the direction is taken when the tween starts).</summary>
    public static Tween DoLookAt(this Transform t, Vector3 worldPoint, float duration) => t.DoLookAt(worldPoint, duration, Vector3.UnitY);

    public static Tween DoLookAt(this Transform t, Vector3 worldPoint, float duration, Vector3 up)
    {
        Quaternion from = default, to = default;
        return Tweens.Custom(() =>
        {
            from = t.Rotation;
            var dir = worldPoint - t.Position;
            to = dir.LengthSquared() < 1e-12f ? from : Quaternion.LookRotation(dir, up);
        }, e => t.Rotation = Quaternion.Slerp(from, to, e), duration).SetTarget(t);
    }

    public static Tween DoScale(this Transform t, Vector3 end, float duration)
        => Tweens.To(() => t.LocalScale, s => t.LocalScale = s, end, duration).SetTarget(t);

    public static Tween DoScale(this Transform t, float end, float duration) => t.DoScale(new Vector3(end), duration);

    /// <summary>
    /// Moves from where the transform stands through the world <paramref name="points"/>, at constant
    /// speed. The points are copied when the tween is made.
    /// </summary>
    public static Tween DoPath(this Transform t, IReadOnlyList<Vector3> points, float duration, PathType type = PathType.Linear)
    {
        ArgumentNullException.ThrowIfNull(points);
        var copy = points.ToArray();
        TweenPath? path = null;
        return Tweens.Custom(() => path = new TweenPath(t.Position, copy, type), e => { if (path != null) t.Position = path.Evaluate(e); }, duration)
            .SetTarget(t);
    }

    /// <summary>Kills the tweens of this transform.</summary>
    public static int DoKill(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
}
