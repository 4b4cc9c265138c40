#nullable enable
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Ui;
using static Skyloop.Scenes.MenuUi;
using static Skyloop.Shared.PageLayout;

namespace Skyloop.Scenes;

/// <summary>
/// The audio-offset page in the menu's own look: a white panel with its title, a sky-blue tap pad
/// with the orange beat mark and the beat count, the taps' spread on a scale under it, the offset,
/// and rounded buttons for the nudges, Reset, Again and Back.
/// </summary>
public static class CalibrationPageUi
{
    /// <summary>Builds the page, hidden, under the scene's page manager; <see cref="AudioCalibrationPage.Open"/> then finds it.</summary>
    public static AudioCalibrationPage Build(Transform parent)
    {
        var frame = UIPageBuilder.Frame(nameof(AudioCalibrationPage), parent, darkPanel: true);
        var holder = Panel(UIPage.HolderName, frame, Vector2.Zero, new Vector2(1000, 1720), "Audio offset");

        var pad = Picture(AudioCalibrationPage.TapPadName, holder, MenuArt.Rounded(MenuArt.Sky, 40), Color.White, Centre, new Vector2(0, 380), new Vector2(880, 560));
        pad.RaycastTarget = true;
        Picture(AudioCalibrationPage.MarkName, pad.Transform, MenuArt.Circle(MenuArt.Orange), Color.White, Centre, new Vector2(0, 30), new Vector2(240, 240));
        Label(AudioCalibrationPage.BeatCountTextName, pad.Transform, "", 44, MenuArt.Ink, Bottom, new Vector2(0, 60), new Vector2(800, 70), style: FontStyle.Bold);

        Label(AudioCalibrationPage.StatusTextName, holder, "", 40, MenuArt.Ink.WithAlpha(0.8f), Centre, new Vector2(0, 40), new Vector2(900, 70));
        BuildSpread(holder);
        Label(AudioCalibrationPage.OffsetTextName, holder, "", 84, MenuArt.Ink, Centre, new Vector2(0, -290), new Vector2(700, 120), style: FontStyle.Bold);

        var nudge = MenuArt.Rounded(MenuArt.Ink, 30);
        MenuUi.Button(AudioCalibrationPage.ButtonMinus, holder, nudge, Color.White, Centre, new Vector2(-230, -450), new Vector2(380, 120), "-5 ms", 48);
        MenuUi.Button(AudioCalibrationPage.ButtonPlus, holder, nudge, Color.White, Centre, new Vector2(230, -450), new Vector2(380, 120), "+5 ms", 48);
        MenuUi.Button(AudioCalibrationPage.ButtonReset, holder, MenuArt.Rounded(MenuArt.Grey, 30), Color.White, Centre, new Vector2(-230, -600), new Vector2(380, 120), "Reset", 48);
        MenuUi.Button(AudioCalibrationPage.ButtonAgain, holder, MenuArt.Rounded(MenuArt.Green, 30), Color.White, Centre, new Vector2(230, -600), new Vector2(380, 120), "Again", 48);
        MenuUi.Button(AudioCalibrationPage.ButtonBack, holder, MenuArt.Rounded(MenuArt.Orange, 30), Color.White, Centre, new Vector2(0, -750), new Vector2(500, 120), "Back", 52);

        frame.GameObject.SetActive(false);
        var page = UIPageBuilder.Finish<AudioCalibrationPage>(frame);
        page.m_dotSprite = MenuArt.Circle(Color.White);
        frame.GameObject.SetActive(true);
        return page;
    }

    /// <summary>A scale from early to late with a line at the beat; the page puts a dot on it for each tap.</summary>
    static void BuildSpread(RectTransform holder)
    {
        var scale = Picture(AudioCalibrationPage.SpreadName, holder, MenuArt.Rounded(MenuArt.Ink, 8, 32), MenuArt.Ink.WithAlpha(0.12f), Centre, new Vector2(0, -80), new Vector2(800, 44));
        Picture("OnBeat", scale.Transform, null, MenuArt.Ink.WithAlpha(0.6f), Centre, Vector2.Zero, new Vector2(4, 60));
        Label("Early", holder, "early", 30, MenuArt.Ink.WithAlpha(0.6f), Centre, new Vector2(-340, -140), new Vector2(160, 44), TextAnchor.MiddleLeft);
        Label("Late", holder, "late", 30, MenuArt.Ink.WithAlpha(0.6f), Centre, new Vector2(340, -140), new Vector2(160, 44), TextAnchor.MiddleRight);
        Label("SpreadText", holder, "", 34, MenuArt.Ink.WithAlpha(0.8f), Centre, new Vector2(0, -180), new Vector2(800, 50));
    }
}
