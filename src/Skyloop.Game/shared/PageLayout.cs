#nullable enable
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Shared;

/// <summary>
/// Places the rectangles pages, the HUD and the ad surfaces are built from: each is anchored at one
/// point of its parent, set off from that point and sized, in the units of its canvas's reference layout.
/// </summary>
public static class PageLayout
{
    public static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Left = new(0f, 0.5f), Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f);

    /// <summary>An anchor with the offset from it, for builders that pass the two together.</summary>
    public readonly record struct Placement(Vector2 Anchor, Vector2 Position);

    /// <summary>A new rectangle below <paramref name="parent"/>, anchored at <paramref name="anchor"/>, <paramref name="position"/> off it.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, worldPositionStays: false);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static RectTransform Rect(string name, Transform parent, Placement at, Vector2 size)
        => Rect(name, parent, at.Anchor, at.Position, size);

    /// <summary>A new rectangle covering its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, worldPositionStays: false);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
        return rt;
    }
}
