using System.Numerics;
using Skyloop.Engine;
using Skyloop.Services;
using Skyloop.Ui;

namespace Skyloop.Menus;

/// <summary>
/// Finds the audio offset by ear: a click on every beat with a mark that pulses on it; the player taps
/// the pad, presses Space or a gamepad button on the beat for 16 beats, and the measured offset is saved
/// to the settings at once. The clicks are one track the mixer plays on its own sample grid; the beats
/// and the taps are measured on that track's played time, so the offset is against what the device
/// played, not against the frames. The offset can then be nudged by 5 ms or reset; "ButtonAgain" starts over.
/// Open it with <see cref="Open"/>.
/// </summary>
public sealed class AudioCalibrationPage : UIPage
{
    public const string TapPadName = "TapPad";
    public const string MarkName = "BeatMark";
    public const string OffsetTextName = "OffsetText";
    public const string StatusTextName = "StatusText";
    public const string ButtonMinus = "ButtonMinus5";
    public const string ButtonPlus = "ButtonPlus5";
    public const string ButtonReset = "ButtonReset";
    public const string ButtonAgain = "ButtonAgain";
    public const string ButtonBack = "ButtonBack";
    public const int NudgeMs = 5;

    /// <summary>Two silent beats before the first click, so the player hears the tempo coming.</summary>
    public const int LeadInBeats = 2;
    public const double LeadInSeconds = LeadInBeats * OffsetCalibration.BeatSeconds;

    RectTransform m_tapPad, m_mark;
    Text m_offsetText, m_statusText;
    AudioSource m_source;
    AudioClip m_track;
    OffsetCalibration m_run;
    int m_nextClick;
    double m_lastClickTime = double.NegativeInfinity;

    /// <summary>The run under way (null once it ended or while the page is closed).</summary>
    public OffsetCalibration CurrentRun => m_run;

    /// <summary>The last run's result: null when it was not steady enough, or none has ended.</summary>
    public int? LastResult { get; private set; }

    /// <summary>Opens the page (building it under the scene's page manager the first time) and starts a run.</summary>
    public static AudioCalibrationPage Open()
    {
        var handler = UIHandler.I;
        if (handler == null) return null;
        var page = handler.GetComponentInChildren<AudioCalibrationPage>(includeInactive: true)
            ?? CalibrationLayout.Build(handler.Transform);
        handler.GotoMenu(page, false);
        return page;
    }

    /// <summary>While a run is under way a gamepad button is a tap on the beat, not a press of the focused button.</summary>
    public override bool ClaimsGamepadButtons => m_run != null;

    static GameSettings Settings => GameSettings.Current ?? GameSettings.OpenInDataFolder();

    public override void SetUp(bool editor)
    {
        base.SetUp(editor);
        m_tapPad ??= FindPart<RectTransform>(TapPadName);
        m_mark ??= FindPart<RectTransform>(MarkName);
        m_offsetText ??= FindPart<Text>(OffsetTextName);
        m_statusText ??= FindPart<Text>(StatusTextName);
        m_source ??= GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        m_track ??= CalibrationClick.Track(LeadInBeats);
    }

    public override void Enable(bool bEnable)
    {
        base.Enable(bEnable);
        if (bEnable) StartRun();
        else
        {
            m_run = null;
            m_source?.Stop();
        }
        ShowOffset();
    }

    /// <summary>Where the click track stands as the device played it, in seconds: the time line the beats and taps are on.</summary>
    public double TrackTime => m_source != null && m_source.IsPlaying ? m_source.DeviceTime : m_trackEnd;

    double m_trackEnd;

    void StartRun()
    {
        m_run = new OffsetCalibration(LeadInSeconds);
        m_nextClick = 0;
        m_lastClickTime = double.NegativeInfinity;
        m_trackEnd = 0;
        m_source.Stop();
        m_source.Clip = m_track;
        m_source.Volume = Settings.EffectsGain;
        m_source.Play();
        SetStatus("Tap on the click: 16 beats");
    }

    protected override void Update()
    {
        base.Update();
        if (!m_enabled) return;
        double now = TrackTime;
        if (m_run != null) Follow(now);
        Pulse(now);
    }

    void Follow(double now)
    {
        // The mark swells as each click is played.
        while (m_nextClick < OffsetCalibration.Beats && now >= m_run.BeatTime(m_nextClick))
        {
            m_lastClickTime = m_run.BeatTime(m_nextClick);
            m_nextClick++;
        }
        if (TappedThisFrame()) m_run.Tap(now);
        // The track ends a beat after the run: a track that stopped early (a device gone) ends the run too.
        if (m_run.IsOver(now) || !m_source.IsPlaying) Finish();
    }

    bool TappedThisFrame()
    {
        if (Input.GetKeyDown(Key.Space) || Input.GetAnyGamepadButtonDown()) return true;
        return Input.GetPointerDown() && m_tapPad != null && RectTransformUtility.RectangleContainsScreenPoint(m_tapPad, Input.PointerPosition);
    }

    void Finish()
    {
        m_trackEnd = Math.Max(TrackTime, m_run.EndTime);
        m_source.Stop();
        int taps = m_run.OffsetsMs.Count;
        LastResult = m_run.Result();
        m_run = null;
        if (LastResult is int offset)
        {
            Settings.AudioOffsetMs = offset;
            SetStatus($"Offset set from {taps} taps");
        }
        else SetStatus($"Not enough steady taps ({taps}): try again");
        ShowOffset();
    }

    /// <summary>The mark swells on each click and settles before the next.</summary>
    void Pulse(double now)
    {
        if (m_mark == null) return;
        double since = now - m_lastClickTime;
        float swell = since >= 0 && since < OffsetCalibration.BeatSeconds ? 0.4f * MathF.Exp(-(float)since * 8f) : 0f;
        m_mark.LocalScale = new Vector3(1f + swell, 1f + swell, 1f);
    }

    public override void OnButtonClicked(Button button)
    {
        base.OnButtonClicked(button);
        if (button == null) return;
        var settings = Settings;
        switch (button.GameObject.Name)
        {
            case ButtonMinus: settings.AudioOffsetMs -= NudgeMs; break;
            case ButtonPlus: settings.AudioOffsetMs += NudgeMs; break;
            case ButtonReset: settings.AudioOffsetMs = GameSettings.DefaultAudioOffsetMs; break;
            case ButtonAgain: StartRun(); break;
            case ButtonBack: Close(); return;
            default: return;
        }
        ShowOffset();
    }

    public override void OnBackButtonDown()
    {
        base.OnBackButtonDown();
        Close();
    }

    void Close()
    {
        var handler = UIHandler.I;
        if (handler != null && handler.GetCurrMenu() == this) handler.PopMenu();
        else Enable(false);
    }

    void ShowOffset()
    {
        if (m_offsetText != null) m_offsetText.Content = FormatOffset(Settings.AudioOffsetMs);
    }

    void SetStatus(string text)
    {
        if (m_statusText != null) m_statusText.Content = text;
    }

    public static string FormatOffset(int ms) => ms == 0 ? "0 ms" : $"{ms:+0;-0} ms";
}
