using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// Builds a page's scene representation: an object with its own screen canvas (1080×1920 reference
/// layout), an alpha group and a radius hit-tester, optionally a full-screen "DarkPanel" behind the
/// content; the page component is added last, so that its wake-up finds every part.
/// </summary>
public static class UIPageBuilder
{
    /// <summary>The page object before its page component is added.</summary>
    public static RectTransform Frame(string name, Transform parent, bool darkPanel = false, bool darkPanelCatchesTouches = true)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        go.AddComponent<CanvasGroup>();
        go.AddComponent<RadiusRaycaster>();
        var root = (RectTransform)go.Transform;
        if (darkPanel)
        {
            var panel = Stretch(new GameObject(UIPage.DarkPanelName).AddComponent<RectTransform>(), root);
            var image = panel.GameObject.AddComponent<Image>();
            image.RaycastTarget = darkPanelCatchesTouches;
        }
        return root;
    }

    /// <summary>Adds the page component to a built frame.</summary>
    public static T Finish<T>(RectTransform frame) where T : UIPage, new() => frame.GameObject.AddComponent<T>();

    /// <summary>Fills the parent's rectangle.</summary>
    public static RectTransform Stretch(RectTransform rt, Transform parent)
    {
        rt.SetParent(parent, worldPositionStays: false);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>The scene's page manager and the one hit-tester the event system asks.</summary>
    public static UIHandler AddHandler(string name = nameof(UIHandler), bool needDestroy = true)
    {
        // Built inactive, so that the handler wakes with its scene setting whether or not a scene is being built.
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<RadiusRaycastHandler>();
        var handler = go.AddComponent<UIHandler>();
        handler.m_isNeedDestroy = needDestroy;
        go.SetActive(true);
        return handler;
    }
}
