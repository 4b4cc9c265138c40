using System.Numerics;
using Skyloop.Engine;
using Skyloop.Ui;
using static Skyloop.Shared.PageLayout;

namespace Skyloop.Scenes;

/// <summary>The parts the menu's pages are made of, on the 1080×1920 reference layout.</summary>
public static class MenuUi
{
    public static Image Picture(string name, Transform parent, Sprite sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Rect(name, parent, anchor, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        if (sprite != null && sprite.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(string name, Transform parent, string content, int size, Color color, Vector2 anchor, Vector2 position,
        Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var text = Rect(name, parent, anchor, position, box).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.FontStyle = style;
        text.Color = color;
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button with a picture, a touch radius and the press animation; <paramref name="label"/> is its text when given.</summary>
    public static Button Button(string name, Transform parent, Sprite sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        string label = null, int fontSize = 52)
    {
        var image = Picture(name, parent, sprite, color, anchor, position, size);
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        image.GameObject.AddComponent<RadiusTouchUI>();
        image.GameObject.AddComponent<ButtonAnimUI>();
        if (label != null) Label("Label", image.Transform, label, fontSize, Color.White, Centre, Vector2.Zero, size, style: FontStyle.Bold);
        return button;
    }

    /// <summary>
    /// A horizontal slider from 0 to 100 in whole steps: a grey track (which takes the touches, with a
    /// touch radius), a green fill up to the value and a green knob with a white centre on it.
    /// </summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 position, float width)
    {
        const float track = 24f, knob = 64f;
        var image = Picture(name, parent, MenuArt.Rounded(MenuArt.Grey, 12, 32), Color.White, anchor, position, new Vector2(width, track));
        image.RaycastTarget = true;
        var touch = image.GameObject.AddComponent<RadiusTouchUI>();
        touch.m_touchRadiusTop = touch.m_touchRadiusBottom = 40f;
        var fill = Picture("Fill", image.Transform, MenuArt.Rounded(MenuArt.Green, 12, 32), Color.White, Left, Vector2.Zero, new Vector2(0f, track));
        var fillRect = fill.RectTransform;
        fillRect.AnchorMin = new Vector2(0f, 0f);
        fillRect.AnchorMax = new Vector2(0f, 1f);
        fillRect.Pivot = new Vector2(0f, 0.5f);
        fillRect.SizeDelta = Vector2.Zero;
        var handle = Picture("Handle", image.Transform, MenuArt.Circle(MenuArt.Green), Color.White, Left, Vector2.Zero, new Vector2(knob, knob));
        handle.RaycastTarget = true; // the knob hangs past the track's ends; a press on any of it takes it
        Picture("Knob", handle.Transform, MenuArt.Circle(Color.White), Color.White, Centre, Vector2.Zero, new Vector2(knob * 0.55f, knob * 0.55f));
        var slider = image.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.WholeNumbers = true;
        slider.StepSize = 5f;
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.FillRect = fillRect;
        slider.HandleRect = handle.RectTransform;
        return slider;
    }

    /// <summary>
    /// Shows <paramref name="image"/>'s plain picture stretched in nine slices, its corners
    /// <paramref name="border"/> pixels of the picture each way, once the image starts.
    /// </summary>
    public static Image Stretchable(Image image, float border)
    {
        image.Type = ImageType.Sliced;
        image.GameObject.AddComponent<UIScalable>().m_border = new Vector4(border);
        return image;
    }

    /// <summary>
    /// Lets <paramref name="part"/> slide in from <paramref name="from"/> (an offset from where it is
    /// placed, marked by its child "markerOut") each time its page opens, and back out as it closes.
    /// Call it once the part is placed.
    /// </summary>
    public static UIMovHelper Slides(RectTransform part, Vector2 from)
    {
        var marker = new GameObject(UIMovHelper.MarkerOutName).Transform;
        marker.SetParent(part, worldPositionStays: false);
        marker.LocalPosition = new Vector3(from, 0f);
        return part.GameObject.AddComponent<UIMovHelper>();
    }

    /// <summary>How far a dialog panel slides up into place as its page opens.</summary>
    public static readonly Vector2 PanelSlide = new(0f, -160f);

    /// <summary>A dialog panel in the middle of a page, with a title; it stretches its rounded picture and slides in as the page opens.</summary>
    public static RectTransform Panel(string name, Transform parent, Vector2 position, Vector2 size, string title)
    {
        var panel = Stretchable(Picture(name, parent, MenuArt.RoundedPlain(Color.White, 48), Color.White, Centre, position, size), 48);
        panel.RaycastTarget = true;
        Label("Title", panel.Transform, title, 76, MenuArt.Ink, Top, new Vector2(0, -90), new Vector2(size.X - 80, 110), style: FontStyle.Bold);
        Slides(panel.RectTransform, PanelSlide);
        return (RectTransform)panel.Transform;
    }
}
