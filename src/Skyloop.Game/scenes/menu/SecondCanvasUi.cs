#nullable enable
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Ui;
using static Skyloop.Scenes.MenuUi;
using static Skyloop.Shared.PageLayout;

namespace Skyloop.Scenes;

/// <summary>
/// The menu's second canvas, above its pages: a gold frame round the background preview that pulses
/// (springs out and fades) when a background is selected. It shows only while it pulses and never
/// takes a touch.
/// </summary>
public static class SecondCanvasUi
{
    public const string Name = "SecondCanvas";
    public const string FrameName = "FrameBoder";

    /// <summary>Above the pages' draw orders, below the overlays the services draw.</summary>
    public const int SortingOrder = 900;

    /// <summary>Where the preview shows on the reference layout while the background page is up.</summary>
    public static readonly Vector2 FramePosition = new(0f, -500f), FrameSize = new(760f, 440f);

    public static SecondCanvasUI Build()
    {
        var go = new GameObject(Name);
        go.SetActive(false);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        go.AddComponent<CanvasScaler>();
        var frame = Stretchable(Picture(FrameName, go.Transform, MenuArt.RoundedOutline(MenuArt.Gold, 40, 12), Color.White, Top, FramePosition, FrameSize), 40);
        frame.Color = frame.Color.WithAlpha(0f);
        var second = go.AddComponent<SecondCanvasUI>();
        second.m_IsNeedDestroy = true;
        second.m_frameBoder = frame;
        go.SetActive(true);
        return second;
    }
}
