/*
 * Checks the immediate-mode debug drawing: where layout scopes put entries, what they restore on
 * closing, how presses, drags and the wheel are answered, and which UI objects end up active. The
 * Frame helper wraps a drawing delegate in Begin and End and returns the entries drawn. Since
 * presses are judged by the place an entry had in an earlier frame, input tests first draw a plain
 * frame to learn the rectangles and then draw the same content again with a pointer. Rectangles
 * are in layout units, with y running down.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Services;
using static Skyloop.Services.GuiLayoutOption;

namespace Skyloop.Tests.Services;

/// <summary>The debug drawing's layout scopes: where they put things, what they restore, and what they draw through the UI.</summary>
public sealed class LayoutScopeTests : IDisposable
{
    /// <summary>
    /// Made first, because the canvas and root built in the constructor are game objects that need
    /// a running host.
    /// </summary>
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    readonly RectTransform _root;
    readonly DebugGui _gui;

    /// <summary>
    /// With no padding, a label in this style takes just the size its options ask for, which keeps
    /// the expected numbers easy to work out.
    /// </summary>
    static readonly GuiStyle Fixed = new() { Name = "label", Padding = 0, FontSize = 10 };
    static readonly GuiStyle Face = new() { Name = "box", Background = new Color(0.2f, 0.2f, 0.2f), Padding = 5, Spacing = 2 };

    public LayoutScopeTests()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _root = new GameObject("Root").AddComponent<RectTransform>();
        _root.SetParent(canvas.Transform, worldPositionStays: false);
        _root.SizeDelta = new Vector2(400, 300);
        _gui = new DebugGui(_root);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>One frame of drawing with the pointer at <paramref name="pointer"/> (layout units).</summary>
    IReadOnlyList<GuiDrawn> Frame(Action draw, Vector2? pointer = null, bool down = false, bool held = false, float wheel = 0f)
    {
        // Without a pointer the frame gets (-100, -100), outside the root, so that nothing is
        // under it.
        _gui.Begin(pointer ?? new Vector2(-100), down, held, wheel);
        draw();
        _gui.End();
        return _gui.Drawn;
    }

    /// <summary>
    /// Works only for text drawn once in the frame: Single throws on a missing or repeated one.
    /// </summary>
    static Rect RectOf(IReadOnlyList<GuiDrawn> drawn, string text) => drawn.Single(d => d.Text == text).Rect;

    [Fact]
    public void Rows_columns_flexible_space_and_centring_place_their_entries()
    {
        var drawn = Frame(() =>
        {
            using (new Layout.Area(_gui, new Rect(10, 20, 200, 120), Face))
            {
                using (new Layout.Horizontal(_gui, Height(20)))
                {
                    _gui.Label("left", Fixed, Width(40), Height(20));
                    // Takes up the width left in the row and so pushes the next label to the right
                    // edge.
                    _gui.FlexibleSpace();
                    _gui.Label("right", Fixed, Width(30), Height(20));
                }
                using (new Layout.Horizontal(_gui, Height(20)))
                using (new Layout.AlignToCenter(_gui))
                    _gui.Label("middle", Fixed, Width(50), Height(20));
                _gui.Label("fills", Fixed, Height(16));
                _gui.Space(10);
                using (new Layout.Horizontal(_gui, Height(20)))
                {
                    // Each label asks for 20. The row is 190 wide, less 4 of spacing and 40 of
                    // labels, which leaves 146 to share: 73 more each makes 93.
                    _gui.Label("a", Fixed, Width(20), ExpandWidth(true), Height(20));
                    _gui.Label("b", Fixed, Width(20), ExpandWidth(true), Height(20));
                }
            }
        });

        // Inside the padding of 5: x from 15 to 205, entries 2 apart.
        Assert.Equal(new Rect(15, 25, 40, 20), RectOf(drawn, "left"));
        // The right edge inside the padding is 205, less the width of 30.
        Assert.Equal(new Rect(175, 25, 30, 20), RectOf(drawn, "right"));
        // The middle of 15 to 205 is 110, less half of 50 gives 85. The second row starts at 25 +
        // 20 + 2 = 47.
        Assert.Equal(new Rect(85, 47, 50, 20), RectOf(drawn, "middle"));
        // No width was asked for, so the label takes the full 190 between the paddings.
        Assert.Equal(new Rect(15, 69, 190, 16), RectOf(drawn, "fills"));
        // A gap is an entry too (2 before the row). What is spare in the row goes half and half to the
        // two that expand, with the row's own spacing of 4 between them.
        Assert.Equal(new Rect(15, 99, 93, 20), RectOf(drawn, "a"));
        // Starts at 15 + 93 + 4 = 112. Its y of 99 comes from 69 + 16 for the label above, 2, the
        // gap of 10, and 2 again.
        Assert.Equal(new Rect(112, 99, 93, 20), RectOf(drawn, "b"));
        Assert.Equal(new Rect(10, 20, 200, 120), drawn.Single(d => d.Kind == "area").Rect);
    }

    [Fact]
    public void Colour_and_enabled_scopes_restore_what_they_found_and_a_second_dispose_does_nothing()
    {
        var tinted = new GuiStyle { Name = "label", Background = Color.White };
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1);
        // Starts as true so that the final check passes only if the button really answered false.
        bool pressedWhileDisabled = true;
        void Draw()
        {
            using var area = new Layout.Area(_gui, new Rect(0, 0, 100, 100));
            // Held in a variable instead of a using, so that it can be closed by hand, twice, at
            // chosen moments.
            var outer = new Layout.SetColor(_gui, red);
            using (new Layout.SetColor(_gui, blue)) _gui.Label("blue", tinted);
            // Drawn after the blue scope has closed, so it shows that the inner scope gave back
            // red and not the default.
            _gui.Label("red", tinted);
            var off = new Layout.GUIEnabled(_gui, false);
            pressedWhileDisabled = _gui.Button("b", GuiStyle.Button, Width(40), Height(20));
            off.Dispose();
            // The second call must leave Enabled alone; the check that follows reads it as true.
            off.Dispose();
            Assert.True(_gui.Enabled);
            using (new Layout.GUIEnabled(_gui, false)) outer.Dispose();
            outer.Dispose(); // does not restore a second time over what came after
            _gui.Label("white", tinted);
            var row = new Layout.Horizontal(_gui);
            row.Dispose();
            // Were this to close another group, it would close the area, and the area's own scope
            // would then find nothing to close and throw.
            row.Dispose(); // closes the row once: the area stays open until its own scope ends
        }
        // The first frame only finds the button's place. The second presses exactly there, so a
        // false answer comes from the disabled state and not from a miss.
        var button = RectOf(Frame(Draw), "b").Center;
        var drawn = Frame(Draw, pointer: button, down: true);

        Assert.Equal(blue, drawn.Single(d => d.Text == "blue").Color);
        Assert.Equal(red, drawn.Single(d => d.Text == "red").Color);
        Assert.Equal(Color.White, drawn.Single(d => d.Text == "white").Color);
        Assert.False(pressedWhileDisabled);
        Assert.True(drawn.Single(d => d.Text == "b").Color.A < 0.5f, "a disabled button is drawn faded");
    }

    [Fact]
    public void A_button_answers_a_press_on_the_place_it_had_and_nowhere_else()
    {
        void Draw(List<bool> presses)
        {
            using (new Layout.Area(_gui, new Rect(50, 50, 100, 60)))
            {
                presses.Add(_gui.Button("one", GuiStyle.Button, Height(20)));
                presses.Add(_gui.Button("two", GuiStyle.Button, Height(20)));
            }
        }
        var first = new List<bool>();
        Frame(() => Draw(first), new Vector2(60, 55), down: true); // its first frame: nothing is known of its place yet
        var inside = new List<bool>();
        // The pointer argument is worked out before the frame runs, so it uses the place of "two"
        // from the frame before.
        var drawn = Frame(() => Draw(inside), RectOf(_gui.Drawn, "two").Center, down: true);
        var outside = new List<bool>();
        // The area starts at (50, 50), so this press lies outside it.
        Frame(() => Draw(outside), new Vector2(20, 20), down: true);
        var held = new List<bool>();
        Frame(() => Draw(held), RectOf(drawn, "two").Center, held: true);

        Assert.Equal(new[] { false, false }, first);
        Assert.Equal(new[] { false, true }, inside);
        Assert.Equal(new[] { false, false }, outside);
        Assert.Equal(new[] { false, false }, held); // holding is not pressing again
    }

    [Fact]
    public void A_scroll_view_shows_a_bar_holds_its_position_to_the_content_and_follows_a_drag()
    {
        // Starts far beyond the content, so that the first frames have to pull it back to the end.
        var position = new Vector2(0, 1000);
        void Draw()
        {
            using (new Layout.Area(_gui, new Rect(0, 0, 120, 100)))
            using (new Layout.Scroll(_gui, ref position, Height(60)))
            {
                for (int i = 0; i < 10; i++) _gui.Label("line " + i, Fixed, Height(20));
            }
        }

        var drawn = Frame(Draw);
        // Ten lines of 20, 1 apart, 2 of padding each side: 213 of content in a view of 60.
        var view = drawn.Single(d => d.Kind == "scroll").Rect;
        Assert.Equal(new Rect(0, 0, 120, 60), view);
        Assert.Contains(drawn, d => d.Kind == "thumb");
        // At the end of the content, the last line's bottom plus the padding of 2 meets the bottom
        // of the view.
        Assert.Equal(RectOf(drawn, "line 9").YMax + 2, view.YMax, 3);
        Frame(Draw);
        // 213 of content less the view's 60 leaves 153 as the furthest position.
        Assert.Equal(153, position.Y, 3); // held to the content's end

        // A drag of 30 up on the content shows what lies 30 further on... here, back towards the top.
        Frame(Draw, new Vector2(50, 40), down: true);
        // The pointer goes from y 40 to 70 while held. The content follows it down by 30, so the
        // position falls from 153 to 123.
        Frame(Draw, new Vector2(50, 70), held: true);
        Assert.Equal(123, position.Y, 3);
        Assert.True(_gui.ScrollDragging);
    }

    [Fact]
    public void The_wheel_scrolls_the_innermost_view_under_the_pointer_and_stops_at_its_ends()
    {
        var outer = Vector2.Zero;
        var log = new Vector2(0, 1000);
        void Draw()
        {
            using (new Layout.Area(_gui, new Rect(0, 0, 120, 200)))
            using (new Layout.Scroll(_gui, ref outer, Height(150)))
            {
                _gui.Label("title", Fixed, Height(20));
                using (new Layout.Scroll(_gui, ref log, Height(60)))
                    for (int i = 0; i < 10; i++) _gui.Label("line " + i, Fixed, Height(20));
                // These lines bring the outer content to at least 200 in a view of 150. The outer
                // view could therefore scroll, and its staying at 0 means something.
                for (int i = 0; i < 6; i++) _gui.Label("more " + i, Fixed, Height(20));
            }
        }
        Frame(Draw);
        var drawn = Frame(Draw);
        // Taken after two frames, when the starting 1000 has been held to the log's real end.
        float end = log.Y;
        Assert.True(end > 100);
        var inLog = RectOf(drawn, "line 8").Center;

        Frame(Draw, inLog, wheel: 1); // away from the user: up the log, the outer view stays
        Assert.Equal(end - DebugGui.WheelStep, log.Y, 3);
        Assert.Equal(0, outer.Y, 3);
        // Fifty steps go past either end, so this and the opposite turn check that the position
        // stops at 0 and at the end.
        Frame(Draw, inLog, wheel: 50);
        Assert.Equal(0, log.Y, 3);
        Frame(Draw, inLog, wheel: -50);
        Assert.Equal(end, log.Y, 3);
        Frame(Draw, new Vector2(500, 500), wheel: 3); // outside every view
        Assert.Equal(end, log.Y, 3);
    }

    [Fact]
    public void A_button_a_scroll_view_cuts_off_cannot_be_pressed_where_it_is_hidden()
    {
        var position = Vector2.Zero;
        var pressed = new List<string>();
        void Draw()
        {
            using (new Layout.Area(_gui, new Rect(0, 0, 120, 200)))
            using (new Layout.Scroll(_gui, ref position, Height(40)))
                for (int i = 0; i < 5; i++)
                    if (_gui.Button("b" + i, GuiStyle.Button, Height(20))) pressed.Add("b" + i);
        }
        var drawn = Frame(Draw);
        // Hidden entries are still in the drawn list with their rectangles. Four buttons of 20
        // stand above b4, which puts its centre at 90 or lower, beyond the view's 40 but inside
        // the area's 200.
        var hidden = RectOf(drawn, "b4").Center;
        Assert.False(drawn.Single(d => d.Kind == "scroll").Rect.Contains(hidden));
        Frame(Draw, hidden, down: true);
        // The press on b0 shows that the buttons do work, so the missing b4 is due to the
        // clipping.
        Frame(Draw, RectOf(drawn, "b0").Center, down: true);
        Assert.Equal(new[] { "b0" }, pressed);
    }

    [Fact]
    public void Drawing_goes_through_the_UI_and_a_smaller_frame_switches_off_what_it_does_not_use()
    {
        var position = Vector2.Zero;
        Frame(() =>
        {
            using (new Layout.Area(_gui, new Rect(0, 0, 200, 200), Face))
            using (new Layout.Scroll(_gui, ref position, Height(50)))
                for (int i = 0; i < 5; i++) _gui.Label("row " + i, Fixed);
        });
        var texts = ActiveTexts();
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "row " + i), texts);
        // Only masks that are enabled and active count, and one scroll view must give one. The
        // check below then asks that every active text hangs under it, as text outside the mask
        // would not be cut off.
        var clip = _root.GetComponentsInChildren<RectMask2D>().Where(m => m.Enabled && m.GameObject.ActiveInHierarchy).ToArray();
        Assert.Single(clip);
        Assert.All(_root.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy),
            t => Assert.True(t.Transform.IsChildOf(clip[0].Transform)));

        // A lone label needs no area or scroll view, so the five rows of the frame before must no
        // longer be active.
        Frame(() => _gui.Label("alone", Fixed));
        Assert.Equal(new[] { "alone" }, ActiveTexts());
    }

    [Fact]
    public void A_group_left_open_or_closed_twice_is_an_error_of_the_caller()
    {
        // Calls Begin itself because the Frame helper would also call End, which is the call under
        // test here.
        _gui.Begin(Vector2.Zero, false, false);
        // The scope is dropped without being disposed, so its group is still open when End runs.
        _ = new Layout.Vertical(_gui);
        Assert.Throws<InvalidOperationException>(_gui.End);

        // A new instance keeps the group left open above out of the remaining checks.
        var gui = new DebugGui(_root);
        gui.Begin(Vector2.Zero, false, false);
        Assert.Throws<InvalidOperationException>(gui.EndGroup);
        // The frame begun above has not been ended, so a second Begin is refused.
        Assert.Throws<InvalidOperationException>(() => gui.Begin(Vector2.Zero, false, false));
    }

    /// <summary>
    /// Skips inactive objects and empty texts, so what remains is the text on show, in hierarchy
    /// order.
    /// </summary>
    string[] ActiveTexts() => _root.GetComponentsInChildren<Text>()
        .Where(t => t.GameObject.ActiveInHierarchy && t.Content.Length > 0).Select(t => t.Content).ToArray();
}
