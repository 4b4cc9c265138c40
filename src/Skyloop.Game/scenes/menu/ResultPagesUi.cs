/*
 * Assembles the revive offer and the result page as trees of interface objects and hands the
 * finished page components back to the level scene. BuildLevelPages adds the loading notice and
 * calls Build, which first makes sure that the song pictures and the waiting overlay exist and
 * then runs BuildRevive and BuildResult. Both page builders follow one order: lay out the parts,
 * switch the frame off, add the page component, set its references, switch the frame on. What is
 * set here is only the starting state, such as empty texts and zero counts, with the parts handed
 * to the page component through its fields.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Ui;
using static Skyloop.Scenes.MenuUi;
using static Skyloop.Shared.PageLayout;

namespace Skyloop.Scenes;

/// <summary>
/// The level's closing pages: the revive offer (a draining ring with the seconds left and the video
/// button) and the result page (three stars, the song's name, "Best: ", the next locked song, Home,
/// Replay and Favorite). The level scene builds them under its page manager.
/// </summary>
public static class ResultPagesUi
{
    /// <summary>Builds both pages, the waiting overlay and the song pictures they use, when the scene has none yet.</summary>
    public static (UIRevive revive, UIGameComplete result) Build(Transform handler)
    {
        // A loader already present is used as it is, so its pictures are not painted a second
        // time.
        var art = MenuResourceLoader.Instance;
        if (art == null)
        {
            art = new GameObject(nameof(MenuResourceLoader)).AddComponent<MenuResourceLoader>();
            art.m_IsNeedDestroy = true;
            // BuildResult reads star sprites from the loader and passes it on to SongEntryUi, so
            // it must be filled before the pages are built.
            MenuArt.Fill(art);
        }
        // Inactive objects are searched too, because an overlay that is merely hidden still
        // counts; without that a second one would be built beside it.
        if (EngineObject.FindFirstObjectByType<UIWaiting>(includeInactive: true) == null)
            OverlayLayout.BuildNotice<UIWaiting>(handler, "Waiting for the video...");
        return (BuildRevive(handler), BuildResult(handler, art));
    }

    /// <summary>The level scene's pages: its loading page, the revive offer and the result page, behind the controller's seam.</summary>
    public static LevelPages BuildLevelPages(Transform handler)
    {
        // Built here and not in Build, so a caller of Build alone gets no loading page.
        var loading = OverlayLayout.BuildNotice<UILoading>(handler, "Loading...");
        var (revive, result) = Build(handler);
        return new LevelPages(loading, revive, result);
    }

    /// <summary>
    /// Builds the revive page; seconds sets both the number first shown and the page's
    /// m_timeAmount, so the two start out equal.
    /// </summary>
    public static UIRevive BuildRevive(Transform parent, int seconds = 5)
    {
        var frame = UIPageBuilder.Frame(nameof(UIRevive), parent, darkPanel: true);
        var holder = Panel("ReviveHolder", frame, Vector2.Zero, new Vector2(820, 1000), "Revive?");
        // The clock is a stack of circles on one centre, later ones drawn over earlier ones: the
        // glow at 440, the grey back and the orange fill at 380, the white face at 300. What stays
        // visible of the fill is a ring about 40 units wide, so a new position must be given to
        // all of them and to the time label.
        var glow = Picture("Glow", holder, MenuArt.Circle(MenuArt.Gold), MenuArt.Gold.WithAlpha(1f), Centre, new Vector2(0, 80), new Vector2(440, 440));
        Picture("ClockBack", holder, MenuArt.Circle(MenuArt.Grey), Color.White, Centre, new Vector2(0, 80), new Vector2(380, 380));
        var fill = Picture("ClockFill", holder, MenuArt.Circle(MenuArt.Orange), Color.White, Centre, new Vector2(0, 80), new Vector2(380, 380));
        // Set after Picture, which leaves the type alone for a circle because its sprite has no
        // border. A radial fill starting at the top lets the ring be shown in part, with the grey
        // back visible where it is missing.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = (int)Origin360.Top;
        Picture("ClockFace", holder, MenuArt.Circle(Color.White), Color.White, Centre, new Vector2(0, 80), new Vector2(300, 300));
        var time = Label("Time", holder, seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), 140, MenuArt.Ink, Centre, new Vector2(0, 80), new Vector2(300, 200), style: FontStyle.Bold);
        MenuUi.Button(UIRevive.ButtonReviveName, holder, MenuArt.Rounded(new Color(0.25f, 0.55f, 0.95f), 30), Color.White, Bottom, new Vector2(0, 130), new Vector2(560, 140), "Watch a video", 50);

        // The page component wakes as soon as it is added to an active frame, so the frame stays
        // off until the fields below are set.
        frame.GameObject.SetActive(false);
        var page = UIPageBuilder.Finish<UIRevive>(frame);
        page.m_timeAmount = seconds;
        page.m_imgClockFill = fill;
        page.m_tmpTime = time;
        page.m_reviveHolder = holder;
        page.m_imgGlow = glow;
        frame.GameObject.SetActive(true);
        return page;
    }

    /// <summary>
    /// Builds the result page from the loader's star sprites and a song entry; art must already be
    /// filled.
    /// </summary>
    public static UIGameComplete BuildResult(Transform parent, MenuResourceLoader art)
    {
        var frame = UIPageBuilder.Frame(nameof(UIGameComplete), parent, darkPanel: true);
        var panel = Panel("Panel", frame, Vector2.Zero, new Vector2(1040, 1760), "Result");
        var stars = new List<Image>();
        // Places the stars from left to right at x -200, 0 and 200, the middle one 30 units lower.
        // The list keeps that order, so index 0 is the left star.
        for (int i = 0; i < 3; i++)
        {
            // A faint star under each, so the stars not earned still show as empty places.
            var place = new Vector2((i - 1) * 200, i == 1 ? -300 : -270);
            Picture("StarPlace" + i, panel, art.m_sprStarDeactive, Color.White, Top, place, new Vector2(180, 180));
            // Shares its place and size with the faint star and is added after it, so it covers it
            // completely while shown.
            stars.Add(Picture("Star" + i, panel, art.m_sprStarActive, Color.White, Top, place, new Vector2(180, 180)));
        }
        var name = Label("SongName", panel, "", 64, MenuArt.Ink, Top, new Vector2(0, -460), new Vector2(900, 90), style: FontStyle.Bold);
        var best = Label("BestScore", panel, "Best: 0", 52, MenuArt.Ink.WithAlpha(0.8f), Top, new Vector2(0, -550), new Vector2(900, 80));
        var score = Label("Score", panel, "", 52, MenuArt.Ink, Top, new Vector2(0, -630), new Vector2(900, 80));
        var breakdown = BuildBreakdown(panel);

        var group = Rect("Buttons", panel, Bottom, new Vector2(0, 420), new Vector2(960, 700));
        // Reuses the song list's entry for the next song, then renames it, anchors it to the
        // group's top centre and shrinks it.
        var next = SongEntryUi.Build(group, art);
        next.GameObject.Name = "NextSong";
        // A child of the entry, so it moves and scales with it; its position above the entry's top
        // edge is in the entry's own units.
        Label("NextLabel", next.Transform, "Next song", 40, MenuArt.Ink.WithAlpha(0.7f), Top, new Vector2(0, 40), new Vector2(900, 60));
        ((RectTransform)next.Transform).AnchorMin = ((RectTransform)next.Transform).AnchorMax = new Vector2(0.5f, 1f);
        ((RectTransform)next.Transform).AnchoredPosition = new Vector2(0, -170);
        // Shrinks the label along with the entry: its box of 900 units appears 810 wide.
        next.Transform.LocalScale = new Vector3(0.9f);
        // The three buttons are 260 wide and 300 apart, which leaves gaps of 40 and a row of 860
        // inside the group's 960.
        MenuUi.Button(UIGameComplete.ButtonHomeName, group, MenuArt.Rounded(MenuArt.Ink, 30), Color.White, Bottom, new Vector2(-300, 90), new Vector2(260, 130), "Home");
        MenuUi.Button(UIGameComplete.ButtonReplayName, group, MenuArt.Rounded(MenuArt.Orange, 30), Color.White, Bottom, new Vector2(0, 90), new Vector2(260, 130), "Replay");
        MenuUi.Button(UIGameComplete.ButtonFavoriteName, group, MenuArt.Rounded(MenuArt.Purple, 30), Color.White, Bottom, new Vector2(300, 90), new Vector2(260, 130), "Favorite", 44);

        // As on the revive page, nothing may wake the component before its references are in
        // place.
        frame.GameObject.SetActive(false);
        var page = UIPageBuilder.Finish<UIGameComplete>(frame);
        page.m_listStar = stars;
        page.m_tmpNameSong = name;
        page.m_tmpBestScore = best;
        page.m_tmpScore = score;
        page.m_nextSong = next;
        page.m_grBtn = group;
        page.m_breakdown = breakdown;
        frame.GameObject.SetActive(true);
        return page;
    }

    /// <summary>Two columns of three rows under the best score: each row's label at its left, its count at its right.</summary>
    static ResultBreakdown BuildBreakdown(RectTransform panel)
    {
        var box = Rect("Breakdown", panel, Top, new Vector2(0, -760), new Vector2(960, 200));
        var breakdown = box.GameObject.AddComponent<ResultBreakdown>();
        // The order ties three things together: ResultBreakdown.Labels is read with the same
        // index, and the assignments after the loop pick the counts by position. A row added or
        // moved here must be changed in both, and Labels needs at least as many entries as this
        // array.
        string[] names = { "RowScore", "RowPerfect", "RowGood", "RowNotBad", "RowMiss", "RowLongestRun" };
        var counts = new Text[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // The first three rows fill the left column and the rest the right, 66 units apart.
            // RowMiss, at i = 4, lands at x 245 and y -34 - 66 = -100.
            var row = Rect(names[i], box, Top, new Vector2(i < 3 ? -245 : 245, -34 - (i % 3) * 66), new Vector2(450, 60));
            // The label's box spans -225 to 115 across the row and the count's 115 to 225, so
            // together they fill the row's 450 units without overlapping.
            Label("Label", row, ResultBreakdown.Labels[i], 40, MenuArt.Ink.WithAlpha(0.75f), Centre, new Vector2(-55, 0), new Vector2(340, 60), TextAnchor.MiddleLeft);
            counts[i] = Label("Count", row, "0", 44, MenuArt.Ink, Centre, new Vector2(170, 0), new Vector2(110, 60), TextAnchor.MiddleRight, FontStyle.Bold);
        }
        breakdown.m_score = counts[0];
        breakdown.m_perfect = counts[1];
        breakdown.m_good = counts[2];
        breakdown.m_notBad = counts[3];
        breakdown.m_miss = counts[4];
        breakdown.m_longestRun = counts[5];
        return breakdown;
    }
}
