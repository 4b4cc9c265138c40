#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// Screen-space geometry of UI rectangles. A null camera means a screen overlay: world x and y are
/// screen pixels and the view runs along +z.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>Whether the screen point, cast onto the rectangle's plane, falls inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform? rect, Vector2 screenPoint, Camera? camera = null)
    {
        if (rect == null) return false;
        return ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);
    }

    /// <summary>
    /// The world point where the screen point's ray meets the rectangle's plane; false when the ray
    /// runs parallel to it, or when the plane lies behind the camera (the ray never gets there).
    /// </summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        var ray = ScreenPointToRay(camera, screenPoint);
        var normal = Vector3.Transform(-Vector3.UnitZ, rect.Rotation);
        float denom = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float t = Vector3.Dot(rect.Position - ray.Origin, normal) / denom;
        if (camera != null && t < 0f) return false;
        worldPoint = ray.GetPoint(t);
        return true;
    }

    /// <summary>The screen point in the rectangle's local space (its pivot is the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform? rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (rect == null || !ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return false;
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera == null) return new Vector2(worldPoint.X, worldPoint.Y);
        var s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    public static Ray ScreenPointToRay(Camera? camera, Vector2 screenPoint)
        => camera != null ? camera.ScreenPointToRay(screenPoint) : new Ray(new Vector3(screenPoint, -100f), Vector3.UnitZ);
}
