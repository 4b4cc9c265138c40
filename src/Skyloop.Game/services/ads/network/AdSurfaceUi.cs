using System.Numerics;
using Skyloop.Engine;
using static Skyloop.Shared.PageLayout;

namespace Skyloop.Services.Ads;

/// <summary>
/// Builds the test ads' drawing: a canvas of their own above everything the game draws, laid out on a
/// phone's 360-unit-wide screen, with plain panels and labels.
/// </summary>
public static class AdSurfaceUi
{
    /// <summary>Above every page, overlay and the debug console.</summary>
    public const int SortingOrder = 30000;

    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.12f, 0.97f);
    public static readonly Color Card = new(0.13f, 0.17f, 0.27f);
    public static readonly Color Badge = new(1f, 0.80f, 0.15f);
    public static readonly Color Ink = new(0.08f, 0.08f, 0.10f);
    public static readonly Color Active = new(0.20f, 0.62f, 0.95f);
    public static readonly Color Inactive = new(0.35f, 0.38f, 0.45f);

    public static Canvas NewCanvas(string name, int sortingOrder = SortingOrder)
    {
        var go = new GameObject(name);
        EngineObject.DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(360, 640);
        scaler.MatchWidthOrHeight = 0f;
        return canvas;
    }

    public static Image Panel(RectTransform rt, Color color, bool raycast = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(string name, Transform parent, string content, int size, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        FontStyle style = FontStyle.Normal)
    {
        var text = Rect(name, parent, anchor, position, box).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.FontStyle = style;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The yellow "TEST AD" badge every test ad carries.</summary>
    public static void TestBadge(Transform parent, Vector2 anchor, Vector2 position)
    {
        var badge = Rect("TestAdBadge", parent, anchor, position, new Vector2(72, 20));
        Panel(badge, Badge);
        Label("TestAdBadgeText", badge, "TEST AD", 12, Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 20), FontStyle.Bold);
    }

    /// <summary>Whether this frame's press landed inside <paramref name="rect"/>.</summary>
    public static bool PressedInside(RectTransform rect)
        => rect != null && rect.GameObject.ActiveInHierarchy && Input.GetPointerDown()
           && RectTransformUtility.RectangleContainsScreenPoint(rect, Input.PointerPosition);

}
