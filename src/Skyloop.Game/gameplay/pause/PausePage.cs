using System.Globalization;
using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop.Gameplay;

/// <summary>
/// The page over a paused level: Resume, Restart and Menu. Resume counts 3-2-1 on the page before the
/// level goes on, so the player has the aim in hand again when the music comes back. P, Escape and
/// the gamepad's Start resume too (during the count they stop it and show the buttons again), R
/// restarts. The game stands still behind it (time scale 0), so the page moves on unscaled time.
/// </summary>
public sealed class PausePage : UIPage
{
    public const string ButtonResumeName = "ButtonResume";
    public const string ButtonRestartName = "ButtonRestart";
    public const string ButtonMenuName = "ButtonMenu";

    /// <summary>Seconds of the count before play resumes.</summary>
    public const int CountSeconds = 3;

    // One text a count second, made once: the count shows a new one each second of a held game.
    static readonly string[] CountTexts = Enumerable.Range(0, CountSeconds + 1).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The buttons' holder, hidden while counting; the count's text, shown only then.</summary>
    public GameObject m_buttons;
    public Text m_count;

    float _countLeft = -1f;

    public bool IsCounting => _countLeft >= 0f;

    protected override float TransitionDeltaTime => Time.UnscaledDeltaTime;

    /// <summary>Opens the page with its buttons (the level is paused already).</summary>
    public void Open()
    {
        StopCount();
        Enable(true);
    }

    public override void OnButtonClicked(Button button)
    {
        base.OnButtonClicked(button);
        if (IsCounting) return;
        if (IsButtonClicked(button, ButtonResumeName)) StartCount();
        else if (IsButtonClicked(button, ButtonRestartName)) Restart();
        else if (IsButtonClicked(button, ButtonMenuName)) Leave(level => level.MenuFromPause());
    }

    public override void OnBackButtonDown() => Toggle();

    protected override void Update()
    {
        base.Update();
        if (!m_enabled) return;
        if (TransitionFactor > 0.9f && IsRaycasterEnable())
        {
            // Escape reaches OnBackButtonDown through the page itself.
            if (Input.GetKeyDown(Key.P) || Input.GetGamepadButtonDown(GamepadButton.Start)) Toggle();
            else if (Input.GetKeyDown(Key.R) && !IsCounting) Restart();
        }
        if (!IsCounting) return;
        // A window that lost the focus again does not resume behind the player's back.
        if (EngineRuntime.Current?.IsFocused == false)
        {
            StopCount();
            return;
        }
        _countLeft -= Time.UnscaledDeltaTime;
        if (_countLeft > 0f)
        {
            ShowCount();
            return;
        }
        _countLeft = -1f;
        Leave(level => level.ContinueGame());
    }

    void Toggle()
    {
        if (IsCounting) StopCount();
        else StartCount();
    }

    void Restart() => Leave(level => level.RestartFromPause());

    void StartCount()
    {
        _countLeft = CountSeconds;
        m_buttons?.SetActive(false);
        m_count?.GameObject.SetActive(true);
        ShowCount();
    }

    void StopCount()
    {
        _countLeft = -1f;
        m_buttons?.SetActive(true);
        m_count?.GameObject.SetActive(false);
    }

    void ShowCount()
    {
        if (m_count == null) return;
        int n = Math.Clamp((int)MathF.Ceiling(_countLeft), 0, CountSeconds);
        m_count.Content = CountTexts[n];
    }

    /// <summary>Closes the page and lets the level go on, start over or leave.</summary>
    void Leave(Action<GamePlayManager> then)
    {
        StopCount();
        Enable(false);
        var level = GamePlayManager.Instance;
        if (level != null) then(level);
    }
}
