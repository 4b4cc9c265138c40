using System.Numerics;
using Skyloop.Engine;
using Skyloop.Shared;
using Skyloop.Ui;
using static Skyloop.Shared.PageLayout;

namespace Skyloop.Scenes;

/// <summary>
/// The title's 2D layer on a 1080×1920 reference layout: the game's name over the sky, a tag line,
/// the Play button above the player, and the controls at the bottom. It is the scene's one page,
/// under the scene's page manager, opened when the scene starts.
/// </summary>
public static class TitleScreenUi
{
    public const string CanvasName = "TitleCanvas";
    public const string PlayButtonName = "PrimaryButton";

    static readonly Color Ink = new(0.10f, 0.22f, 0.42f);
    static readonly Color ButtonFace = new(1f, 0.55f, 0.16f);
    static readonly Color ButtonLip = new(0.80f, 0.33f, 0.08f);

    /// <summary>Builds the layer; a click on Play bursts <paramref name="puff"/> when given.</summary>
    public static TitlePage Build(ParticleSystem puff = null)
    {
        var handler = UIPageBuilder.AddHandler();
        handler.GameObject.AddComponent<TitleOpener>();
        MenuFocus.Build();
        var root = UIPageBuilder.Frame(CanvasName, handler.Transform);
        var rounded = RoundedSprite.Create();

        // The name, with a soft shadow so it reads against the bright sky.
        Label("TitleShadow", root, "Skyloop", 230, FontStyle.Bold, Ink.WithAlpha(0.28f), Top(new Vector2(8, -372)), new Vector2(1000, 300));
        Label("Title", root, "Skyloop", 230, FontStyle.Bold, Color.White, Top(new Vector2(0, -360)), new Vector2(1000, 300));
        var tagPanel = Panel("TagLine", root, rounded, new Color(1f, 1f, 1f, 0.55f), Top(new Vector2(0, -560)), new Vector2(760, 104));
        Label("TagLineText", tagPanel, "Snowball every runner on the beat", 44, FontStyle.Normal, Ink, Centre(Vector2.Zero), new Vector2(740, 90));

        // The Play button: a darker lip under the face gives it some depth.
        var holder = Rect("PlayHolder", root, Bottom(new Vector2(0, 215)), new Vector2(520, 190));
        Panel("PlayLip", holder, rounded, ButtonLip, Centre(new Vector2(0, -14)), new Vector2(520, 176));
        var face = Panel("PlayFace", holder, rounded, ButtonFace, Centre(Vector2.Zero), new Vector2(520, 176));
        face.GameObject.Name = PlayButtonName;
        Label("PlayText", face, "Play", 96, FontStyle.Bold, Color.White, Centre(new Vector2(0, 4)), new Vector2(500, 150)).RaycastTarget = false;
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face.GameObject.GetComponent<Image>();
        face.GameObject.AddComponent<RadiusTouchUI>();
        holder.GameObject.AddComponent<PlayButtonPulse>().Puff = puff;

        Label("Controls", root, "Drag to aim  •  Click to throw  •  Esc to go back", 34, FontStyle.Normal, Ink.WithAlpha(0.75f),
            Bottom(new Vector2(0, 70)), new Vector2(1000, 60));
        return UIPageBuilder.Finish<TitlePage>(root);
    }

    static Placement Top(Vector2 p) => new(PageLayout.Top, p);
    static Placement Bottom(Vector2 p) => new(PageLayout.Bottom, p);
    static Placement Centre(Vector2 p) => new(PageLayout.Centre, p);

    static RectTransform Panel(string name, Transform parent, Sprite sprite, Color color, Placement at, Vector2 size)
    {
        var rt = Rect(name, parent, at, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        return rt;
    }

    static Text Label(string name, Transform parent, string content, int size, FontStyle style, Color color, Placement at, Vector2 box)
    {
        var text = Rect(name, parent, at, box).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.FontStyle = style;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        return text;
    }
}
