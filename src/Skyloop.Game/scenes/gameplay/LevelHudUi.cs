/*
 * Assembles the level's HUD from code and hands its live parts to a UIManager page. Build makes
 * the page handler first, then a frame under it, fills the frame through the small helpers, and
 * only then finishes the page and sets its fields. Parts the page does not receive as fields, such
 * as the border, carry names from UIManager instead. LevelHudOpener sits on the handler object and
 * asks for the page by its type when it starts.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Shared;
using Skyloop.Ui;
using static Skyloop.Shared.PageLayout;

namespace Skyloop.Scenes;

/// <summary>
/// Builds the level's HUD page on a 1080×1920 layout, under the scene's page manager, opened when the
/// scene starts: the score at the top with the restart and menu buttons either side, five snowball
/// life icons below it, the streak emoji, the red border of a lost life ("Boder", hidden), and the
/// start panel with its "drag to aim" hint.
/// </summary>
public static class LevelHudUi
{
    public const string CanvasName = "UIManager";
    /// <summary>
    /// Sets both the number of icons and their centring in Build, so the row stays centred when it
    /// changes.
    /// </summary>
    public const int LifeIcons = 5;

    static readonly Color Ink = new(0.10f, 0.22f, 0.42f);
    static readonly Color Glass = new(1f, 1f, 1f, 0.6f);
    static readonly Color Flash = new(0.95f, 0.12f, 0.12f, 0.85f);
    static readonly Color Sun = new(1f, 0.82f, 0.2f);

    /// <summary>
    /// Returns the page with its score, buttons, life icons, emoji, start panel and hand set. The
    /// handler has to exist first, because the frame is parented to it.
    /// </summary>
    public static UIManager Build()
    {
        var handler = UIPageBuilder.AddHandler();
        handler.GameObject.AddComponent<LevelHudOpener>();
        var root = UIPageBuilder.Frame(CanvasName, handler.Transform);
        var round = RoundedSprite.Create(64, 128);
        var rounded = RoundedSprite.Create();

        Panel("ScorePlate", root, rounded, Glass, Top(new Vector2(0, -120)), new Vector2(420, 150));
        var score = Label("Score", root, "0", 110, Ink, Top(new Vector2(0, -120)), new Vector2(420, 150));
        var restart = IconButton(UIManager.RestartName, root, rounded, new Vector2(0f, 1f), new Vector2(110, -120), "R");
        var menu = IconButton(UIManager.MenuName, root, rounded, new Vector2(1f, 1f), new Vector2(-110, -120), "M");

        var lives = new List<Image>();
        for (int i = 0; i < LifeIcons; i++)
        {
            // Subtracting half of the last index centres the row: with five icons the x positions
            // are -172, -86, 0, 86 and 172. Each icon is 66 wide, which leaves gaps of 20.
            var icon = Panel("Life" + i, root, round, Color.White, Top(new Vector2((i - (LifeIcons - 1) / 2f) * 86, -262)), new Vector2(66, 66));
            Panel("Shade", icon, round, new Color(0.7f, 0.82f, 0.97f), Centre(new Vector2(6, -6)), new Vector2(40, 40));
            // The list runs from left to right, so index 0 is the leftmost icon. The shade is a
            // child of its icon and goes with it when the icon's object is hidden.
            lives.Add(icon.GameObject.GetComponent<Image>());
        }

        var emoji = Emoji(root, round);
        Border(root);
        var (panel, hand) = StartPanel(root, rounded, round);

        // Finish supplies the page component that the fields below belong to, so it comes after
        // the frame's children are built.
        var page = UIPageBuilder.Finish<UIManager>(root);
        page.m_score = score;
        page.m_btnRestart = restart;
        page.m_btnMenu = menu;
        page.m_listLives = lives;
        page.m_emoji = emoji;
        page.m_panelPlay = panel;
        page.m_hand = hand;
        return page;
    }

    /// <summary>A round yellow face with a wide grin: the streak of five PERFECTs.</summary>
    static Image Emoji(RectTransform root, Sprite round)
    {
        // The features are children of the face, so moving, scaling or hiding the face's object
        // takes them along. Only the face's own image is returned.
        var face = Panel("Emoji", root, round, Sun, Centre(new Vector2(300, 420)), new Vector2(190, 190));
        Panel("EyeL", face, round, Ink, Centre(new Vector2(-38, 26)), new Vector2(30, 42));
        Panel("EyeR", face, round, Ink, Centre(new Vector2(38, 26)), new Vector2(30, 42));
        Panel("Mouth", face, round, new Color(0.75f, 0.2f, 0.2f), Centre(new Vector2(0, -38)), new Vector2(104, 46));
        Panel("Teeth", face, round, Color.White, Centre(new Vector2(0, -28)), new Vector2(84, 16));
        return face.GameObject.GetComponent<Image>();
    }

    /// <summary>The border flash: four red edges, faded together through the border's alpha group.</summary>
    static void Border(RectTransform root)
    {
        var border = UIPageBuilder.Stretch(new GameObject(UIManager.BorderName).AddComponent<RectTransform>(), root);
        // The group's alpha multiplies that of the edges: at 0.5, their own 0.85 shows as 0.425.
        border.GameObject.AddComponent<CanvasGroup>();
        Edge(border, "Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -30), new Vector2(0, 60));
        Edge(border, "Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 30), new Vector2(0, 60));
        Edge(border, "Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(30, 0), new Vector2(60, 0));
        Edge(border, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(-30, 0), new Vector2(60, 0));
        // Hidden through its object, so raising the group's alpha alone does not show it; the
        // object must be made active too.
        border.GameObject.SetActive(false);
    }

    /// <summary>
    /// Stretches a strip along one side. A size of 0 on the stretched axis means the border's full
    /// length, and an offset of 30, half the thickness of 60, puts the strip's outer side exactly
    /// on the border's edge.
    /// </summary>
    static void Edge(RectTransform border, string name, Vector2 min, Vector2 max, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(border, worldPositionStays: false);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = Flash;
        image.RaycastTarget = false;
    }

    /// <summary>"Click to start" over the track, the keys below it, and a hand that sweeps sideways to show the drag.</summary>
    static (GameObject panel, RectTransform hand) StartPanel(RectTransform root, Sprite rounded, Sprite round)
    {
        var panel = Rect("PanelPlay", root, Centre(new Vector2(0, -260)), new Vector2(900, 420));
        Panel("Plate", panel, rounded, Glass, Centre(new Vector2(0, 90)), new Vector2(760, 130));
        Label("Hint", panel, "Drag to aim  •  Click to start", 56, Ink, Centre(new Vector2(0, 90)), new Vector2(760, 120));
        // Spans y 165 to 235 in the panel, 10 units clear of the start plate, whose top is at 155.
        Panel("KeysPlate", panel, rounded, Glass, Centre(new Vector2(0, 200)), new Vector2(700, 70));
        Label("KeysHint", panel, "Keys: ← → aim  •  Space starts  •  P pauses", 38, Ink.WithAlpha(0.85f), Centre(new Vector2(0, 200)), new Vector2(700, 70));
        Panel("Track", panel, rounded, Ink.WithAlpha(0.35f), Centre(new Vector2(0, -70)), new Vector2(560, 14));
        // The hand moves from x 0 to 437 in its holder, which starts at the track's left end.
        var holder = Rect("HandHolder", panel, Centre(new Vector2(-218, -70)), new Vector2(10, 10));
        // Anchored to the holder's left edge, which is at x -223 in the panel. A sweep from 0 to
        // 437 therefore ends at 214, inside the track's -280 to 280.
        var hand = Rect("Hand", holder, new Placement(new Vector2(0f, 0.5f), Vector2.Zero), new Vector2(110, 130));
        Panel("Palm", hand, round, new Color(1f, 0.86f, 0.72f), Centre(new Vector2(0, -20)), new Vector2(90, 90));
        Panel("Finger", hand, rounded, new Color(1f, 0.86f, 0.72f), Centre(new Vector2(-10, 35)), new Vector2(34, 80));
        Panel("Touch", hand, round, new Color(1f, 0.5f, 0.2f, 0.7f), Centre(new Vector2(-10, 80)), new Vector2(40, 40));
        // The panel goes out as an object, to be shown or hidden whole, and the hand as a
        // transform, to be moved.
        return (panel.GameObject, hand);
    }

    /// <summary>
    /// Makes a square button whose name is its key, so callers pass the UIManager constants. The
    /// anchor picks the screen corner, and the position is the offset of the button's middle from
    /// it.
    /// </summary>
    static Button IconButton(string name, RectTransform root, Sprite sprite, Vector2 anchor, Vector2 position, string glyph)
    {
        var face = Panel(name, root, sprite, new Color(1f, 0.55f, 0.16f), new Placement(anchor, position), new Vector2(130, 130));
        Label("Glyph", face, glyph, 64, Color.White, Centre(Vector2.Zero), new Vector2(120, 120));
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face.GameObject.GetComponent<Image>();
        // Panel switches raycasts off, so the face needs them back on to receive clicks. The glyph
        // keeps them off and does not get in the way.
        button.TargetGraphic.RaycastTarget = true;
        face.GameObject.AddComponent<RadiusTouchUI>();
        return button;
    }

    /// <summary>
    /// These two methods hide the imported anchors of the same names inside this class, which is
    /// why the anchors are written with PageLayout in front.
    /// </summary>
    static Placement Top(Vector2 p) => new(PageLayout.Top, p);
    static Placement Centre(Vector2 p) => new(PageLayout.Centre, p);

    /// <summary>
    /// Makes a coloured image that ignores the pointer; a caller that needs clicks must turn
    /// RaycastTarget on afterwards.
    /// </summary>
    static RectTransform Panel(string name, Transform parent, Sprite sprite, Color color, Placement at, Vector2 size)
    {
        var rt = Rect(name, parent, at, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        // Slicing keeps the sprite's corners in shape while the middle stretches, so one sprite
        // serves boxes of very different proportions.
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = false;
        return rt;
    }

    /// <summary>
    /// Overflow lets a long line run past its box instead of wrapping, so the box mainly sets where
    /// the text is centred.
    /// </summary>
    static Text Label(string name, Transform parent, string content, int size, Color color, Placement at, Vector2 box)
    {
        var text = Rect(name, parent, at, box).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.FontStyle = FontStyle.Bold;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        return text;
    }
}

/// <summary>Opens the HUD page once the level scene has started.</summary>
public sealed class LevelHudOpener : Behaviour
{
    /// <summary>
    /// Does nothing when there is no handler instance, and the page is then not opened from here.
    /// </summary>
    protected override void Start() => UIHandler.I?.GotoMenu(typeof(UIManager), true, false);
}
