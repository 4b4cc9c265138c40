using System.Numerics;
using Skyloop.Engine;
using static Skyloop.Scenes.MenuUi;

namespace Skyloop.Scenes;

/// <summary>The settings dialog: a row per switch (name, "On"/"Off", the switch itself) and Close.</summary>
public static class SettingsPageUi
{
    public static UISetting Build(Transform parent)
    {
        var frame = UIPageBuilder.Frame(nameof(UISetting), parent, darkPanel: true);
        var panel = Panel("Panel", frame, Vector2.Zero, new Vector2(860, 900), "Settings");
        var (music, musicStatus, musicButton) = Row(panel, "Music", UISetting.ButtonMusicName, 170);
        var (sound, soundStatus, soundButton) = Row(panel, "Sound effects", UISetting.ButtonSoundName, 0);
        var (vibration, vibrationStatus, vibrationButton) = Row(panel, "Vibration", UISetting.ButtonVibrationName, -170);
        MenuUi.Button(UISetting.ButtonCloseName, panel, MenuArt.Rounded(MenuArt.Orange, 30), Color.White, Bottom, new Vector2(0, 110), new Vector2(360, 120), "Close");

        frame.GameObject.SetActive(false);
        var page = UIPageBuilder.Finish<UISetting>(frame);
        (page.m_imgMusic, page.m_tmpMusicStatus, page.m_btnMusic) = (music, musicStatus, musicButton);
        (page.m_imgSound, page.m_tmpSoundStatus, page.m_btnSound) = (sound, soundStatus, soundButton);
        (page.m_imgVibration, page.m_tmpVibration, page.m_btnVibration) = (vibration, vibrationStatus, vibrationButton);
        frame.GameObject.SetActive(true);
        return page;
    }

    static (Image picture, Text status, Button button) Row(RectTransform panel, string name, string buttonName, float y)
    {
        Label(buttonName + "Name", panel, name, 52, MenuArt.Ink, Centre, new Vector2(-170, y), new Vector2(420, 90), TextAnchor.MiddleLeft);
        var status = Label(buttonName + "Status", panel, "On", 44, MenuArt.Ink.WithAlpha(0.7f), Centre, new Vector2(110, y), new Vector2(120, 90));
        var button = MenuUi.Button(buttonName, panel, MenuArt.Toggle(true), Color.White, Centre, new Vector2(270, y), new Vector2(180, 90));
        return (button.GameObject.GetComponent<Image>(), status, button);
    }
}
