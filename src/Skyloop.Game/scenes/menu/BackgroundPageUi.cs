/*
 * Builds the scenery page: a bottom panel with a title, a close button and a grid, plus one
 * template button that the page gets as its pattern. Build makes the frame and wires the page, and
 * BuildButton fills a ButtonScript with the parts it controls. GridPlacer works on its own each
 * frame, placing whatever active children the grid has, so buttons added later need no position.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Ui;
using static Skyloop.Scenes.MenuUi;
using static Skyloop.Shared.PageLayout;

namespace Skyloop.Scenes;

/// <summary>
/// The background page: a panel at the bottom with one button per background (built from the
/// template when the page starts) and Close; the top of the screen shows the 3D preview.
/// </summary>
public static class BackgroundPageUi
{
    /// <summary>
    /// The grid cell adds 20 to each side length, so buttons stand 20 units apart. Two cells take
    /// 980 of the grid's 1000 width.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(470, 300);

    public static UISelectBG Build(Transform parent, MenuResourceLoader art)
    {
        var frame = UIPageBuilder.Frame(nameof(UISelectBG), parent);
        var panel = Stretchable(Picture("Panel", frame, MenuArt.RoundedPlain(Color.White, 48), new Color(1f, 1f, 1f, 0.9f), Bottom, new Vector2(0, 470), new Vector2(1040, 900)), 48);
        // The panel takes pointer hits itself, so a click between the buttons lands on it and not
        // on something behind.
        panel.RaycastTarget = true;
        Label("Title", panel.Transform, "Scenery", 70, MenuArt.Ink, Top, new Vector2(-200, -70), new Vector2(500, 100), style: FontStyle.Bold);
        MenuUi.Button(UISelectBG.ButtonCloseName, panel.Transform, MenuArt.Rounded(MenuArt.Orange, 30), Color.White, TopRight, new Vector2(-150, -70), new Vector2(220, 100), "Close", 44);

        var grid = Rect("Buttons", panel.Transform, Top, new Vector2(0, -160), new Vector2(1000, 700));
        // With the pivot on the top edge, the grid hangs down from y -160 to -860 in a panel 900
        // high. Two rows of 320 fit in its 700.
        grid.Pivot = new Vector2(0.5f, 1f);
        grid.GameObject.AddComponent<GridPlacer>().m_cell = ButtonSize + new Vector2(20, 20);
        var template = BuildButton(grid, art);

        // The frame stays inactive until the page has its template and button parent, so it is not
        // switched on half wired.
        frame.GameObject.SetActive(false);
        var page = UIPageBuilder.Finish<UISelectBG>(frame);
        page.m_prefabs = template;
        page.m_buttonParent = grid;
        frame.GameObject.SetActive(true);
        return page;
    }

    /// <summary>
    /// Makes the pattern for one background button. Name, action text and song count start empty
    /// and the icon has no sprite, so they need filling for each background.
    /// </summary>
    static ButtonScript BuildButton(Transform parent, MenuResourceLoader art)
    {
        var frame = Picture("BackgroundTemplate", parent, art.m_contentUnSelected, Color.White, TopLeft, Vector2.Zero, ButtonSize);
        frame.RaycastTarget = true;
        var select = frame.GameObject.AddComponent<Button>();
        select.TargetGraphic = frame;
        frame.GameObject.AddComponent<RadiusTouchUI>();
        var script = frame.GameObject.AddComponent<ButtonScript>();
        script.m_imgLayout = frame;
        script.m_btnSelect = select;
        // The picture of the environment (a render of the level's own scene), its name under it.
        script.m_imgIcon = Picture("Icon", frame.Transform, null, Color.White, Top, new Vector2(0, -85), new Vector2(430, 130));
        script.m_name = Label("Name", frame.Transform, "", 38, MenuArt.Ink, Top, new Vector2(0, -180), new Vector2(430, 50), style: FontStyle.Bold);
        script.m_lock = Picture("Lock", frame.Transform, MenuArt.Rounded(MenuArt.Ink, 20), MenuArt.Ink.WithAlpha(0.85f), TopRight, new Vector2(-85, -40), new Vector2(130, 48));
        Label("Label", script.m_lock.Transform, "Locked", 28, Color.White, Centre, Vector2.Zero, new Vector2(120, 48));
        // The action plate and the progress group below are both anchored at the bottom with
        // offset 52, so they overlap if both are shown.
        script.m_imgbtnSelect = Picture("Action", frame.Transform, art.m_btnNotusing, Color.White, Bottom, new Vector2(0, 52), new Vector2(330, 72));
        script.m_text = Label("ActionText", script.m_imgbtnSelect.Transform, "", 34, Color.White, Centre, Vector2.Zero, new Vector2(320, 72), style: FontStyle.Bold);

        var slider = Rect("Progress", frame.Transform, Bottom, new Vector2(0, 52), new Vector2(380, 90));
        // Kept as an object so that the count, track and fill can be switched together.
        script.m_slider = slider.GameObject;
        script.m_songNum = Label("SongCount", slider, "", 34, MenuArt.Ink, Top, new Vector2(0, -20), new Vector2(380, 44));
        Picture("Track", slider, MenuArt.Rounded(MenuArt.Ink, 8, 32), MenuArt.Ink.WithAlpha(0.15f), Bottom, new Vector2(0, 16), new Vector2(360, 20));
        script.m_progressBar = Picture("Fill", slider, null, MenuArt.Green, Bottom, new Vector2(0, 16), new Vector2(360, 20));
        // A filled image shows only part of its width: an amount of 0.25 uncovers 90 of the 360
        // units, over a track of the same size and place.
        script.m_progressBar.Type = ImageType.Filled;
        script.m_progressBar.FillMethod = FillMethod.Horizontal;
        script.m_progressBar.FillAmount = 0f;
        return script;
    }
}

/// <summary>Places its active children in rows of two cells, left to right and top down.</summary>
public sealed class GridPlacer : Behaviour
{
    public Vector2 m_cell;

    /// <summary>
    /// Runs every frame, so the layout follows children being added, removed, hidden or reordered
    /// without a call from outside. It also overwrites any anchor, pivot or position set on an
    /// active child elsewhere.
    /// </summary>
    protected override void LateUpdate()
    {
        int i = 0;
        foreach (var child in Transform.Children)
        {
            // Skipped children do not advance the index, so a hidden button leaves no hole in the
            // grid.
            if (!child.GameObject.ActiveSelf || child is not RectTransform rt) continue;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
            // The remainder picks the column and the whole-number division the row. With cells of
            // 490 by 320, index 3 goes to x 245, y -320: right column, second row.
            rt.AnchoredPosition = new Vector2((i % 2 == 0 ? -0.5f : 0.5f) * m_cell.X, -(i / 2) * m_cell.Y);
            i++;
        }
    }
}
