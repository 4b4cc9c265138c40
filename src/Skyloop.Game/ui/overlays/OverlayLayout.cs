using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// The scene layouts of the ready-made pages on the 1080×1920 reference layout: the message box (a
/// dimmed screen, a panel with a title bar, the text, the first button above the second and third),
/// the waiting overlay and the loading pages (a dimmed screen with one line of text).
/// </summary>
public static class OverlayLayout
{
    public const string TitleBarName = "TitleBar";
    public static readonly Vector3 SecondaryHome = new(-220f, -190f, 0f);
    public static readonly Vector3 TertiaryHome = new(220f, -190f, 0f);
    static readonly Vector2 ButtonSize = new(380f, 130f);
    static readonly Color Panel = new(0.96f, 0.98f, 1f);
    static readonly Color Ink = new(0.10f, 0.22f, 0.42f);
    static readonly Color Face = new(1f, 0.55f, 0.16f);

    public static UIMessageBox BuildMessageBox(Transform parent)
    {
        var frame = UIPageBuilder.Frame(nameof(UIMessageBox), parent, darkPanel: true);
        // The dimmed screen is a button too: a tap beside the box answers like the first button.
        frame.Find(UIPage.DarkPanelName).GameObject.AddComponent<Button>();
        var holder = Box(UIPage.HolderName, frame, Vector2.Zero, new Vector2(920f, 720f), Panel);
        var titleBar = Box(TitleBarName, holder, new Vector2(0f, 290f), new Vector2(920f, 140f), Ink);
        Label(UIMessageBox.TitleTextName, titleBar, new Vector2(0f, 0f), new Vector2(880f, 120f), 60, Color.White).FontStyle = FontStyle.Bold;
        Label(UIMessageBox.MessageTextName, holder, new Vector2(0f, 110f), new Vector2(840f, 220f), 46, Ink);
        MakeButton(UIMessageBox.PrimaryButtonName, holder, new Vector2(0f, -40f), "OK");
        MakeButton(UIMessageBox.SecondaryButtonName, holder, new Vector2(SecondaryHome.X, SecondaryHome.Y), "");
        MakeButton(UIMessageBox.TertiaryButtonName, holder, new Vector2(TertiaryHome.X, TertiaryHome.Y), "");

        return UIPageBuilder.Finish<UIMessageBox>(frame);
    }

    /// <summary>A dimmed screen with one line of text; <typeparamref name="T"/> is the waiting or a loading page.</summary>
    public static T BuildNotice<T>(Transform parent, string text) where T : UIPage, new()
    {
        var frame = UIPageBuilder.Frame(typeof(T).Name, parent, darkPanel: true);
        Label("Notice", frame, Vector2.Zero, new Vector2(1000f, 160f), 64, Color.White);
        frame.Find("Notice").GameObject.GetComponent<Text>().Content = text;
        return UIPageBuilder.Finish<T>(frame);
    }

    internal static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, worldPositionStays: false);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    internal static RectTransform Box(string name, Transform parent, Vector2 position, Vector2 size, Color color)
    {
        var rt = Rect(name, parent, position, size);
        rt.GameObject.AddComponent<Image>().Color = color;
        return rt;
    }

    internal static Text Label(string name, Transform parent, Vector2 position, Vector2 size, int fontSize, Color color)
    {
        var text = Rect(name, parent, position, size).GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    internal static Button MakeButton(string name, Transform parent, Vector2 position, string label)
    {
        var face = Box(name, parent, position, ButtonSize, Face);
        var button = face.GameObject.AddComponent<Button>();
        face.GameObject.AddComponent<RadiusTouchUI>();
        face.GameObject.AddComponent<ButtonAnimUI>();
        var text = Label("Label", face, Vector2.Zero, ButtonSize, 52, Color.White);
        text.Content = label;
        text.FontStyle = FontStyle.Bold;
        return button;
    }
}
