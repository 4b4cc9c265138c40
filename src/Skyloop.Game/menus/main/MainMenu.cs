using System.Numerics;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop.Menus;

/// <summary>
/// The menu's main page: the hopping disc with the current song's title, stars and play/pause sign,
/// the song list below it, and the buttons to the settings and background pages.
/// </summary>
public sealed class MainMenu : UIPage
{
    public const string ButtonSettingName = "ButtonSetting";
    public const string ButtonBGSelectedName = "ButtonBGSelected";
    public const string ButtonDiscPlayName = "ButtonDiscPlay";

    public const float DarkFillDelay = 1f;
    public const float DarkFillFade = 1f;
    public const float HopMin = 1.5f, HopMax = 3.5f;
    public const float DiscRestY = -433f;
    public const float TitleScrollSeconds = 10f;

    public GameObject m_secondCamera;
    /// <summary>The 3D view's usual camera, switched off while the second one shows a background.</summary>
    public GameObject m_mainCamera;
    public RectTransform m_holder;
    public int m_songCurrentPlay;
    public SongInfoUIElement m_songInfoPrefab;
    public RectTransform m_songContent;
    public Text m_tmpSongName;
    public RectTransform m_discTrans;
    public RectTransform m_shadow;
    public CanvasGroup m_groupDarkFill;
    public Image m_imgDiscStatus;
    public List<Image> m_listStar = new();
    public List<SongInfoUIElement> m_listSongInfoUI = new();
    public float randomTimeJump;
    public bool m_discPlaying;

    /// <summary>Hops started so far (the disc's animation is otherwise only seen).</summary>
    public int Hops { get; private set; }

    SongDataFactory _catalogue;

    protected override void Awake()
    {
        base.Awake();
        _catalogue = SongDataFactory.Instance;
        if (_catalogue != null)
        {
            _catalogue.AudioDownloaded += OnAudioDownloaded;
            _catalogue.AudioProgress += OnAudioProgress;
            _catalogue.AudioDownloadFailed += OnAudioFailed;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_catalogue == null) return;
        _catalogue.AudioDownloaded -= OnAudioDownloaded;
        _catalogue.AudioProgress -= OnAudioProgress;
        _catalogue.AudioDownloadFailed -= OnAudioFailed;
    }

    void OnAudioDownloaded(SongData song) => GetSongInfoUIElement(song.m_id)?.HideDownloading();
    void OnAudioProgress(SongData song, float progress) => GetSongInfoUIElement(song.m_id)?.ShowProgress(progress);
    void OnAudioFailed(SongData song) => GetSongInfoUIElement(song.m_id)?.ShowDownloadFailed();

    protected override void Start()
    {
        base.Start();
        ShowDarkFill();
        LoadDataSong();
        LoadingPage.Hide();
    }

    protected override void Update()
    {
        base.Update();
        if (randomTimeJump > 0f) randomTimeJump -= Time.DeltaTime;
        else
        {
            randomTimeJump = GameRandom.Range(HopMin, HopMax);
            Hop();
        }
        foreach (var entry in m_listSongInfoUI) entry?.OnUpdate();
    }

    public override void OnButtonClicked(Button button)
    {
        base.OnButtonClicked(button);
        // Both pages open over this one, which stays open beneath them and is there again when they close.
        if (IsButtonClicked(button, ButtonSettingName)) UIHandler.I?.GetMenu<UISetting>()?.Enable(true);
        else if (IsButtonClicked(button, ButtonBGSelectedName)) UIHandler.I?.GetMenu<UISelectBG>()?.Enable(true);
        else if (IsButtonClicked(button, ButtonDiscPlayName))
            foreach (var entry in m_listSongInfoUI)
                if (entry != null && entry.m_id == m_songCurrentPlay) entry.PlayPreview();
    }

    /// <summary>The back key on the menu itself (no page over it) asks whether to leave the game.</summary>
    public override void OnBackButtonDown()
    {
        base.OnBackButtonDown();
        MessageBoxes.AskQuit(this);
    }

    public override void OnMessageReceiver(MB buttonSent, string sID)
    {
        base.OnMessageReceiver(buttonSent, sID);
        MessageBoxes.QuitIfAnswered(buttonSent, sID);
    }

    /// <summary>Fills every entry, starts the current song's preview and sets up the list's occlusion.</summary>
    public void LoadDataSong()
    {
        if (m_listSongInfoUI.Count == 0) return;
        var record = UserDataManager.Instance?.m_userData;
        int current = CurrentSongId(record);
        foreach (var entry in m_listSongInfoUI)
        {
            try
            {
                entry.LoadDataShowUI();
                if (record != null && entry.m_id == current)
                {
                    entry.PlayPreview();
                    if (!record.m_music) MenuManager.Instance?.SetMusic(false);
                }
            }
            catch (Exception e)
            {
                Log.Warning($"Song entry {entry?.m_id} could not be filled: {e.Message}");
            }
        }
        m_songContent?.Parent?.GameObject.GetComponent<ScrollOcclusion>()?.Init();
    }

    /// <summary>
    /// The record's current song; a fresh record names none (its index is 0, which no song has), and
    /// then the first song of the list stands on the disc.
    /// </summary>
    internal int CurrentSongId(UserData record)
    {
        if (record == null) return 0;
        if (GetSongInfoUIElement(record.m_songIndex) != null) return record.m_songIndex;
        return m_listSongInfoUI.Count > 0 && m_listSongInfoUI[0] != null ? m_listSongInfoUI[0].m_id : 0;
    }

    public SongInfoUIElement GetSongInfoUIElement(int id)
    {
        foreach (var entry in m_listSongInfoUI)
            if (entry != null && entry.m_id == id) return entry;
        return null;
    }

    /// <summary>Shows the song on the disc: title, its scroll, and its stars.</summary>
    public void SetSongCurrent(SongDataSave song)
    {
        if (song == null) return;
        if (m_tmpSongName != null)
        {
            m_tmpSongName.Content = song.m_songName;
            var title = (RectTransform)m_tmpSongName.Transform;
            Tweens.Kill(title);
            float distance = SongTitle.DiscScrollDistance(song.m_name);
            if (distance > 0f) ScrollTitle(title, distance);
            else title.AnchoredPosition = new Vector2(0f, title.AnchoredPosition.Y);
        }
        var art = MenuResourceLoader.Instance;
        for (int i = 0; i < m_listStar.Count; i++)
        {
            if (art != null) m_listStar[i].Sprite = i < song.m_starRate ? art.m_sprStarActive : art.m_sprStarDeactive;
            m_listStar[i].SetNativeSize();
        }
    }

    /// <summary>From +d to −d over 10 s and again from +d, until the title's animation is stopped.</summary>
    static void ScrollTitle(RectTransform title, float distance)
    {
        title.AnchoredPosition = new Vector2(distance, title.AnchoredPosition.Y);
        title.DoAnchorPosX(-distance, TitleScrollSeconds).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            if (IsAlive(title)) ScrollTitle(title, distance);
        });
    }

    public void DiscPlay()
    {
        if (m_imgDiscStatus != null) m_imgDiscStatus.Sprite = MenuResourceLoader.Instance?.m_sprDiscPause;
        m_discPlaying = true;
    }

    public void DiscPause()
    {
        if (m_imgDiscStatus != null) m_imgDiscStatus.Sprite = MenuResourceLoader.Instance?.m_sprDiscPlay;
        m_discPlaying = false;
    }

    public void ResetMe()
    {
        foreach (var entry in m_listSongInfoUI) entry?.ResetMe();
    }

    public void PlaySongPreview(int id)
    {
        foreach (var entry in m_listSongInfoUI)
            if (entry != null && entry.m_id == id) entry.PlayPreview();
        if (m_imgDiscStatus != null) m_imgDiscStatus.Sprite = MenuResourceLoader.Instance?.m_sprDiscPause;
    }

    /// <summary>Covers the screen while the catalogue still restores audio; the cover always fades 1 s later.</summary>
    public void ShowDarkFill()
    {
        if (m_groupDarkFill != null && _catalogue != null && !_catalogue.m_isLoadDone)
        {
            m_groupDarkFill.Alpha = 1f;
            m_groupDarkFill.GameObject.SetActive(true);
        }
        Tweens.DelayedCall(DarkFillDelay, HideDarkFill).SetTarget(this);
    }

    /// <summary>Fades the cover out; without a cover there is nothing to do.</summary>
    public void HideDarkFill()
    {
        var cover = m_groupDarkFill;
        if (!IsAlive(cover)) return;
        Tweens.To(() => cover.Alpha, a => cover.Alpha = a, 0f, DarkFillFade).SetTarget(cover)
            .OnComplete(() => { if (IsAlive(cover)) cover.GameObject.SetActive(false); });
    }

    /// <summary>Squash, spring up, fall back with a bounce and wobble; a new hop cancels the one running.</summary>
    public void Hop()
    {
        if (m_discTrans == null || m_shadow == null) return;
        Hops++;
        var disc = m_discTrans;
        var shadow = m_shadow;
        Tweens.Kill(disc);
        Tweens.Kill(shadow);
        disc.DoScale(new Vector3(1f, 0.8f, 1f), 0.2f);
        disc.DoAnchorPosY(-450f, 0.2f).OnComplete(() =>
        {
            shadow.DoScale(0.6f, 0.35f).SetEase(Ease.OutSine)
                .OnComplete(() => shadow.DoScale(1f, 0.75f).SetEase(Ease.OutBounce));
            disc.DoAnchorPosY(-240f, 0.35f).SetEase(Ease.OutSine).OnComplete(() =>
            {
                disc.DoScale(new Vector3(0.8f, 1f, 1f), 0.25f).OnComplete(() =>
                    disc.DoScale(new Vector3(1f, 0.8f, 1f), 0.05f).OnComplete(() =>
                        disc.DoScale(new Vector3(0.8f, 1f, 1f), 0.05f).OnComplete(() =>
                            disc.DoScale(Vector3.One, 0.1f))));
                disc.DoAnchorPosY(DiscRestY, 0.75f).SetEase(Ease.OutBounce);
            });
        });
    }

    /// <summary>Builds one entry per catalogue song from the template, in catalogue order.</summary>
    public void LoadDataIntoUIEditor()
    {
        var catalogue = SongDataFactory.Instance;
        if (catalogue == null || m_songInfoPrefab == null || m_songContent == null) return;
        m_listSongInfoUI.Clear();
        m_songInfoPrefab.GameObject.SetActive(false);
        if (m_songContent.ChildCount > 1)
            foreach (var child in m_songContent.Children.ToArray())
                if (child.GameObject.ActiveSelf) DestroyImmediate(child.GameObject);
        foreach (var song in catalogue.m_listSongData)
        {
            var entry = Instantiate(m_songInfoPrefab, m_songContent);
            entry.Transform.LocalScale = Vector3.One;
            m_listSongInfoUI.Add(entry);
            entry.GameObject.SetActive(true);
            entry.LoadDataEditor(song.m_id);
        }
    }

    /// <summary>The second camera shows the 3D view of a background; the usual one steps aside meanwhile.</summary>
    public void ShowSecondCamera(bool show)
    {
        if (m_secondCamera != null) m_secondCamera.SetActive(show);
        if (m_mainCamera != null) m_mainCamera.SetActive(!show);
    }
}
