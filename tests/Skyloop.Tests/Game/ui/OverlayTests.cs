/*
 * Tests the message box and the waiting notice that lie over the pages. The box tests open it on
 * behalf of a recording page, answer by click, back key or direct call, and read the kind and id
 * that page received. The waiting tests step the clock around a five-second time-out and watch the
 * static revive flag and the time scale. They run once on a plain page scene and once in the
 * registered game scene, since the notice pauses the game only in the latter.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Services;
using Skyloop.Shared;
using Skyloop.Ui;

namespace Skyloop.Tests.Ui;

public sealed class OverlayTests : PageScene
{
    readonly UIMessageBox _box;
    readonly TestPage _asker;

    public OverlayTests()
    {
        _asker = MakePage("Asker");
        // The box has to exist before Ready, whose frame lets the page manager collect its pages.
        _box = OverlayLayout.BuildMessageBox(Handler.Transform);
        Ready();
    }

    bool Shown(RectTransform button) => button.GameObject.ActiveSelf;

    /// <summary>The button's centre on the screen.</summary>
    static Vector2 Centre(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre.
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }

    /// <summary>
    /// MB.INVALID in a place means that its button is hidden.
    /// </summary>
    [Theory]
    [InlineData(MB.OK, MB.INVALID, MB.INVALID, true, false, false, "")]
    [InlineData(MB.YES, MB.NO, MB.INVALID, true, true, false, "secondary")]
    [InlineData(MB.YES, MB.INVALID, MB.CANCEL, true, false, true, "tertiary")]
    [InlineData(MB.INVALID, MB.NO, MB.CANCEL, false, true, true, "")]
    public void The_box_shows_the_buttons_of_its_kinds_and_centres_a_lone_second_or_third(MB first, MB second, MB third,
        bool firstShown, bool secondShown, bool thirdShown, string centred)
    {
        _box.ShowMessage("Title", "Text", first, second, third, _asker, "id");
        Assert.Equal((firstShown, secondShown, thirdShown), (Shown(_box.m_primaryButton), Shown(_box.m_secondaryButton), Shown(_box.m_tertiaryButton)));
        // A second or third button that has the other's place free moves halfway between the two
        // homes. In the last row both are shown, so each stays at its home although the first is
        // hidden.
        var midpoint = (_box.SecondaryHome + _box.TertiaryHome) / 2;
        Assert.Equal(centred == "secondary" ? midpoint : _box.SecondaryHome, _box.m_secondaryButton.LocalPosition);
        Assert.Equal(centred == "tertiary" ? midpoint : _box.TertiaryHome, _box.m_tertiaryButton.LocalPosition);
        Assert.Equal("", _box.m_secondaryText.Content);
        Assert.Equal("Text", _box.m_messageText.Content);
    }

    [Fact]
    public void The_box_opens_above_every_page_and_a_click_reports_its_kind_to_the_asker_and_closes_it()
    {
        OpenFully(_asker);
        _box.ShowMessage("Quit?", "Leave the game?", MB.QUIT, MB.YES, MB.NO, _asker, "quit");
        Assert.True(_box.GetSortingOrder() > _asker.GetSortingOrder());
        Assert.False(_asker.IsRaycasterEnable(), "the box is modal");
        Assert.True(Host.RunUntil(() => _box.TransitionFactor == 1f, 120));

        // The third button was given MB.NO, so that kind must come back together with the id
        // "quit" passed to ShowMessage.
        Host.Click(Centre(_box.m_tertiaryButton));
        Assert.Equal(new[] { (MB.NO, "quit") }, _asker.Messages);
        Assert.False(_box.IsEnabled());
        Assert.True(_asker.IsRaycasterEnable());
    }

    [Fact]
    public void A_click_on_the_dark_panel_answers_with_the_first_kind_only_while_the_first_button_is_shown()
    {
        _box.ShowMessage("", "Nothing to choose", MB.INVALID, MB.YES, MB.INVALID, _asker, "a");
        Assert.True(Host.RunUntil(() => _box.TransitionFactor == 1f, 120));
        // A point near the screen's corner lies on the dark panel, away from the buttons. The
        // first kind is INVALID here, so the click is swallowed and the box stays open.
        Host.Click(new Vector2(20, 20));
        Assert.Empty(_asker.Messages);
        Assert.True(_box.IsEnabled());

        // The box is still open from the first half and is simply shown again with new kinds and a
        // new id. The asker's list is empty up to here, so the answer must carry "b".
        _box.ShowMessage("", "Tap anywhere", MB.OK, MB.INVALID, MB.INVALID, _asker, "b");
        Assert.True(Host.RunUntil(() => _box.TransitionFactor == 1f, 120));
        Host.Click(new Vector2(20, 20));
        Assert.Equal(new[] { (MB.OK, "b") }, _asker.Messages);
        Assert.False(_box.IsEnabled());
    }

    [Fact]
    public void The_back_key_reports_the_first_kind_even_when_absent_and_closes_the_box()
    {
        _box.ShowMessage("Title", "Text", MB.INVALID, MB.YES, MB.NO, _asker, "back");
        Assert.True(Host.RunUntil(() => _box.TransitionFactor == 1f, 120));
        Host.PressKey(Key.Escape);
        // Unlike the dark panel, the back key does not need the first button to be shown, so the
        // asker has to expect INVALID as an answer.
        Assert.Equal(new[] { (MB.INVALID, "back") }, _asker.Messages);
        Assert.False(_box.IsEnabled());
    }

    [Fact]
    public void Without_an_asker_a_click_closes_the_box_and_an_unknown_name_does_nothing()
    {
        _box.ShowMessage("Title", "Text", MB.OK, MB.INVALID, MB.INVALID, null, "x");
        // The handler is called directly with a button that is not one of the box's own. The box
        // must stay open, and the null asker must not matter when the real button closes it.
        _box.OnButtonClicked(new GameObject("Elsewhere").AddComponent<Button>());
        Assert.True(_box.IsEnabled());
        _box.OnButtonClicked(_box.m_primaryButton.GetComponent<Button>());
        Assert.False(_box.IsEnabled());
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("Title", true)]
    public void The_title_bar_shows_only_with_a_header(string header, bool shown)
    {
        _box.ShowMessage(header, "Text", MB.OK, MB.INVALID, MB.INVALID, _asker, "");
        // The bar is the parent of the title text, so hiding it takes the text with it.
        Assert.Equal(shown, _box.m_titleText.Transform.Parent.GameObject.ActiveSelf);
        Assert.Equal(header, _box.m_titleText.Content);
    }
}

public sealed class WaitingOverlayTests : PageScene
{
    readonly UIWaiting _waiting;

    public WaitingOverlayTests()
    {
        _waiting = OverlayLayout.BuildNotice<UIWaiting>(Handler.Transform, "Please wait");
        // As the first scene of the game does: the time-out drops the revive through the ads layer's gate.
        AdsGameHooks.Revive = new LevelReviveGate();
        Ready();
    }

    [Fact]
    public void The_overlay_closes_itself_after_five_seconds_of_game_time_and_clears_the_revive_flag()
    {
        GlobalLoader.isRevive = true;
        _waiting.Enable(true);
        // The two runs add up to 5.1 seconds and so straddle the limit: still open at 4.9, closed
        // after it.
        Host.RunSeconds(4.9f);
        Assert.True(_waiting.IsEnabled() && GlobalLoader.isRevive);
        Host.RunSeconds(0.2f);
        Assert.False(_waiting.IsEnabled());
        Assert.False(GlobalLoader.isRevive);
    }

    [Fact]
    public void Closing_the_overlay_early_cancels_its_time_out()
    {
        GlobalLoader.isRevive = true;
        _waiting.Enable(true);
        Host.RunSeconds(2f);
        _waiting.Enable(false);
        Host.RunSeconds(1f);
        _waiting.Show(true);
        // The first opening would time out at 5 s and the second, begun at 3 s, at 8 s. The test
        // stops at 7 s, so a cleared flag could come only from the time-out that closing should
        // have cancelled.
        Host.RunSeconds(4f);
        Assert.True(GlobalLoader.isRevive, "the cancelled time-out still ran");
    }

    [Fact]
    public void The_time_out_and_the_fade_run_on_real_time_and_outside_the_game_scene_the_overlay_leaves_the_time_scale_alone()
    {
        _waiting.Enable(true);
        Assert.Equal(1f, Time.TimeScale);
        // With the scale at zero a time-out counted in scaled time would never fall due, yet the
        // notice must close after 5.1 s.
        Time.TimeScale = 0f;
        Host.RunSeconds(1f);
        Assert.True(_waiting.TransitionFactor > 0.9f, "the overlay did not fade in with game time stopped");
        Host.RunSeconds(4.1f);
        Assert.False(_waiting.IsEnabled());
        // The zero set by the test must survive the closing, because outside the game scene the
        // overlay does not restore the scale.
        Assert.Equal(0f, Time.TimeScale);
    }
}

/// <summary>
/// Uses its own host instead of PageScene because the pause depends on the notice living in the
/// scene registered as GamePlay.
/// </summary>
public sealed class WaitingInGamePlayTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    UIWaiting _waiting;

    public WaitingInGamePlayTests()
    {
        // The callback runs when the scene loads, so _waiting is null until LoadScene below. The
        // step after it lets the handler collect the notice.
        SceneManager.Register(SceneNames.GamePlay, _ =>
        {
            var handler = UIPageBuilder.AddHandler();
            _waiting = OverlayLayout.BuildNotice<UIWaiting>(handler.Transform, "Please wait");
        });
        _host.LoadScene(SceneNames.GamePlay);
        _host.Step();
        // The gate must be in place before a time-out runs, since the revive is dropped through
        // it.
        AdsGameHooks.Revive = new LevelReviveGate();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void In_the_game_scene_opening_pauses_the_game_and_closing_resumes_it()
    {
        _waiting.Enable(true);
        // The pause is checked without stepping a frame, so it has to take effect inside Enable.
        Assert.Equal(0f, Time.TimeScale);
        _waiting.Enable(false);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void In_the_game_scene_the_paused_overlay_is_seen_and_still_gives_up_after_five_seconds()
    {
        GlobalLoader.isRevive = true;
        _waiting.Enable(true);
        _host.RunSeconds(1f);
        Assert.True(_waiting.TransitionFactor > 0.9f, "the overlay stayed unseen while it held the game");
        _host.RunSeconds(4.1f);
        Assert.False(_waiting.IsEnabled());
        Assert.False(GlobalLoader.isRevive);
        // Closing by time-out must give the time scale back just as closing by hand does.
        Assert.Equal(1f, Time.TimeScale);
    }
}
