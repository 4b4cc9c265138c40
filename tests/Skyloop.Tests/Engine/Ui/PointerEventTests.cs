/*
 * Checks how presses, drags, wheel turns and hovering reach buttons and scroll views. Tests build
 * canvases with the helpers inherited from UiScene, feed pointer input to the headless host and
 * let it run frames; input that is only queued takes effect at the next Step. Buttons log their
 * name to a shared click list, which shows both who was clicked and how often. Pointer positions
 * are screen pixels, while layout sizes and scroll offsets are canvas units, two to a pixel.
 */
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Ui;

public sealed class PointerEventTests : UiScene
{
    /// <summary>
    /// The test framework creates a new instance for each test case, so the list starts empty each
    /// time.
    /// </summary>
    readonly List<string> _clicks = new();

    /// <summary>
    /// Each value names the one thing that differs from a normal click. Plain and ReleasedElsewhere
    /// leave the tree alone, so the switch has no case for them; the latter only changes the
    /// release point.
    /// </summary>
    public enum Setup { Plain, ReleasedElsewhere, NotInteractable, GroupNotInteractable, GroupLetsTouchesThrough, RaycastTargetOff }

    [Theory]
    [InlineData(Setup.Plain, 1)]
    [InlineData(Setup.ReleasedElsewhere, 0)]
    [InlineData(Setup.NotInteractable, 0)]
    [InlineData(Setup.GroupNotInteractable, 0)]
    [InlineData(Setup.GroupLetsTouchesThrough, 0)]
    [InlineData(Setup.RaycastTargetOff, 0)]
    public void Press_and_release_on_a_button_clicks_it_once(Setup setup, int expectedClicks)
    {
        var canvas = MakeCanvas("Canvas");
        var panel = MakeRect("Panel", canvas.Transform, Vector2.Zero, new Vector2(600, 600));
        var button = MakeButton("Ok", panel, Vector2.Zero, new Vector2(200, 100), _clicks);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        switch (setup)
        {
            case Setup.NotInteractable: button.Interactable = false; break;
            case Setup.GroupNotInteractable: group.Interactable = false; break;
            case Setup.GroupLetsTouchesThrough: group.BlocksRaycasts = false; break;
            case Setup.RaycastTargetOff: button.TargetGraphic.RaycastTarget = false; break;
        }
        Host.Step();

        Host.PointerDown(ScreenCentre);
        Host.Step();
        // The normal release is moved by (30, 10), to (300, 490), still inside the button's
        // 220..320 by 455..505: a small slip of the finger must not lose the click.
        Host.PointerUp(setup == Setup.ReleasedElsewhere ? new Vector2(10, 10) : ScreenCentre + new Vector2(30, 10));
        Host.Step();
        // Idle frames give a repeated or late click the chance to show up in the count.
        Host.RunFrames(3);

        Assert.Equal(expectedClicks, _clicks.Count);
    }

    [Fact]
    public void Press_and_release_within_one_frame_still_clicks()
    {
        var canvas = MakeCanvas("Canvas");
        MakeButton("Ok", canvas.Transform, Vector2.Zero, new Vector2(200, 100), _clicks);
        // Both events wait for the same Step, so the press must not be overwritten by the release
        // that follows it.
        Host.PointerDown(ScreenCentre);
        Host.PointerUp(ScreenCentre);
        Host.Step();
        Assert.Equal(new[] { "Ok" }, _clicks);
    }

    [Fact]
    public void The_topmost_hit_takes_the_click()
    {
        // The lower canvas is created (and asked) first: its sorting order, not creation order, decides.
        var bottom = MakeCanvas("Bottom", sortingOrder: 1);
        var top = MakeCanvas("Top", sortingOrder: 5);
        MakeButton("OnBottom", bottom.Transform, Vector2.Zero, new Vector2(400, 400), _clicks);
        MakeButton("OnTop", top.Transform, Vector2.Zero, new Vector2(400, 400), _clicks);
        Host.Click(ScreenCentre);
        Assert.Equal(new[] { "OnTop" }, _clicks);

        // Within one canvas the later sibling is drawn over the earlier one.
        _clicks.Clear();
        // Puts Top below Bottom's 1, so OnTop no longer wins although it still covers the point.
        top.SortingOrder = 0;
        MakeButton("Later", bottom.Transform, Vector2.Zero, new Vector2(100, 100), _clicks);
        Host.Click(ScreenCentre);
        Assert.Equal(new[] { "Later" }, _clicks);
    }

    [Fact]
    public void A_click_bubbles_to_the_nearest_handler_above_the_hit_graphic()
    {
        var canvas = MakeCanvas("Canvas");
        var button = MakeButton("Frame", canvas.Transform, Vector2.Zero, new Vector2(400, 200), _clicks);
        // Lies over the middle of the button and takes the hit, but has no click handler of its
        // own, so the click passes up to its parent.
        MakeImage("Label", button.Transform, Vector2.Zero, new Vector2(100, 50));
        Host.Click(ScreenCentre);
        Assert.Equal(new[] { "Frame" }, _clicks);
        Assert.Equal(button.GameObject, EventSystem.Current.CurrentSelectedGameObject);
    }

    [Fact]
    public void A_copied_button_has_listeners_of_its_own()
    {
        var canvas = MakeCanvas("Canvas");
        var template = MakeButton("Template", canvas.Transform, new Vector2(0, 500), new Vector2(200, 100), _clicks);
        var copy = EngineObject.Instantiate(template.GameObject, canvas.Transform).GetComponent<Button>();
        // The template sits 250 px above the centre; moving the copy to the centre lets the click
        // reach the copy alone.
        copy.GetComponent<RectTransform>().AnchoredPosition = Vector2.Zero;
        copy.OnClick.AddListener(() => _clicks.Add("Copy"));

        Host.Click(ScreenCentre);

        // Had the listener been copied along, "Template" would be logged too. Had the two shared
        // one list, the template would count two listeners.
        Assert.Equal(new[] { "Copy" }, _clicks);
        Assert.Equal(1, template.OnClick.ListenerCount);
    }

    [Fact]
    public void Pointer_over_ui_reports_hits_for_gameplay()
    {
        var canvas = MakeCanvas("Canvas");
        // A plain image with no handler is enough to count as UI under the pointer.
        MakeImage("Bar", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
        Host.Step();
        Host.PointerMove(ScreenCentre);
        Host.Step();
        Assert.True(EventSystem.IsPointerOverUI);
        Host.PointerMove(new Vector2(10, 10));
        Host.Step();
        Assert.False(EventSystem.IsPointerOverUI);
    }

    [Theory]
    [InlineData(10f, 1)]
    [InlineData(-10f, 0)] // behind the camera: the pointer's ray never reaches it
    public void A_world_canvas_is_clicked_only_in_front_of_its_camera(float z, int expectedClicks)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var canvas = MakeCanvas("World");
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        canvas.Transform.Position = new Vector3(0, 0, z);
        // Shrinks the 200x100 unit button to 2x1 world units, a size that fits the view at
        // distance 10.
        canvas.Transform.LocalScale = new Vector3(0.01f);
        MakeButton("Sign", canvas.Transform, Vector2.Zero, new Vector2(200, 100), _clicks);
        Host.Step();

        Host.Click(ScreenCentre);
        Host.RunFrames(2);

        Assert.Equal(expectedClicks, _clicks.Count);
    }

    /// <summary>A 400x400 view over a column of six 200-unit rows, one of them a button.</summary>
    (ScrollRect scroll, RectTransform content) MakeScrollView(ScrollRect.MovementType movement)
    {
        var canvas = MakeCanvas("Canvas");
        var view = MakeImage("View", canvas.Transform, Vector2.Zero, new Vector2(400, 400)).RectTransform;
        view.GameObject.AddComponent<RectMask2D>();
        var content = MakeRect("Content", view, Vector2.Zero, new Vector2(0, 0));
        // Anchored along the view's top edge with the pivot at its own top: a width of 0 means the
        // full width of the view, and the height grows downward. Raising AnchoredPosition.Y then
        // scrolls down the list.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ChildForceExpandHeight = false;
        // Sets the content's height from the rows' preferred heights, 6 * 200 = 1200. With 400
        // visible, 800 units are left to scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 6; i++)
        {
            var row = i == 0
                ? MakeButton("Row0", content, Vector2.Zero, new Vector2(400, 200), _clicks).RectTransform()
                : MakeImage("Row" + i, content, Vector2.Zero, new Vector2(400, 200)).RectTransform;
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 200;
        }
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Movement = movement;
        // Without inertia the content stops where the drag leaves it, so offsets can be compared
        // exactly.
        scroll.Inertia = false;
        // Layout has to run once before callers read the content's height or starting offset.
        Host.Step();
        return (scroll, content);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_without_clicking_what_was_pressed()
    {
        var (scroll, content) = MakeScrollView(ScrollRect.MovementType.Clamped);
        Assert.Equal(1200, content.Rect.Height, 3);
        float before = content.AnchoredPosition.Y;
        // Row0 covers y 480..580, so 530 is the middle of the button; the plain centre would lie
        // on the border with Row1.
        var press = ScreenCentre + new Vector2(0, 50);

        // A sideways drag on a vertical list moves nothing, but it is a drag: the button under it must not click.
        Host.Drag(press, press + new Vector2(40, 0), frames: 4);
        Assert.Empty(_clicks);
        Assert.Equal(before, content.AnchoredPosition.Y, 3);

        // 200 px up in 10 steps: the drag starts after the first 20 px step, the rest (180 px = 360 units) scrolls.
        Host.Drag(press, press + new Vector2(0, 200), frames: 10);

        Assert.Equal(before + 360, content.AnchoredPosition.Y, 2);
        Assert.Empty(_clicks);
        Assert.False(scroll.IsDragging);
        // The normalized position is 1 at the top and 0 at the foot, so 360 of 800 units down
        // gives 0.55.
        Assert.Equal(1 - 360f / 800f, scroll.VerticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(ScrollRect.MovementType.Clamped)]
    [InlineData(ScrollRect.MovementType.Elastic)]
    public void The_wheel_scrolls_the_view_under_the_pointer_a_notch_at_a_time_and_stops_at_either_end(ScrollRect.MovementType movement)
    {
        var (scroll, content) = MakeScrollView(movement);
        float top = content.AnchoredPosition.Y;
        // The pointer is moved first because the wheel acts on the view under it; one Step then
        // handles both.
        void Wheel(float notches, Vector2 at)
        {
            Host.PointerMove(at);
            Host.Runtime.Input.ScrollWheel(notches);
            Host.Step();
        }

        Wheel(-2, ScreenCentre); // towards the user: down the list
        Assert.Equal(top + 2 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 2);
        Wheel(-1, new Vector2(10, 10)); // beside the view: nothing under the pointer scrolls
        Assert.Equal(top + 2 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 2);
        // With 800 units to cover and 22 notches in total, the foot is reached only if a notch
        // scrolls at least about 37 units.
        Wheel(-20, ScreenCentre); // no further than the list's foot, with no spring past it
        Assert.Equal(top + 800, content.AnchoredPosition.Y, 2);
        Wheel(30, ScreenCentre);
        Assert.Equal(top, content.AnchoredPosition.Y, 2);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Reveal_scrolls_the_least_that_brings_a_row_inside_the_view_with_its_margin()
    {
        var (scroll, content) = MakeScrollView(ScrollRect.MovementType.Clamped);
        float start = content.AnchoredPosition.Y;
        RectTransform Row(int i) => (RectTransform)content.Find("Row" + i);

        scroll.Reveal(Row(1)); // already inside, its foot on the view's foot
        Assert.Equal(start, content.AnchoredPosition.Y, 3);
        // The foot at 1000 plus the margin of 10, less the view's 400, gives an offset of 610.
        scroll.Reveal(Row(4), margin: 10); // its foot, 1000 units down, comes 10 above the view's foot at 400
        Assert.Equal(start + 610, content.AnchoredPosition.Y, 2);
        // The view now shows 610..1010, so Row1 lies above it and its top edge decides: 200 - 10 =
        // 190.
        scroll.Reveal(Row(1), margin: 10); // back up: its top 200 units down comes 10 under the view's top
        Assert.Equal(start + 190, content.AnchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void An_elastic_scroll_view_springs_back_after_overscrolling()
    {
        var (scroll, content) = MakeScrollView(ScrollRect.MovementType.Elastic);
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);

        // Pulls the list down from its top, where a clamped view would not move at all.
        Host.Drag(ScreenCentre, ScreenCentre - new Vector2(0, 150), frames: 10);
        Assert.True(content.AnchoredPosition.Y < -10, $"content should be pulled down past its top, is at {content.AnchoredPosition.Y}");

        // The spring works although inertia is off, and needs time after the release to bring the
        // offset back to 0.
        Host.RunSeconds(1.5f);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        Assert.NotEmpty(changes);
    }
}

static class ButtonTestExtensions
{
    /// <summary>
    /// The cast holds for buttons made under a canvas, whose transform is a RectTransform. It gives
    /// the button row the same type as the image rows, which expose theirs as a property.
    /// </summary>
    public static RectTransform RectTransform(this Button b) => (RectTransform)b.Transform;
}
