using System.Numerics;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Services;
using Skyloop.Ui;
using Zentavo.Utils;

namespace Skyloop.Menus;

/// <summary>
/// One song of the menu's list (or the result page's suggestion): title, artist, best score and stars;
/// the small disc previews the song, downloading its audio first when needed; the unlock buttons and
/// Play start the level.
/// </summary>
public sealed class SongInfoUIElement : Behaviour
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
        SetText(m_tmpBestScore, saved.m_bestScore.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (m_imgSongStatus != null) m_imgSongStatus.Sprite = art?.m_sprSongPause;
        SetShown(m_btnPlay, false);
        SetShown(m_btnVideoUnlock, false);
        SetShown(m_btnGemUnlock, false);
        for (int i = 0; i < m_listImgStar.Count; i++)
            m_listImgStar[i].Sprite = i < saved.m_starRate ? art?.m_sprStarActive : art?.m_sprStarDeactive;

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

    /// <summary>Starts a waiting preview once the audio is in; spins the small disc while previewing.</summary>
    public void OnUpdate()
    {
        if (m_isRequestPreview)
        {
            m_countTimeRequsetPreview += Time.DeltaTime;
            if (m_countTimeRequsetPreview > PreviewCheckSeconds)
            {
                m_countTimeRequsetPreview = 0f;
                var data = song ?? GetSongData();
                if (data?.m_audioClip != null) StartPreview(data);
            }
        }
        if (m_isPlaying && m_btnPreview != null)
        {
            var disc = m_btnPreview.Transform;
            disc.LocalEulerAngles = new Vector3(0f, 0f, disc.LocalEulerAngles.Z + DiscTurnPerFrame);
        }
    }

    void StartPreview(SongData data)
    {
        var menu = Menu;
        menu?.ResetMe();
        m_isPlaying = true;
        CheckTitleScroll();
        m_isRequestPreview = false;
        if (m_imgSongStatus != null) m_imgSongStatus.Sprite = Art?.m_sprSongPause;
        var saved = UserDataManager.Instance?.GetSongDataSaveByID(m_id);
        menu?.SetSongCurrent(saved);
        var manager = MenuManager.Instance;
        if (menu != null && menu.m_songCurrentPlay == m_id) manager?.MusicResume();
        else manager?.PlaySong(data.m_audioClip);
        menu?.DiscPlay();
        if (menu != null) menu.m_songCurrentPlay = m_id;
    }

    /// <summary>Pauses a running preview, or asks for one (loading or downloading the audio when it is not in memory).</summary>
    public void PlayPreview()
    {
        if (m_isPlaying)
        {
            m_isPlaying = false;
            CheckTitleScroll();
            m_isRequestPreview = false;
            if (m_imgSongStatus != null) m_imgSongStatus.Sprite = Art?.m_sprSongPlaying;
            Menu?.DiscPause();
            MenuManager.Instance?.MusicPause();
            return;
        }
        // A preview already waiting for its audio needs no second request.
        if (m_isRequestPreview) return;
        m_isRequestPreview = true;
        var data = song ?? GetSongData();
        if (data == null || data.m_audioClip != null) return;
        if (SongFiles.TryGetPath(data.m_name, SongFiles.AudioExtension, out var path) && FileUtilities.IsFileExist(path, isAbsolutePath: true))
        {
            StartRoutine(FileHelper.LoadAutioClip(path, clip =>
            {
                clip.Name = data.m_name;
                data.m_audioClip = clip;
            }));
            return;
        }
        ShowDownloading();
        try
        {
            m_downloadInFlight = true;
            SongDataFactory.Instance?.DownloadSongAndBinByID(m_id);
        }
        catch (Exception e)
        {
            Log.Warning($"The download of song {m_id} could not start: {e.Message}");
        }
    }

    /// <summary>Scrolls a long title while previewing; otherwise brings it back to 0.</summary>
    void CheckTitleScroll()
    {
        if (m_tmpName == null) return;
        var title = (RectTransform)m_tmpName.Transform;
        if ((m_tmpName.Content ?? "").Length < TitleScrollFrom || !m_isPlaying)
        {
            if (!_titleScrolling) title.AnchoredPosition = new Vector2(0f, title.AnchoredPosition.Y);
            return;
        }
        if (_titleScrolling) return;
        _titleScrolling = true;
        title.DoAnchorPosX(TitleScrollDistance, TitleScrollSeconds).SetEase(Ease.InOutSine).OnComplete(() =>
            title.DoAnchorPosX(0f, TitleScrollSeconds).SetEase(Ease.InOutSine).OnComplete(() =>
            {
                _titleScrolling = false;
                if (IsAlive(this)) CheckTitleScroll();
            }));
    }

    public bool IsTitleScrolling => _titleScrolling;

    public void UnlockByGem()
    {
        var record = UserDataManager.Instance;
        var saved = record?.GetSongDataSaveByID(m_id);
        var data = song ?? GetSongData();
        if (saved == null || data == null) return;
        int price = data.m_gemUnlock;
        if (record.m_userData.m_gem < price) return;
        record.m_userData.m_gem -= price;
        saved.m_isUnlock = true;
        record.Save();
        LoadDataShowUI();
    }

    public void PlayVideoAds()
    {
        GlobalLoader.isRevive = false;
        if (Application.InternetReachability == InternetReachability.NotReachable)
        {
            Log.Error("Error Connected!!!");
            return;
        }
        try
        {
            AdsStandIn.OnClickVideoAds(RewardType.SongUnlock, OnVideoUnlocked);
        }
        catch (Exception e)
        {
            Log.Warning($"The unlock video could not be asked for: {e.Message}");
        }
    }

    void OnVideoUnlocked()
    {
        if (!IsAlive(this)) return;
        var waiting = EngineObject.FindFirstObjectByType<UIWaiting>(includeInactive: true);
        if (waiting != null && waiting.IsEnabled()) waiting.Enable(false);
        var record = UserDataManager.Instance;
        var saved = record?.GetSongDataSaveByID(m_id);
        if (saved == null) return;
        saved.m_isUnlock = true;
        record.Save();
        if (m_imgSongStatus != null) m_imgSongStatus.Sprite = Art?.m_sprSongPlaying;
        LoadDataShowUI();
        PlayGame();
        if (SceneTransationManager.ActiveSceneName == SceneTransationManager.GameSceneName)
        {
            var result = EngineObject.FindFirstObjectByType<UIGameComplete>();
            if (result != null && result.IsEnabled()) result.Enable(false);
        }
    }

    /// <summary>
    /// Makes this song current and loads the level; without its audio or its content file the downloads
    /// come first, and the level opens once both are in.
    /// </summary>
    public void PlayGame()
    {
        var data = song ?? GetSongData();
        if (data == null) return;
        LoadingPage.Show();
        UserDataManager.Instance?.ChangeSongIndex(m_id);
        MenuManager.Instance?.MusicStop();
        if (data.m_audioClip != null && SongFiles.HasContent(data)) LoadLevel();
        else StartRoutine(DownloadAndPlay(data));
    }

    public const string PlayFailedTitle = "Download failed";

    /// <summary>
    /// Fetches what the song lacks, then opens its level. A download that gives up keeps the player in
    /// the menu with a message: a level without its notes would wait on its loading page for ever.
    /// </summary>
    System.Collections.IEnumerator DownloadAndPlay(SongData data)
    {
        yield return null;
        var catalogue = SongDataFactory.Instance;
        if (catalogue == null)
        {
            LoadLevel();
            yield break;
        }
        bool failed = false;
        void OnFailed(SongData failedSong) => failed |= failedSong == data;
        catalogue.AudioDownloadFailed += OnFailed;
        catalogue.ContentDownloadFailed += OnFailed;
        try
        {
            yield return catalogue.DownloadBackground();
            while (!failed && !(data.m_audioClip != null && SongFiles.HasContent(data))) yield return null;
        }
        finally
        {
            catalogue.AudioDownloadFailed -= OnFailed;
            catalogue.ContentDownloadFailed -= OnFailed;
        }
        if (!failed)
        {
            LoadLevel();
            yield break;
        }
        LoadingPage.Hide();
        var box = EngineObject.FindFirstObjectByType<UIMessageBox>(includeInactive: true);
        box?.ShowMessage(PlayFailedTitle, "\"" + data.m_songName + "\" could not be downloaded. Check the connection and try again.",
            MB.OK, MB.INVALID, MB.INVALID, null, "downloadFailed");
    }

    static void LoadLevel()
    {
        if (GlobalLoader.Scenes.LoadSceneGame()) return;
        LoadingPage.Hide();
        var box = EngineObject.FindFirstObjectByType<UIMessageBox>(includeInactive: true);
        box?.ShowMessage("Not yet", "The level is not part of this build yet.", MB.OK, MB.INVALID, MB.INVALID, null, "noLevel");
    }

    public void ResetMe()
    {
        m_new?.SetActive(false);
        m_isPlaying = false;
        if (m_imgSongStatus != null) m_imgSongStatus.Sprite = Art?.m_sprSongPlaying;
        if (m_btnPreview != null) m_btnPreview.Transform.LocalEulerAngles = Vector3.Zero;
    }

    public void ShowDownloading() => ShowStatus(DownloadingText, Art?.m_textColorDownloading ?? Color.White, progress: 0f);

    /// <summary>The download's share so far, as a percentage on the status line and the bar's fill.</summary>
    public void ShowProgress(float progress)
    {
        if (!m_downloadInFlight) return;
        int percent = (int)MathF.Round(Math.Clamp(progress, 0f, 1f) * 100f);
        ShowStatus(DownloadingText + " " + percent + "%", Art?.m_textColorDownloading ?? Color.White, progress);
    }

    /// <summary>The download gave up: the entry says so, and the next press on the disc tries again.</summary>
    public void ShowDownloadFailed()
    {
        if (!m_downloadInFlight) return;
        m_downloadInFlight = false;
        m_isRequestPreview = false;
        ShowStatus(DownloadFailedText, Art?.m_textColorFailed ?? Color.White, progress: null);
    }

    public void HideDownloading()
    {
        m_downloadInFlight = false;
        m_tmpDownloading?.GameObject.SetActive(false);
        m_progressBar?.GameObject.SetActive(false);
        m_groupUnlock?.SetActive(true);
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
