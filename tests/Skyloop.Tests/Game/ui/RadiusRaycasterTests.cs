/*
 * Checks how a touch near or on several controls is resolved to one of them. Most tests build
 * pages, open them fully and click at layout points turned into screen points by At, then read
 * which button names the page recorded. Others call RadiusRaycaster.Raycast or the TouchGeometry
 * functions directly, where an exact edge or distance matters. Together they pin the order of
 * decisions: the canvas first, then containment, priority, distance and draw order among its
 * controls.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop.Tests.Ui;

public sealed class RadiusRaycasterTests : PageScene
{
    static readonly Vector2 ButtonSize = new(200, 100);

    /// <summary>An open page holding the controls <paramref name="content"/> builds.</summary>
    TestPage OpenPage(string name, Action<RectTransform> content)
    {
        // The controls are built before Ready collects the page, and the page is fully faded in
        // before a test clicks on it.
        var page = MakePage(name, content: content);
        Ready();
        OpenFully(page);
        return page;
    }

    /// <summary>
    /// The button covers x from -100 to 100 and y from -50 to 50. For (125, 45) the gap is 25
    /// across and 0 up, because 45 is still within the height.
    /// </summary>
    [Theory]
    [InlineData(-120, 0, true)]   // 20 units left of the edge: within the default radius of 30
    [InlineData(-140, 0, false)]  // 40 units left
    [InlineData(0, 75, true)]     // 25 above
    [InlineData(0, -85, false)]   // 35 below
    [InlineData(125, 45, true)]   // beside a corner, within both radii
    public void A_button_with_the_default_radius_is_hit_near_its_edge_and_missed_further_out(float x, float y, bool hit)
    {
        var page = OpenPage("A", p => MakeButton("Button", p, Vector2.Zero, ButtonSize, RadiusTouchUI.Priority.Normal));
        Host.Click(At(new Vector2(x, y)));
        Assert.Equal(hit ? new[] { "Button" } : Array.Empty<string>(), page.Clicks);
    }

    /// <summary>
    /// Each value names one layout in the switch below, and the touch is at the layout's origin in
    /// all of them.
    /// </summary>
    public enum Contest { HighOverNormal, NearerOfTwoNormal, PlainOverLow, PlainOverNormalOutside, TopOfTwoContaining }

    [Theory]
    [InlineData(Contest.HighOverNormal, "High")]
    [InlineData(Contest.NearerOfTwoNormal, "Near")]
    [InlineData(Contest.PlainOverLow, "Plain")]
    [InlineData(Contest.PlainOverNormalOutside, "Plain")]
    [InlineData(Contest.TopOfTwoContaining, "Top")]
    public void One_control_is_chosen_among_the_candidates(Contest contest, string winner)
    {
        var touchAt = Vector2.Zero;
        var page = OpenPage("A", p =>
        {
            switch (contest)
            {
                case Contest.HighOverNormal:
                    // The touch is inside only the Normal one; the High one reaches it with its radius.
                    MakeButton("Normal", p, Vector2.Zero, ButtonSize, RadiusTouchUI.Priority.Normal);
                    // High covers y from 20 to 120, so the touch at 0 is 20 below it and within
                    // its radius of 30. It is built as Normal and raised after the page is open.
                    MakeButton("High", p, new Vector2(0, 70), ButtonSize, RadiusTouchUI.Priority.Normal);
                    break;
                case Contest.NearerOfTwoNormal:
                    MakeButton("Far", p, new Vector2(-125, 0), ButtonSize, RadiusTouchUI.Priority.Normal);  // gap 25
                    MakeButton("Near", p, new Vector2(110, 0), ButtonSize, RadiusTouchUI.Priority.Normal); // gap 10
                    break;
                case Contest.PlainOverLow:
                    MakeButton("Plain", p, Vector2.Zero, ButtonSize);
                    // Both cover the touch, and Low is drawn on top, yet the control without a
                    // radius component is preferred to a Low one.
                    MakeButton("Low", p, Vector2.Zero, ButtonSize, RadiusTouchUI.Priority.Low);
                    break;
                case Contest.PlainOverNormalOutside:
                    MakeButton("Plain", p, Vector2.Zero, ButtonSize);
                    // Normal covers y from 60 to 160, so the touch is 60 away, beyond its radius
                    // of 30, while Plain contains it.
                    MakeButton("Normal", p, new Vector2(0, 110), ButtonSize, RadiusTouchUI.Priority.Normal);
                    break;
                case Contest.TopOfTwoContaining:
                    MakeButton("Bottom", p, Vector2.Zero, ButtonSize, RadiusTouchUI.Priority.Normal);
                    // Top covers x from -80 to 120 and so also contains the touch. Being the later
                    // sibling it is drawn above Bottom, and that decides.
                    MakeButton("Top", p, new Vector2(20, 0), ButtonSize);
                    break;
            }
        });
        // Priorities set with the scene are taken after the page's set-up, which lowers High ones.
        if (contest == Contest.HighOverNormal)
            GameObject.Find("High").GetComponent<RadiusTouchUI>().m_priority = RadiusTouchUI.Priority.High;
        Host.Click(At(touchAt));
        Assert.Equal(new[] { winner }, page.Clicks);
    }

    [Fact]
    public void Of_two_pages_hit_inside_their_controls_the_higher_canvas_wins_whatever_order_they_were_switched_on()
    {
        var lower = MakePage("Lower", content: p => MakeButton("OnLower", p, Vector2.Zero, ButtonSize, RadiusTouchUI.Priority.Normal));
        var upper = MakePage("Upper", content: p => MakeButton("OnUpper", p, Vector2.Zero, ButtonSize, RadiusTouchUI.Priority.Normal));
        Ready();
        // Upper is opened first on purpose: Lower is then the page opened last, so Upper's win
        // must come from its sorting order of 50.
        OpenFully(upper);
        OpenFully(lower);
        upper.SetSortingOrder(50);
        Assert.Equal(new RadiusRaycaster[] { upper.Raycaster, lower.Raycaster }, RadiusRaycastHandler.I.EnabledList);

        Host.Click(ScreenCentre);
        Assert.Equal(new[] { "OnUpper" }, upper.Clicks);
        Assert.Empty(lower.Clicks);

        // Only the raycaster is switched off and the page stays open, so the touch must fall
        // through to the page below. Upper's list keeps its one earlier click.
        upper.DisableRaycaster();
        Host.Click(ScreenCentre);
        Assert.Single(upper.Clicks);
        Assert.Equal(new[] { "OnLower" }, lower.Clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_tie_between_canvases_the_raycaster_switched_on_first_wins(bool secondFirst)
    {
        var first = MakePage("First", content: p => MakeButton("OnFirst", p, Vector2.Zero, ButtonSize));
        var second = MakePage("Second", content: p => MakeButton("OnSecond", p, Vector2.Zero, ButtonSize));
        Ready();
        OpenFully(first);
        OpenFully(second);
        // The equal orders are set after opening, so that canvas order cannot decide.
        first.SetSortingOrder(7);
        second.SetSortingOrder(7);
        var earlier = secondFirst ? second : first;
        var later = secondFirst ? first : second;
        // Switching a raycaster off and on again puts it behind the other. With secondFirst true,
        // First is the one toggled, so Second counts as switched on first and wins.
        later.DisableRaycaster();
        later.EnableRaycaster();

        Host.Click(ScreenCentre);
        Assert.Single(earlier.Clicks);
        Assert.Empty(later.Clicks);
    }

    [Fact]
    public void A_touch_in_the_area_of_no_switched_on_raycaster_hits_nothing_and_the_event_system_asks_only_the_handler()
    {
        var page = OpenPage("A", p => MakeButton("Button", p, Vector2.Zero, ButtonSize, RadiusTouchUI.Priority.Normal));
        // Pages do not register their raycasters with the event system. The handler stands there
        // alone and asks the switched-on ones itself.
        Assert.Equal(new IRaycaster[] { RadiusRaycastHandler.I }, EventSystem.Current.Raycasters);
        page.DisableRaycaster();
        Host.Click(ScreenCentre);
        Assert.Empty(page.Clicks);
    }

    /// <summary>
    /// The radius of 30 grows the button to x from -130 to 130 and y from -80 to 80, and the rows
    /// lie exactly on those four edges. Half-open edges keep a point on a shared border from
    /// belonging to two rectangles.
    /// </summary>
    [Theory]
    [InlineData(-130, 0, true)]    // the grown rectangle's left edge belongs to it
    [InlineData(130, 0, false)]    // its right edge does not
    [InlineData(0, -80, true)]     // bottom edge in
    [InlineData(0, 80, false)]     // top edge out
    public void Containment_is_closed_on_the_low_edges_and_open_on_the_high_edges(float x, float y, bool hit)
    {
        Image image = null;
        OpenPage("A", p => image = MakeButton("Button", p, Vector2.Zero, ButtonSize, RadiusTouchUI.Priority.Normal).GetComponent<Image>());
        var results = new List<Graphic>();
        // The call bypasses the handler and passes no raycaster, so the control's own radius is
        // tested alone.
        RadiusRaycaster.Raycast(image.Canvas, null, At(new Vector2(x, y)), results, null);
        Assert.Equal(hit, results.Count == 1);

        // The core rectangle follows the same rule.
        var core = TouchGeometry.CoreRect(image, image.GetComponent<RadiusTouchUI>());
        Assert.True(TouchGeometry.Contains(core, new Vector2(-100, -50)));
        Assert.False(TouchGeometry.Contains(core, new Vector2(100, 0)));
        Assert.False(TouchGeometry.Contains(core, new Vector2(0, 50)));
    }

    [Fact]
    public void The_inner_border_grows_the_core_rectangle_so_a_touch_beside_the_control_counts_as_inside()
    {
        Image inner = null;
        var page = OpenPage("A", p =>
        {
            MakeButton("Neighbour", p, new Vector2(0, 120), ButtonSize, RadiusTouchUI.Priority.Normal);
            inner = MakeButton("Inner", p, new Vector2(0, -20), ButtonSize, RadiusTouchUI.Priority.Normal).GetComponent<Image>();
        });
        var touch = inner.GetComponent<RadiusTouchUI>();
        // At y = 50 the touch is inside the neighbour (from 70) by its radius only, and 20 above Inner's top.
        Host.Click(At(new Vector2(0, 50)));
        // Both controls are reached by radius at the same gap of 20, and Neighbour, which comes
        // first in draw order, keeps the touch.
        Assert.Equal(new[] { "Neighbour" }, page.Clicks);

        touch.m_useInnerBorderOffset = true;
        // Inner's top is at 30, so an offset of 25 moves the core's top to 55, above the touch at
        // 50. The distance becomes 0, and a contained touch beats Neighbour's reach by radius.
        touch.m_innerBorderOffsetTop = 25;
        Assert.True(RadiusRaycaster.IsWithin(inner, null, At(new Vector2(0, 50)), null, out float d) && d == 0);
        Host.Click(At(new Vector2(0, 50)));
        Assert.Equal(new[] { "Neighbour", "Inner" }, page.Clicks);
    }

    [Fact]
    public void A_global_radius_lets_plain_controls_reach_and_the_choice_is_a_scan_in_draw_order()
    {
        // High beats Low by priority, Plain beats High by distance, Low beats Plain by distance: no order
        // is consistent, so the winner is the one a scan in draw order keeps.
        Image high = null, plain = null, low = null;
        OpenPage("A", p =>
        {
            high = MakeImage("High", p, new Vector2(0, 50), new Vector2(100, 60));       // 20 above the touch
            high.GameObject.AddComponent<RadiusTouchUI>();
            plain = MakeImage("Plain", p, new Vector2(-58, 0), new Vector2(100, 100));   // 8 to the left
            low = MakeImage("Low", p, new Vector2(55, 0), new Vector2(100, 100));        // 5 to the right
            low.GameObject.AddComponent<RadiusTouchUI>();
        });
        high.GetComponent<RadiusTouchUI>().m_priority = RadiusTouchUI.Priority.High;
        low.GetComponent<RadiusTouchUI>().m_priority = RadiusTouchUI.Priority.Low;
        var caster = high.Canvas.GetComponent<RadiusRaycaster>();
        // Plain has no radius component, so it can compete from 8 units away only while this
        // switch is on.
        caster.m_globalRadiusOverload = true;
        var results = new List<Graphic>();

        RadiusRaycaster.Raycast(high.Canvas, null, ScreenCentre, results, caster);
        // In the order High, Plain, Low the scan goes from High to Plain (8 is nearer than 20) and
        // then to Low (5 is nearer than 8).
        Assert.Same(low, Assert.Single(results));

        low.Transform.SetAsFirstSibling();
        high.Transform.SetAsLastSibling();
        // No frame runs between the reordering and the direct cast, so the canvases are updated by
        // hand for the new draw order to count.
        Canvas.ForceUpdateCanvases();
        // The list is reused, so it is emptied to let Assert.Single judge this cast alone.
        results.Clear();
        RadiusRaycaster.Raycast(high.Canvas, null, ScreenCentre, results, caster);
        // Now the order is Low, Plain, High: Low holds against Plain by distance, then High
        // replaces it by priority.
        Assert.Same(high, Assert.Single(results));

        caster.m_globalRadiusOverload = false;
        results.Clear();
        RadiusRaycaster.Raycast(high.Canvas, null, ScreenCentre, results, caster);
        Assert.Same(high, Assert.Single(results)); // the plain image no longer reaches the touch: priority decides
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(-130, 0, 30, 0)]
    [InlineData(0, 2_000_050, 0, 2_000_000)]   // far above: the real gap
    [InlineData(3_000_100, -3_000_050, 3_000_000, 3_000_000)]
    [InlineData(100, 50, 0, 0)]                // the high corner itself is at no distance
    public void The_distance_to_a_rectangle_is_the_gap_on_each_axis_however_far(float x, float y, float dx, float dy)
    {
        // The rectangle ends at x = 100 and y = 50. In the fourth row the gaps are 3,000,100 - 100
        // and -50 + 3,000,050, both 3,000,000 and positive whichever side the point lies on. The
        // corner (100, 50) has distance zero although Contains leaves the high edges out, so a
        // zero distance does not prove containment.
        var rect = new Rect(-100, -50, 200, 100);
        Assert.Equal(new Vector2(dx, dy), TouchGeometry.Distance(rect, new Vector2(x, y)));
    }
}
