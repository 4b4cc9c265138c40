using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Ui;

/// <summary>
/// A headless engine on a 540x960 screen with helpers that build UI the way scene code does. A
/// canvas with the default scaler has 1080x1920 layout units, so one unit is half a pixel and the
/// canvas centre is screen pixel (270, 480).
/// </summary>
public abstract class UiScene : IDisposable
{
    protected readonly HeadlessHost Host = new(new HostOptions { LogToFile = false });
    protected static readonly Vector2 ScreenCentre = new(270, 480);

    public void Dispose() => Host.Dispose();

    protected static Canvas MakeCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    protected static RectTransform MakeRect(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, worldPositionStays: false);
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    protected static Image MakeImage(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
        => MakeRect(name, parent, anchoredPosition, size).GameObject.AddComponent<Image>();

    /// <summary>A button with an image whose clicks are counted in <paramref name="clicks"/>.</summary>
    protected static Button MakeButton(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, List<string> clicks)
    {
        var image = MakeImage(name, parent, anchoredPosition, size);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    protected static Vector3[] WorldCorners(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return corners;
    }

    protected static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
