using System.Numerics;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Ui;
using static Skyloop.Scenes.MenuUi;
using static Skyloop.Shared.PageLayout;

namespace Skyloop.Scenes;

/// <summary>
/// The level's pause page on the 1080×1920 layout: a dark veil, a panel titled "Paused" with Resume,
/// Restart and Menu under each other and the keys that do the same, and the big 3-2-1 count that
/// takes the buttons' place on resume.
/// </summary>
public static class PausePageUi
{
    public static PausePage Build(Transform handler)
    {
        var frame = UIPageBuilder.Frame(nameof(PausePage), handler, darkPanel: true);
        var panel = Panel("PausePanel", frame, Vector2.Zero, new Vector2(760, 900), "Paused");
        var buttons = Rect("Buttons", panel, Centre, new Vector2(0, -40), new Vector2(700, 640));
        MenuUi.Button(PausePage.ButtonResumeName, buttons, MenuArt.Rounded(MenuArt.Green, 30), Color.White, Top, new Vector2(0, -80), new Vector2(520, 140), "Resume");
        MenuUi.Button(PausePage.ButtonRestartName, buttons, MenuArt.Rounded(MenuArt.Orange, 30), Color.White, Top, new Vector2(0, -250), new Vector2(520, 140), "Restart");
        MenuUi.Button(PausePage.ButtonMenuName, buttons, MenuArt.Rounded(MenuArt.Ink, 30), Color.White, Top, new Vector2(0, -420), new Vector2(520, 140), "Menu");
        Label("Keys", buttons, "P / Esc resume  •  R restart", 40, MenuArt.Ink.WithAlpha(0.7f), Bottom, new Vector2(0, 40), new Vector2(680, 60));
        var count = Label("Count", panel, "3", 300, MenuArt.Ink, Centre, new Vector2(0, -40), new Vector2(600, 400), style: FontStyle.Bold);
        count.GameObject.SetActive(false);

        frame.GameObject.SetActive(false);
        var page = UIPageBuilder.Finish<PausePage>(frame);
        page.m_buttons = buttons.GameObject;
        page.m_count = count;
        frame.GameObject.SetActive(true);
        return page;
    }
}
