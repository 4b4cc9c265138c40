using System.Numerics;
using Skyloop.Content;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Services;

namespace Skyloop.Menus;

/// <summary>
/// One song of the menu's list (or the result page's suggestion): title, artist, best score and stars;
/// the small disc previews the song, downloading its audio first when needed; the unlock buttons and
/// Play start the level. The row (its fields and how it is filled) is here; each flow has a file of
/// its own: SongInfoUIElement.Preview.cs, .Download.cs, .Unlock.cs and .StartLevel.cs.
/// </summary>
public sealed partial class SongInfoUIElement : Behaviour
{
    public const string EntryPrefix = "SongEntry_";
    public const string ButtonPreviewName = "ButtonPreview";
    public const string ButtonPlayName = "ButtonPlay";
    public const string ButtonVideoUnlockName = "ButtonVideoUnlock";
    public const string ButtonGemUnlockName = "ButtonGemUnlock";

    public const string DownloadingText = "Downloading...";
    public const string WatchVideoText = "Watch video to unlock";
    public const string DownloadFailedText = "Download failed - tap the disc to retry";
    public const float PreviewCheckSeconds = 0.1f;
    public const int TitleScrollFrom = 16;
    public const float TitleScrollDistance = -460f;
    public const float TitleScrollSeconds = 5f;
    public const float DiscTurnPerFrame = -2.5f;

    public int m_id;
    public Text m_tmpName, m_tmpSingerName, m_tmpBestScore;

    /// <summary>The chart the level plays at the chosen difficulty, with its rating ("Normal 4.2").</summary>
    public Text m_tmpChart;
    public Button m_btnPreview, m_btnPlay, m_btnVideoUnlock, m_btnGemUnlock;
    public Text m_tmpGemUnlock;
    public GameObject m_new;
    public Image m_imgSongStatus;
    public GameObject m_groupUnlock, m_groupLock;
    public Image m_imgBar;
    public Text m_tmpDownloading;
    /// <summary>The download's bar under the status line, filled from the request's progress.</summary>
    public Image m_progressBar;
    public List<Image> m_listImgStar = new();
    public bool m_isRequestPreview;
    public float m_countTimeRequsetPreview;
    public bool m_isPlaying;
    public SongData song;

    /// <summary>The audio download this entry asked for is still running.</summary>
    public bool m_downloadInFlight;

    public bool IsPlaying => m_isPlaying;

    bool _titleScrolling;

    protected override void Start()
    {
        m_btnPreview?.OnClick.AddListener(PlayPreview);
        m_btnPlay?.OnClick.AddListener(PlayGame);
        m_btnVideoUnlock?.OnClick.AddListener(PlayVideoAds);
        m_btnGemUnlock?.OnClick.AddListener(UnlockByGem);
        ResetMe();
    }

    public void LoadDataEditor(int id)
    {
        m_id = id;
        GameObject.Name = EntryPrefix + id;
    }

    public SongData GetSongData() => SongDataFactory.Instance?.GetSongDataByID(m_id);

    /// <summary>
    /// The chart of the chosen difficulty (Easy when the song has none of it): its name and rating, and
    /// the best score and stars the player reached on it.
    /// </summary>
    public void ShowChosenChart()
    {
        var saved = UserDataManager.Instance?.GetSongDataSaveByID(m_id);
        if (saved == null) return;
        var ratings = ChartRatings.OfSong(saved.m_name);
        var played = ChartRatings.Played(GameSettings.OpenInDataFolder().Difficulty, ratings);
        var best = DifficultyBests.Current.Best(m_id, played);
        SetText(m_tmpBestScore, best.Score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int i = 0; i < m_listImgStar.Count; i++)
            m_listImgStar[i].Sprite = i < best.Stars ? Art?.m_sprStarActive : Art?.m_sprStarDeactive;
        SetText(m_tmpChart, UISetting.DifficultyLabel(played) + (ratings.TryGetValue(played, out var rating) ? " " + rating.RatingText : ""));
    }

    static MenuResourceLoader Art => MenuResourceLoader.Instance;
    static MainMenu Menu => MenuManager.Instance?.m_mainMenu;

    /// <summary>Fills the entry from the catalogue and the record.</summary>
    public void LoadDataShowUI()
    {
        song = GetSongData();
        var saved = UserDataManager.Instance?.GetSongDataSaveByID(m_id);
        if (saved == null) return;
        var art = Art;
        SetText(m_tmpName, saved.m_songName);
        // A song charted from its recording names the tempo found in it.
        SetText(m_tmpSingerName, song is { m_tempoBpm: > 0 } ? $"{saved.m_artistName}, {song.m_tempoBpm} BPM" : saved.m_artistName);
        if (m_imgSongStatus != null) m_imgSongStatus.Sprite = art?.m_sprSongPause;
        SetShown(m_btnPlay, false);
        SetShown(m_btnVideoUnlock, false);
        SetShown(m_btnGemUnlock, false);
        ShowChosenChart();

        bool unlocked = saved.m_isUnlock;
        if (unlocked)
        {
            // An unlocked song has no status line unless its download is running.
            if (!m_downloadInFlight) m_tmpDownloading?.GameObject.SetActive(false);
            SetSprite(m_imgBar, art?.m_sprSongBarAvailable);
            SetSprite(m_btnPreview?.GetComponent<Image>(), art?.m_sprDiscAvailable);
        }
        else
        {
            ShowStatus(WatchVideoText, art?.m_textColorUnlock ?? Color.White, progress: null);
            SetSprite(m_imgBar, art?.m_sprSongBarUnlock);
            SetSprite(m_btnPreview?.GetComponent<Image>(), art?.m_sprDiscUnlock);
            if (song?.m_unlockType == UnlockType.Gem)
            {
                SetShown(m_btnGemUnlock, true);
                SetText(m_tmpGemUnlock, song.m_gemUnlock.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (song?.m_unlockType == UnlockType.VideoAds) SetShown(m_btnVideoUnlock, true);
        }
        SetShown(m_btnPlay, unlocked);
        m_groupUnlock?.SetActive(unlocked);
        m_groupLock?.SetActive(!unlocked);
    }

    public void ResetMe()
    {
        m_new?.SetActive(false);
        m_isPlaying = false;
        if (m_imgSongStatus != null) m_imgSongStatus.Sprite = Art?.m_sprSongPlaying;
        if (m_btnPreview != null) m_btnPreview.Transform.LocalEulerAngles = Vector3.Zero;
    }

    void ShowStatus(string text, Color color, float? progress)
    {
        if (m_tmpDownloading != null)
        {
            m_tmpDownloading.Content = text;
            m_tmpDownloading.Color = color;
            m_tmpDownloading.GameObject.SetActive(true);
        }
        if (m_progressBar != null)
        {
            m_progressBar.GameObject.SetActive(progress != null);
            m_progressBar.FillAmount = progress ?? 0f;
        }
        if (text != WatchVideoText) m_groupUnlock?.SetActive(false);
    }

    static void SetText(Text text, string content)
    {
        if (text != null) text.Content = content ?? "";
    }

    static void SetSprite(Image image, Sprite sprite)
    {
        if (image != null) image.Sprite = sprite;
    }

    static void SetShown(Component component, bool shown) => component?.GameObject.SetActive(shown);
}
