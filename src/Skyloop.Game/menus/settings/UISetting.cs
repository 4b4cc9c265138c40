using Skyloop.Engine;

namespace Skyloop;

/// <summary>The settings page: music, sound effects and vibration switches, each saved in the record at once.</summary>
public sealed class UISetting : UIPage
{
    public const string ButtonCloseName = "ButtonClose";
    public const string ButtonMusicName = "ButtonMusic";
    public const string ButtonSoundName = "ButtonSound";
    public const string ButtonVibrationName = "ButtonVibration";
    public const string OnText = "On", OffText = "Off";

    public Image m_imgSound, m_imgMusic, m_imgVibration;
    public Text m_tmpSoundStatus, m_tmpMusicStatus, m_tmpVibration;
    public Button m_btnSound, m_btnMusic, m_btnVibration;

    protected override void Start()
    {
        base.Start();
        UpdateSoundStatus();
        UpdateMusicStatus();
        UpdateVibration();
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
}
