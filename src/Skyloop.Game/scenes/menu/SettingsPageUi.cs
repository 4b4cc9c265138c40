/*
 * Builds the settings dialog as an object tree and hands its widgets to a UISetting page. Build
 * makes a frame with one panel, then calls Row for each switch and VolumeRow for each slider,
 * passing a height measured from the panel's centre. Both helpers return the widgets they made as
 * a tuple, which Build copies into the page's fields while the frame is inactive. Texts and
 * toggles only get starting values, since nothing in the builder reads a stored setting.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Ui;
using static Skyloop.Scenes.MenuUi;
using static Skyloop.Shared.PageLayout;

namespace Skyloop.Scenes;

/// <summary>
/// The settings dialog: a row per switch (name, "On"/"Off", the switch itself), a volume slider under
/// the music and the sound-effects switches, the difficulty with its easier/harder arrows, the audio
/// offset with the button to its calibration, and Close.
/// </summary>
public static class SettingsPageUi
{
    public static UISetting Build(Transform parent)
    {
        var frame = UIPageBuilder.Frame(nameof(UISetting), parent, darkPanel: true);
        var panel = Panel("Panel", frame, Vector2.Zero, new Vector2(900, 1400), "Settings");
        // Heights count from the middle of the 1400-tall panel, so 470 is well above centre and
        // -20 just below it. Each volume row sits 110 under its switch (470 to 360, 230 to 120),
        // so move such a pair together.
        var (music, musicStatus, musicButton) = Row(panel, "Music", UISetting.ButtonMusicName, 470);
        var (musicSlider, musicVolume) = VolumeRow(panel, UISetting.SliderMusicName, 360);
        var (sound, soundStatus, soundButton) = Row(panel, "Sound effects", UISetting.ButtonSoundName, 230);
        var (effectsSlider, effectsVolume) = VolumeRow(panel, UISetting.SliderEffectsName, 120);
        var (vibration, vibrationStatus, vibrationButton) = Row(panel, "Vibration", UISetting.ButtonVibrationName, -20);

        Label("DifficultyName", panel, "Difficulty", 52, MenuArt.Ink, Centre, new Vector2(-170, -180), new Vector2(420, 90), TextAnchor.MiddleLeft);
        var arrow = MenuArt.Rounded(MenuArt.Ink, 24);
        // The two arrows stand 160 either side of the status text's centre (20 and 340 around
        // 180); shift all three together.
        var down = MenuUi.Button(UISetting.ButtonDifficultyDownName, panel, arrow, Color.White, Centre, new Vector2(20, -180), new Vector2(90, 90), "<");
        var difficulty = Label("DifficultyStatus", panel, "", 42, MenuArt.Ink, Centre, new Vector2(180, -180), new Vector2(220, 90), style: FontStyle.Bold);
        var up = MenuUi.Button(UISetting.ButtonDifficultyUpName, panel, arrow, Color.White, Centre, new Vector2(340, -180), new Vector2(90, 90), ">");
        // The 90-tall status at -180 ends at -225, just where this 50-tall line centred on -250
        // begins.
        var rating = Label("DifficultyRating", panel, "", 32, MenuArt.Ink.WithAlpha(0.7f), Centre, new Vector2(180, -250), new Vector2(320, 50));

        Label("AudioOffsetName", panel, "Audio offset", 52, MenuArt.Ink, Centre, new Vector2(-170, -340), new Vector2(420, 90), TextAnchor.MiddleLeft);
        var offset = Label("AudioOffsetStatus", panel, "0 ms", 44, MenuArt.Ink.WithAlpha(0.7f), Centre, new Vector2(80, -340), new Vector2(170, 90));
        // Neither this button nor Close gets a field on the page, so their UISetting names
        // identify them. Both must exist before Finish, because a page gathers its buttons when it
        // is made.
        MenuUi.Button(UISetting.ButtonCalibrationName, panel, MenuArt.Rounded(MenuArt.Ink, 30), Color.White, Centre, new Vector2(280, -340), new Vector2(220, 90), "Calibrate", 40);

        MenuUi.Button(UISetting.ButtonCloseName, panel, MenuArt.Rounded(MenuArt.Orange, 30), Color.White, Bottom, new Vector2(0, 110), new Vector2(360, 120), "Close");

        // Kept inactive until the fields are filled, so the page does not go live with empty
        // references. Assignments for new widgets belong before the second SetActive.
        frame.GameObject.SetActive(false);
        var page = UIPageBuilder.Finish<UISetting>(frame);
        (page.m_imgMusic, page.m_tmpMusicStatus, page.m_btnMusic) = (music, musicStatus, musicButton);
        (page.m_imgSound, page.m_tmpSoundStatus, page.m_btnSound) = (sound, soundStatus, soundButton);
        (page.m_imgVibration, page.m_tmpVibration, page.m_btnVibration) = (vibration, vibrationStatus, vibrationButton);
        (page.m_sliderMusic, page.m_tmpMusicVolume) = (musicSlider, musicVolume);
        (page.m_sliderEffects, page.m_tmpEffectsVolume) = (effectsSlider, effectsVolume);
        (page.m_btnDifficultyDown, page.m_tmpDifficulty, page.m_btnDifficultyUp) = (down, difficulty, up);
        page.m_tmpDifficultyRating = rating;
        page.m_tmpAudioOffset = offset;
        frame.GameObject.SetActive(true);
        return page;
    }

    /// <summary>"Volume", the slider and its value (0 to 100) under a switch's row.</summary>
    static (Slider slider, Text value) VolumeRow(RectTransform panel, string sliderName, float y)
    {
        Label(sliderName + "Name", panel, "Volume", 40, MenuArt.Ink.WithAlpha(0.7f), Centre, new Vector2(-200, y), new Vector2(300, 80), TextAnchor.MiddleLeft);
        var slider = MenuUi.Slider(sliderName, panel, Centre, new Vector2(90, y), 400);
        var value = Label(sliderName + "Value", panel, "100", 40, MenuArt.Ink.WithAlpha(0.7f), Centre, new Vector2(370, y), new Vector2(100, 80));
        return (slider, value);
    }

    /// <summary>
    /// The picture returned is the button's own Image, so the part that shows the state is also the
    /// part that takes the tap.
    /// </summary>
    static (Image picture, Text status, Button button) Row(RectTransform panel, string name, string buttonName, float y)
    {
        Label(buttonName + "Name", panel, name, 52, MenuArt.Ink, Centre, new Vector2(-170, y), new Vector2(420, 90), TextAnchor.MiddleLeft);
        var status = Label(buttonName + "Status", panel, "On", 44, MenuArt.Ink.WithAlpha(0.7f), Centre, new Vector2(110, y), new Vector2(120, 90));
        var button = MenuUi.Button(buttonName, panel, MenuArt.Toggle(true), Color.White, Centre, new Vector2(270, y), new Vector2(180, 90));
        return (button.GameObject.GetComponent<Image>(), status, button);
    }
}
