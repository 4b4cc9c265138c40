/*
 * Assembles the bar that shows one song and stores the parts that vary with the song in a
 * SongInfoUIElement on its root. Build works from the left edge to the right: disc, texts and
 * stars, download line, then the Play and unlock buttons, taking sprites and colours from the
 * loader and from MenuArt. Texts start empty or at zero, and whoever fills the entry chooses which
 * of the overlapping groups to show.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Menus;
using static Skyloop.Scenes.MenuUi;
using static Skyloop.Shared.PageLayout;

namespace Skyloop.Scenes;

/// <summary>
/// The song entry template: a 1000×210 bar with the small disc (preview) at the left, the title,
/// artist, best score and stars in the middle, Play or an unlock button at the right with the chart and its
/// rating under it, and the status
/// line with the download's bar under the texts.
/// </summary>
public static class SongEntryUi
{
    /// <summary>
    /// The children use fixed offsets from the bar's left or right edge, so a narrower bar pushes
    /// the texts and the buttons into each other.
    /// </summary>
    public static readonly Vector2 Size = new(1000f, 210f);
    public const float Spacing = 20f;

    public static SongInfoUIElement Build(Transform parent, MenuResourceLoader art)
    {
        var root = Picture("SongEntryTemplate", parent, art.m_sprSongBarAvailable, Color.White, Top, Vector2.Zero, Size);
        // With a centred pivot the entry's position means its middle, 105 from the top and bottom
        // edges, and scaling grows it evenly.
        root.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var entry = root.GameObject.AddComponent<SongInfoUIElement>();
        entry.m_imgBar = root;

        entry.m_btnPreview = MenuUi.Button(SongInfoUIElement.ButtonPreviewName, root.Transform, art.m_sprDiscAvailable, Color.White, Left, new Vector2(115, 0), new Vector2(170, 170));
        // A child of the disc button, so it moves, scales and hides with the disc.
        entry.m_imgSongStatus = Picture("Status", entry.m_btnPreview.Transform, art.m_sprSongPlaying, MenuArt.Ink, Centre, Vector2.Zero, new Vector2(64, 64));

        // The title scrolls inside its own clipped strip.
        var strip = Rect("TitleStrip", root.Transform, Left, new Vector2(470, 58), new Vector2(470, 70));
        strip.GameObject.AddComponent<RectMask2D>();
        entry.m_tmpName = Label("Title", strip, "", 50, MenuArt.Ink, Left, Vector2.Zero, new Vector2(470, 70), TextAnchor.MiddleLeft, FontStyle.Bold);
        // Pinned at its left edge, so a scroll position of 0 shows the title's start.
        ((RectTransform)entry.m_tmpName.Transform).Pivot = new Vector2(0f, 0.5f);
        entry.m_tmpSingerName = Label("Artist", root.Transform, "", 36, MenuArt.Ink.WithAlpha(0.7f), Left, new Vector2(470, 6), new Vector2(470, 50), TextAnchor.MiddleLeft);
        Label("BestLabel", root.Transform, "Best", 32, MenuArt.Ink.WithAlpha(0.6f), Left, new Vector2(280, -40), new Vector2(100, 44), TextAnchor.MiddleLeft);
        entry.m_tmpBestScore = Label("BestScore", root.Transform, "0", 32, MenuArt.Ink, Left, new Vector2(440, -40), new Vector2(240, 44), TextAnchor.MiddleLeft, FontStyle.Bold);
        // Stars join the list from left to right, so index 0 is the leftmost. They stand at 600,
        // 648 and 696; the step of 48 leaves a gap of 4 between 44-wide stars.
        for (int i = 0; i < 3; i++)
            entry.m_listImgStar.Add(Picture("Star" + i, root.Transform, art.m_sprStarDeactive, Color.White, Left, new Vector2(600 + i * 48, -40), new Vector2(44, 44)));

        entry.m_tmpDownloading = Label("StatusLine", root.Transform, "", 30, art.m_textColorUnlock, Left, new Vector2(470, -80), new Vector2(470, 40), TextAnchor.MiddleLeft);
        entry.m_tmpDownloading.GameObject.SetActive(false);
        entry.m_progressBar = Picture("DownloadBar", root.Transform, null, art.m_textColorDownloading, Left, new Vector2(470, -102), new Vector2(470, 10));
        entry.m_progressBar.Type = ImageType.Filled;
        entry.m_progressBar.FillMethod = FillMethod.Horizontal;
        // The fill runs from 0 to 1 across the width, so 0.5 covers 235 of the 470. The track is a
        // child of the bar, and switching the bar off hides both.
        entry.m_progressBar.FillAmount = 0f;
        // The track over the fill shows how much is left.
        Picture("Track", entry.m_progressBar.Transform, null, MenuArt.Ink.WithAlpha(0.12f), Centre, Vector2.Zero, new Vector2(470, 10));
        entry.m_progressBar.GameObject.SetActive(false);

        // Despite its name this group holds Play, for a song that is already unlocked; the buttons
        // that unlock a song are in m_groupLock. Both groups cover the same 220×200 area, so only
        // one should be active at a time.
        var unlockGroup = Rect("GroupUnlock", root.Transform, Right, new Vector2(-130, 0), new Vector2(220, 200));
        entry.m_groupUnlock = unlockGroup.GameObject;
        entry.m_btnPlay = MenuUi.Button(SongInfoUIElement.ButtonPlayName, unlockGroup, MenuArt.Rounded(MenuArt.Orange, 30), Color.White, Centre, Vector2.Zero, new Vector2(200, 110), "Play");
        // Hangs on the root instead of a group, so it stays visible whichever of the two is
        // showing.
        entry.m_tmpChart = Label("Chart", root.Transform, "", 24, MenuArt.Ink.WithAlpha(0.7f), Right, new Vector2(-130, -92), new Vector2(220, 28));

        var lockGroup = Rect("GroupLock", root.Transform, Right, new Vector2(-130, 0), new Vector2(220, 200));
        entry.m_groupLock = lockGroup.GameObject;
        // The gem and video buttons share one spot and size, so showing both would stack them.
        entry.m_btnGemUnlock = MenuUi.Button(SongInfoUIElement.ButtonGemUnlockName, lockGroup, art.m_btnUnlockByGem, Color.White, Centre, new Vector2(0, 10), new Vector2(200, 110), "0", 48);
        // Relies on MenuUi.Button naming its caption child "Label"; that caption, "0" at first,
        // becomes the price text.
        entry.m_tmpGemUnlock = entry.m_btnGemUnlock.Transform.Find("Label").GameObject.GetComponent<Text>();
        Label("GemsLabel", entry.m_btnGemUnlock.Transform, "gems", 26, Color.White.WithAlpha(0.85f), Bottom, new Vector2(0, -18), new Vector2(200, 30));
        entry.m_btnVideoUnlock = MenuUi.Button(SongInfoUIElement.ButtonVideoUnlockName, lockGroup, art.m_btnUnlockByAds, Color.White, Centre, new Vector2(0, 10), new Vector2(200, 110), "Video", 44);

        // Starts visible, unlike the status line and the download bar, so an entry that is not new
        // has to switch m_new off.
        var badge = Picture("New", root.Transform, MenuArt.Rounded(MenuArt.Orange, 20), Color.White, TopLeft, new Vector2(60, -20), new Vector2(90, 40));
        Label("Label", badge.Transform, "NEW", 26, Color.White, Centre, Vector2.Zero, new Vector2(90, 40), style: FontStyle.Bold);
        entry.m_new = badge.GameObject;
        return entry;
    }
}
