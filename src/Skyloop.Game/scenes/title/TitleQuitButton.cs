#nullable enable
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop.Scenes;

/// <summary>The title's way out: a "Quit" button beside Play and the message box it asks in.</summary>
public static class TitleQuitButton
{
    public const string Name = "ButtonQuit";

    static readonly Color Face = new(0.10f, 0.22f, 0.42f, 0.85f);

    /// <summary>Adds the button to the title page and the scene's message box beside the page.</summary>
    public static Button Add(TitlePage page)
    {
        var root = (RectTransform)page.Transform;
        if (root.Parent != null && EngineObject.FindFirstObjectByType<UIMessageBox>(includeInactive: true) == null)
            OverlayLayout.BuildMessageBox(root.Parent);

        var rt = new GameObject(Name).AddComponent<RectTransform>();
        rt.SetParent(root, worldPositionStays: false);
        // Beside Play, a little lower: Play stays the first button a key reaches.
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 0f);
        rt.SizeDelta = new Vector2(200f, 100f);
        rt.AnchoredPosition = new Vector2(-125f, 200f);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = RoundedSprite.Create();
        image.Type = ImageType.Sliced;
        image.Color = Face;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        rt.GameObject.AddComponent<RadiusTouchUI>();
        rt.GameObject.AddComponent<ButtonAnimUI>();

        var label = new GameObject("Label").AddComponent<RectTransform>();
        label.SetParent(rt, worldPositionStays: false);
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        label.SizeDelta = Vector2.Zero;
        var text = label.GameObject.AddComponent<Text>();
        text.Content = "Quit";
        text.FontSize = 48;
        text.FontStyle = FontStyle.Bold;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        // The page gathered its buttons when it was made; this one reports to it on its own.
        button.OnClick.AddListener(() => page.OnButtonClicked(button));
        return button;
    }
}
