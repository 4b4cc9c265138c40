using Skyloop.Content;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Services;
using Skyloop.Ui;
using Zentavo.Data;

namespace Skyloop.Menus;

/// <summary>
/// The settings page: music, sound effects and vibration switches, each saved in the record at once;
/// the music and effects volumes and the difficulty, saved in the game settings at once; and the way
/// to the audio-offset calibration. The difficulty steps through the charts the current song carries.
/// </summary>
public sealed class UISetting : UIPage
{
    public const string ButtonCloseName = "ButtonClose";
    public const string ButtonMusicName = "ButtonMusic";
    public const string ButtonSoundName = "ButtonSound";
    public const string ButtonVibrationName = "ButtonVibration";
    public const string SliderMusicName = "SliderMusicVolume";
    public const string SliderEffectsName = "SliderEffectsVolume";
    public const string ButtonDifficultyDownName = "ButtonDifficultyDown";
    public const string ButtonDifficultyUpName = "ButtonDifficultyUp";
    public const string ButtonCalibrationName = "ButtonCalibration";
    public const string OnText = "On", OffText = "Off";

    public Image m_imgSound, m_imgMusic, m_imgVibration;
    public Text m_tmpSoundStatus, m_tmpMusicStatus, m_tmpVibration;
    public Button m_btnSound, m_btnMusic, m_btnVibration;
    public Slider m_sliderMusic, m_sliderEffects;
    public Text m_tmpMusicVolume, m_tmpEffectsVolume, m_tmpDifficulty, m_tmpAudioOffset;
    public Button m_btnDifficultyDown, m_btnDifficultyUp;

    /// <summary>The chosen chart's rating for the current song ("Rating 4.2"); empty when its content file is not here.</summary>
    public Text m_tmpDifficultyRating;

    GameSettings _settings;
    IReadOnlyList<Difficulty> _charts = Array.Empty<Difficulty>();
    IReadOnlyDictionary<Difficulty, ChartDemand> _ratings = new Dictionary<Difficulty, ChartDemand>();

    /// <summary>The difficulties offered now: the charts of the current song (at least the one chosen).</summary>
    public IReadOnlyList<Difficulty> Offered => _charts;

    protected override void Start()
    {
        base.Start();
        UpdateSoundStatus();
        UpdateMusicStatus();
        UpdateVibration();
        m_sliderMusic?.OnValueChanged.AddListener(v => Settings.MusicVolume = (int)MathF.Round(v));
        m_sliderEffects?.OnValueChanged.AddListener(v => Settings.EffectsVolume = (int)MathF.Round(v));
        Follow(GameSettings.OpenInDataFolder());
    }

    protected override void OnDestroy()
    {
        if (_settings != null) _settings.Changed -= OnSettingsChanged;
        base.OnDestroy();
    }

    GameSettings Settings
    {
        get
        {
            var open = GameSettings.OpenInDataFolder();
            if (open != _settings) Follow(open);
            return open;
        }
    }

    /// <summary>Hears the settings of the data folder (the calibration page changes the offset under this page).</summary>
    void Follow(GameSettings settings)
    {
        if (_settings != null) _settings.Changed -= OnSettingsChanged;
        _settings = settings;
        _settings.Changed += OnSettingsChanged;
        RefreshSettings();
    }

    void OnSettingsChanged(GameSettings settings, string key) => RefreshSettings();

    public override void Enable(bool bEnable)
    {
        base.Enable(bEnable);
        if (!bEnable) return;
        _charts = OfferedCharts();
        RefreshSettings();
    }

    public override void OnButtonClicked(Button button)
    {
        base.OnButtonClicked(button);
        var record = UserDataManager.Instance;
        if (IsButtonClicked(button, ButtonCloseName)) Enable(false);
        else if (IsButtonClicked(button, ButtonMusicName))
        {
            record?.ToggleMusic();
            UpdateMusicStatus();
        }
        else if (IsButtonClicked(button, ButtonSoundName))
        {
            record?.ToggleSound();
            UpdateSoundStatus();
        }
        else if (IsButtonClicked(button, ButtonVibrationName))
        {
            record?.ToggleVibration();
            UpdateVibration();
        }
        else if (IsButtonClicked(button, ButtonDifficultyDownName)) StepDifficulty(-1);
        else if (IsButtonClicked(button, ButtonDifficultyUpName)) StepDifficulty(1);
        else if (IsButtonClicked(button, ButtonCalibrationName)) AudioCalibrationPage.Open();
    }

    public override void OnBackButtonDown() => Enable(false);

    static UserData Record => UserDataManager.Instance?.m_userData;
    static MenuResourceLoader Art => MenuResourceLoader.Instance;

    public void UpdateSoundStatus()
    {
        bool on = Record?.m_sound ?? true;
        Refresh(m_imgSound, m_tmpSoundStatus, on, Art?.m_sprSoundOn, Art?.m_sprSoundOff, nativeSize: false);
        MenuManager.Instance?.SetSound(on);
    }

    public void UpdateMusicStatus()
    {
        bool on = Record?.m_music ?? true;
        Refresh(m_imgMusic, m_tmpMusicStatus, on, Art?.m_sprMusicOn, Art?.m_sprMusicOff, nativeSize: true);
        MenuManager.Instance?.SetMusic(on);
    }

    public void UpdateVibration()
    {
        bool on = Record?.m_vibration ?? true;
        Refresh(m_imgVibration, m_tmpVibration, on, Art?.m_vibrationOn, Art?.m_vibrationOff, nativeSize: true);
    }

    static void Refresh(Image image, Text status, bool on, Sprite onPicture, Sprite offPicture, bool nativeSize)
    {
        if (image != null)
        {
            image.Sprite = on ? onPicture : offPicture;
            if (nativeSize) image.SetNativeSize();
        }
        if (status != null) status.Content = on ? OnText : OffText;
    }

    /// <summary>
    /// Moves to the nearest easier (−1) or harder (+1) chart of the current song; nothing past either
    /// end. Measured from the chosen difficulty, also when the song has no chart of it.
    /// </summary>
    void StepDifficulty(int direction)
    {
        var settings = Settings;
        if (Neighbour(settings.Difficulty, direction) is not Difficulty next) return;
        settings.Difficulty = next;
        // The song list shows each song's chart and best of the chosen difficulty.
        foreach (var entry in MenuManager.Instance?.m_mainMenu?.m_listSongInfoUI ?? new List<SongInfoUIElement>()) entry?.ShowChosenChart();
    }

    Difficulty? Neighbour(Difficulty from, int direction)
    {
        Difficulty? best = null;
        foreach (var d in _charts)
        {
            if (direction < 0 && d < from && (best == null || d > best)) best = d;
            if (direction > 0 && d > from && (best == null || d < best)) best = d;
        }
        return best;
    }

    /// <summary>"SuperEasy" reads "Super Easy".</summary>
    public static string DifficultyLabel(Difficulty d) => d switch
    {
        Difficulty.SuperEasy => "Super Easy",
        Difficulty.SuperHard => "Super Hard",
        _ => d.ToString(),
    };

    /// <summary>The song the menu stands on: the disc's song, else the one the menu puts there (the record's, or the first).</summary>
    static SongData CurrentSong()
    {
        var catalogue = SongDataFactory.Instance;
        if (catalogue == null) return null;
        var menu = MenuManager.Instance?.m_mainMenu;
        int id = menu == null ? Record?.m_songIndex ?? 0
            : menu.m_songCurrentPlay != 0 ? menu.m_songCurrentPlay : menu.CurrentSongId(Record);
        return catalogue.GetSongDataByID(id);
    }

    /// <summary>The charts of the current song; only the chosen difficulty when its content file is not on the machine.</summary>
    IReadOnlyList<Difficulty> OfferedCharts()
    {
        var song = CurrentSong();
        _ratings = song != null ? ChartRatings.OfSong(song.m_name) : new Dictionary<Difficulty, ChartDemand>();
        var charts = _ratings.Keys.Order().ToList();
        return charts.Count > 0 ? charts : new[] { Settings.Difficulty };
    }

    void RefreshSettings()
    {
        var settings = _settings;
        if (settings == null) return;
        m_sliderMusic?.SetValueWithoutNotify(settings.MusicVolume);
        m_sliderEffects?.SetValueWithoutNotify(settings.EffectsVolume);
        if (m_tmpMusicVolume != null) m_tmpMusicVolume.Content = settings.MusicVolume.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_tmpEffectsVolume != null) m_tmpEffectsVolume.Content = settings.EffectsVolume.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_tmpAudioOffset != null) m_tmpAudioOffset.Content = AudioCalibrationPage.FormatOffset(settings.AudioOffsetMs);
        if (m_tmpDifficulty != null) m_tmpDifficulty.Content = DifficultyLabel(settings.Difficulty);
        if (m_tmpDifficultyRating != null)
            m_tmpDifficultyRating.Content = _ratings.TryGetValue(settings.Difficulty, out var rating) ? "Rating " + rating.RatingText : "";
        if (m_btnDifficultyDown != null) m_btnDifficultyDown.Interactable = Neighbour(settings.Difficulty, -1) != null;
        if (m_btnDifficultyUp != null) m_btnDifficultyUp.Interactable = Neighbour(settings.Difficulty, 1) != null;
    }
}
