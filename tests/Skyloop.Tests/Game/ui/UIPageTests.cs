/*
 * Tests how pages open, close, stack and take input, alone and under the page manager. Pages are
 * made with MakePage, set up by Ready and then driven through Enable or through Handler, which
 * lists the open pages newest first and gives out draw orders. Enable changes a page's state,
 * order and touch handling at once, while the fade and the final hiding need host frames.
 * TransitionFactor, from 0 to 1, measures that fade. The test pages record Clicks and BackPresses,
 * which show what input reached them.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop.Tests.Ui;

public sealed class UIPageTests : PageScene
{
    [Fact]
    public void A_page_starts_hidden_fades_in_critically_damped_snaps_to_one_and_fades_out_to_hidden()
    {
        var page = MakePage("Modal", modal: true);
        Ready();
        Assert.False(page.GameObject.ActiveSelf);
        Assert.False(page.IsEnabled() || page.IsVisible());
        Assert.False(page.CanvasGroup.BlocksRaycasts);

        page.Enable(true);
        // No frame has run yet: an opening page counts as visible and blocks touches before its
        // fade has moved.
        Assert.True(page.IsVisible() && page.IsEnabled() && page.CanvasGroup.BlocksRaycasts);
        var factors = new List<float>();
        for (int i = 0; i < 120 && page.TransitionFactor < 1f; i++)
        {
            Host.Step();
            factors.Add(page.TransitionFactor);
            Assert.Equal(page.TransitionFactor, page.CanvasGroup.Alpha, 5);
            // The dark panel follows the same factor but stops at an alpha of 0.9.
            Assert.Equal(0.9f * page.TransitionFactor, page.DarkPanel.Color.A, 5);
        }
        // A critically damped spring with 0.15 s smoothing is at 1 − 3/e² ≈ 0.594 after 0.15 s.
        Assert.InRange(factors[8], 0.56f, 0.63f);
        for (int i = 1; i < factors.Count; i++) Assert.True(factors[i] > factors[i - 1], "the fade went back");
        Assert.Equal(1f, factors[^1]);
        Assert.True(factors[^2] > 0.999f, "it snapped to 1 before getting within 0.001");
        Assert.Equal(0.9f, page.DarkPanel.Color.A, 5);

        page.Enable(false);
        // Closing gives up touches at once, although the object stays active until the fade has
        // ended.
        Assert.False(page.CanvasGroup.BlocksRaycasts);
        Host.Step();
        Assert.True(page.GameObject.ActiveSelf && page.TransitionFactor < 1f);
        Assert.True(Host.RunUntil(() => !page.GameObject.ActiveSelf, 120), "the closed page never hid");
        Assert.Equal(0f, page.TransitionFactor);
        Assert.False(page.IsVisible());
    }

    [Fact]
    public void FadeOut_fades_an_open_page_to_nothing_without_hiding_it_and_back_in_when_cleared()
    {
        var page = MakePage("A");
        Ready();
        OpenFully(page);
        page.FadeOut = true;
        Host.RunFrames(90);
        // FadeOut changes only the factor. Unlike Enable(false), it leaves the page enabled and
        // its object active, so clearing it is enough to bring the page back.
        Assert.True(page.GameObject.ActiveSelf && page.IsEnabled());
        Assert.True(page.TransitionFactor < 0.01f);
        page.FadeOut = false;
        Assert.True(Host.RunUntil(() => page.TransitionFactor == 1f, 120));
    }

    [Fact]
    public void Each_opening_draws_on_top_and_a_modal_page_shields_the_pages_below_until_it_closes()
    {
        // Orders count up from this base with each opening: 11, 12, then 13.
        Handler.SortingOrder = 10;
        var a = MakePage("A");
        var b = MakePage("B", modal: true);
        var c = MakePage("C");
        Ready();

        a.Enable(true);
        Assert.Equal(11, a.GetSortingOrder());
        c.Enable(true);
        Assert.Equal(12, c.GetSortingOrder());
        Assert.True(a.IsRaycasterEnable() && c.IsRaycasterEnable(), "two plain pages both take touches");

        b.Enable(true);
        Assert.Equal(13, b.GetSortingOrder());
        // The newest page comes first, in order of opening and not of creation.
        Assert.Equal(new UIPage[] { b, c, a }, Handler.ActivedMenus);
        Assert.Same(b, Handler.LastMenu);
        Assert.True(b.IsRaycasterEnable());
        Assert.False(a.IsRaycasterEnable() || c.IsRaycasterEnable());
        Assert.True(a.HasMenuOverlay() && !b.HasMenuOverlay() && b.IsOnTopUI());

        b.Enable(false);
        // The shield goes as soon as the modal page closes, with no frame in between, and LastMenu
        // falls back to the newest page still open.
        Assert.True(a.IsRaycasterEnable() && c.IsRaycasterEnable());
        Assert.Same(c, Handler.LastMenu);
    }

    [Fact]
    public void A_touch_below_a_modal_page_does_not_reach_the_page_under_it()
    {
        var a = MakePage("A", content: p => MakeButton("Go", p, Vector2.Zero, new Vector2(300, 150)));
        var b = MakePage("B", modal: true);
        Ready();
        OpenFully(a);
        OpenFully(b);
        Host.Click(ScreenCentre);
        Assert.Empty(a.Clicks);

        b.Enable(false);
        // Two frames are too few for the fade to end, so the touch passes through a page that is
        // still fading.
        Host.RunFrames(2);
        Host.Click(ScreenCentre);
        Assert.Equal(new[] { "Go" }, a.Clicks);
    }

    [Fact]
    public void Reopening_a_closing_page_restarts_its_fade_from_zero_with_a_higher_draw_order()
    {
        var a = MakePage("A");
        var b = MakePage("B");
        Ready();
        OpenFully(a);
        // B opens above A before A closes, so A can only come out on top if reopening gives it a
        // new order.
        b.Enable(true);
        a.Enable(false);
        Host.RunFrames(3);
        Assert.True(a.TransitionFactor is > 0.1f and < 1f, $"factor {a.TransitionFactor}");

        a.Enable(true);
        // The fade does not carry on from where closing had brought it; it starts again at 0.
        Assert.Equal(0f, a.TransitionFactor);
        Assert.True(a.GetSortingOrder() > b.GetSortingOrder());
        Host.Step();
        Assert.True(a.TransitionFactor < 0.2f, $"factor {a.TransitionFactor}");
        Assert.True(Host.RunUntil(() => a.TransitionFactor == 1f, 120));
    }

    [Fact]
    public void A_stand_alone_page_keeps_its_draw_order_unless_the_manager_gives_it_one()
    {
        var page = MakePage("Alone");
        page.m_standAlone = true;
        page.SetSortingOrder(40);
        Ready();
        page.Enable(true);
        Assert.Equal(40, page.GetSortingOrder());
        // Opening left the page's own 40 alone; this explicit call replaces it with the manager's
        // number, which is 1 here.
        Handler.UpdateSortingOrder(typeof(TestPage));
        Assert.Equal(1, page.GetSortingOrder());
    }

    [Fact]
    public void Closing_the_only_open_page_leaves_it_as_the_last_menu()
    {
        var page = MakePage("A");
        Ready();
        page.Enable(true);
        page.Enable(false);
        Assert.Empty(Handler.ActivedMenus);
        // LastMenu moves to another page only if one is still open, so a non-null value does not
        // mean that a page is open.
        Assert.Same(page, Handler.LastMenu);
    }

    [Fact]
    public void The_menu_stack_goes_to_and_pops_pages_and_looks_them_up_by_exact_class()
    {
        var a = MakePage<TestPage>("A");
        var b = MakePage<OtherPage>("B");
        Ready();
        Assert.Same(b, Handler.GetMenu<OtherPage>());
        Assert.Same(a, Handler.GetMenu(typeof(TestPage)));
        Assert.Null(Handler.GetMenu<ThirdPage>());
        Assert.Equal(new[] { 0, 1 }, new[] { a.GetIndex(), b.GetIndex() });

        Handler.GotoMenu(typeof(TestPage), false, false);
        // Going to the second page closes the first but keeps it on the stack, which is how
        // PopMenu can reopen it below.
        Handler.GotoMenu(typeof(OtherPage), false, false);
        Assert.Same(b, Handler.GetCurrMenu());
        Assert.True(Handler.IsCurrMenu(typeof(OtherPage)));
        Assert.False(a.IsEnabled());
        Assert.Same(a, Handler.GetUIPage<TestPage>());

        Handler.PopMenu();
        Assert.Same(a, Handler.GetCurrMenu());
        Assert.True(a.IsEnabled() && !b.IsEnabled());
        Assert.True(Handler.IsMenuEnabled(typeof(TestPage)) && !Handler.IsMenuEnabled(typeof(OtherPage)));

        Handler.PopMenu();
        Assert.Empty(Handler.MenuStack);
        Assert.False(a.IsEnabled());
        // Popping an empty stack, and going to a class that no page has, both leave the stack
        // empty without throwing.
        Handler.PopMenu();
        Handler.GotoMenu(typeof(ThirdPage), true, true);
        Assert.Empty(Handler.MenuStack);
    }

    [Fact]
    public void A_second_page_manager_that_wakes_while_one_is_registered_removes_itself()
    {
        var page = MakePage("A");
        Ready();
        var raycasts = RadiusRaycastHandler.I;
        var second = UIPageBuilder.AddHandler("SecondHandler");
        // The second manager wakes and removes itself within this frame; both registered instances
        // must still be the first ones.
        Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(Handler, UIHandler.I);
        Assert.Same(raycasts, RadiusRaycastHandler.I);
        Handler.Show(typeof(TestPage), true);
        Assert.True(Handler.IsMenuShowing(typeof(TestPage)) && !Handler.IsMenuNotShowing(typeof(TestPage)));
        // Showing and being enabled are separate states: Show marks the page's class without
        // opening the page.
        Assert.False(page.IsEnabled());
    }

    /// <summary>
    /// With three pages, 5 wraps to 2, and -1 and -4 also wrap to 2. C#'s % keeps the sign (-4 % 3
    /// is -1), so a bare remainder would not be a valid index.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(1, 1)]
    [InlineData(-1, 2)]
    [InlineData(-4, 2)]
    public void GotoMenu_by_index_hides_every_page_and_opens_the_one_at_the_index_wrapped(int index, int opened)
    {
        var pages = new UIPage[] { MakePage<TestPage>("A"), MakePage<OtherPage>("B"), MakePage<ThirdPage>("C") };
        Ready();
        pages[0].Enable(true);
        Handler.GotoMenu(index);
        for (int i = 0; i < pages.Length; i++) Assert.Equal(i == opened, pages[i].IsEnabled());
    }

    [Fact]
    public void GotoMenu_by_index_with_no_pages_does_nothing()
    {
        Ready();
        // With a count of zero there is nothing to wrap by, and a remainder by zero would throw.
        Handler.GotoMenu(3);
        Handler.GotoMenu(-1);
        Assert.Empty(Handler.ActivedMenus);
    }

    /// <summary>
    /// Each value after the first takes away one condition the back key needs: a finished fade, a
    /// hit tester, that tester being on, or the page being open.
    /// </summary>
    public enum BackCase { OpenWithHitTester, StillFading, NoHitTester, HitTesterOff, Closed }

    [Theory]
    [InlineData(BackCase.OpenWithHitTester, 1)]
    [InlineData(BackCase.StillFading, 0)]
    [InlineData(BackCase.NoHitTester, 0)]
    [InlineData(BackCase.HitTesterOff, 0)]
    [InlineData(BackCase.Closed, 0)]
    public void The_back_key_reaches_an_open_page_only_past_0_9_with_its_hit_tester_on(BackCase setup, int expected)
    {
        var page = MakePage("A");
        if (setup == BackCase.NoHitTester) EngineObject.DestroyImmediate(page.GetComponent<RadiusRaycaster>());
        // SetUp runs after the hit tester is removed, so the page is set up without one.
        page.SetUp(true);
        Ready();
        if (setup == BackCase.StillFading)
        {
            page.Enable(true);
            // Stops on the first frame past one half; the check below makes sure that frame has
            // not already passed 0.9.
            Host.RunUntil(() => page.TransitionFactor > 0.5f);
            Assert.True(page.TransitionFactor <= 0.9f);
        }
        else OpenFully(page);
        if (setup == BackCase.HitTesterOff) page.DisableRaycaster();
        if (setup == BackCase.Closed) page.Enable(false);

        Host.KeyDown(Key.Escape);
        // Press and release fall in separate frames, and the page must count them as one press.
        Host.Step();
        Host.KeyUp(Key.Escape);
        Host.Step();
        Assert.Equal(expected, page.BackPresses);
    }

    [Fact]
    public void SetUp_lowers_high_buttons_rewiring_raises_normal_ones_and_each_click_reaches_only_the_page()
    {
        Button high = null, normal = null;
        int stray = 0;
        var page = MakePage("A", content: p =>
        {
            high = MakeButton("High", p, new Vector2(-300, 0), new Vector2(200, 100), RadiusTouchUI.Priority.High);
            normal = MakeButton("Normal", p, new Vector2(300, 0), new Vector2(200, 100), RadiusTouchUI.Priority.Normal);
            // Added before the page is wired. A listener count of 1 afterwards shows that wiring
            // replaces this listener and does not join it.
            normal.OnClick.AddListener(() => stray++);
        });
        Ready();
        Assert.Equal(RadiusTouchUI.Priority.Normal, high.GetComponent<RadiusTouchUI>().m_priority);
        Assert.Equal(RadiusTouchUI.Priority.Normal, normal.GetComponent<RadiusTouchUI>().m_priority);
        Assert.Equal(1, normal.OnClick.ListenerCount);

        // Wiring a second time must not add a second listener, or one click would reach the page
        // twice.
        page.UpdateButtonOnClickedListenter(true);
        Assert.Equal(RadiusTouchUI.Priority.High, high.GetComponent<RadiusTouchUI>().m_priority);
        Assert.Equal(RadiusTouchUI.Priority.High, normal.GetComponent<RadiusTouchUI>().m_priority);
        Assert.Equal(1, normal.OnClick.ListenerCount);

        OpenFully(page);
        Host.Click(At(new Vector2(300, 0)));
        Assert.Equal(new[] { "Normal" }, page.Clicks);
        Assert.Equal(0, stray);
    }

    [Fact]
    public void A_page_shows_its_move_helpers_while_open_and_sends_them_out_as_it_closes()
    {
        UIMovHelper helper = null;
        var page = MakePage("A", content: p =>
        {
            var part = MakeRect("Part", p, new Vector2(0, 100), new Vector2(100, 100));
            // The marker is in place before the helper is added, so the helper has an out
            // position, 1000 units below the part.
            MakeRect(UIMovHelper.MarkerOutName, part, new Vector2(0, -1000), Vector2.One);
            helper = part.GameObject.AddComponent<UIMovHelper>();
        });
        Ready();
        OpenFully(page);
        Host.RunFrames(60);
        Assert.Equal(1f, helper.GetCurrentFactor());
        Assert.True(helper.IsVisible());
        page.Enable(false);
        Host.RunFrames(2);
        // IsHidden tells where the part is heading, not that it has arrived: the factor has only
        // begun to fall.
        Assert.True(helper.IsHidden());
        Assert.True(helper.GetCurrentFactor() < 1f);
    }
}
