using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Ui;

public sealed class SliderTests : UiScene
{
    readonly List<float> _heard = new();

    /// <summary>A 0–100 whole-number slider 800 units (400 px) wide at the centre, from screen x 70 to 470, with a fill and a handle.</summary>
    Slider MakeSlider(float value = 50f, bool handleTakesTouches = false)
    {
        var canvas = MakeCanvas("Canvas");
        var track = MakeImage("Track", canvas.Transform, Vector2.Zero, new Vector2(800, 40));
        var fill = MakeRect("Fill", track.Transform, Vector2.Zero, Vector2.Zero);
        var handle = handleTakesTouches
            ? MakeImage("Handle", track.Transform, Vector2.Zero, new Vector2(60, 60)).RectTransform
            : MakeRect("Handle", track.Transform, Vector2.Zero, new Vector2(60, 60));
        var slider = track.GameObject.AddComponent<Slider>();
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.SetValueWithoutNotify(value);
        slider.OnValueChanged.AddListener(_heard.Add);
        Host.Step();
        return slider;
    }

    [Fact]
    public void A_press_sets_the_value_under_the_pointer_and_a_drag_follows_it_from_the_first_pixel()
    {
        var slider = MakeSlider();
        Host.PointerDown(new Vector2(170, 480)); // a quarter of the way along
        Host.Step();
        Assert.Equal(25f, slider.Value);
        Host.PointerMove(new Vector2(174, 480)); // under the event system's drag threshold
        Host.Step();
        Assert.Equal(26f, slider.Value);
        Host.PointerMove(new Vector2(600, 700)); // past the end and off the track
        Host.Step();
        Assert.Equal(100f, slider.Value);
        Host.PointerUp();
        Host.Step();
        Host.PointerMove(new Vector2(70, 480));
        Host.Step();

        Assert.Equal(100f, slider.Value);
        Assert.Equal(new[] { 25f, 26f, 100f }, _heard);
        // Fill and handle stand at the value's place.
        Assert.Equal(1f, slider.FillRect.AnchorMax.X);
        Assert.Equal(1f, slider.HandleRect.AnchorMin.X);
        var corners = WorldCorners(slider.HandleRect);
        AssertNear(new Vector2(470, 480), new Vector2(corners[0].X + corners[2].X, corners[0].Y + corners[2].Y) / 2, 0.6f);
    }

    /// <summary>The handle is 30 px wide; at 100 its right half hangs past the track's end (470 px).</summary>
    [Theory]
    [InlineData(100f, 480f, 440f, 90f)] // taken 10 px right of its centre, beyond the track
    [InlineData(50f, 260f, 300f, 60f)]  // taken 10 px left of its centre
    [InlineData(0f, 60f, 112f, 13f)]    // hanging past the start
    public void A_press_anywhere_on_the_handle_takes_it_where_it_was_touched_without_a_jump(float start, float pressX, float dragX, float dragged)
    {
        var slider = MakeSlider(start, handleTakesTouches: true);
        Host.PointerDown(new Vector2(pressX, 480));
        Host.Step();
        Assert.Equal(start, slider.Value);
        Host.PointerMove(new Vector2(dragX, 480));
        Host.Step();
        Host.PointerUp();
        Host.Step();
        Assert.Equal(dragged, slider.Value);
        Assert.Equal(new[] { dragged }, _heard);
    }

    [Theory]
    [InlineData(50f, 0f, 1, 60f)]   // no step size: a tenth of the range
    [InlineData(50f, 5f, -1, 45f)]
    [InlineData(98f, 5f, 1, 100f)]  // clamped at the end
    [InlineData(2f, 5f, -1, 0f)]
    public void A_step_moves_by_the_step_size_within_the_range(float start, float stepSize, int direction, float expected)
    {
        var slider = MakeSlider(start);
        slider.StepSize = stepSize;
        slider.Step(direction);
        Assert.Equal(expected, slider.Value);
        Assert.Equal(new[] { expected }, _heard);
        Assert.Equal(expected / 100f, slider.FillRect.AnchorMax.X, 4);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer_and_steps_and_a_quiet_set_is_not_heard()
    {
        var slider = MakeSlider();
        slider.Interactable = false;
        Host.Drag(new Vector2(170, 480), new Vector2(400, 480));
        slider.Step(1);
        Assert.Equal(50f, slider.Value);
        slider.SetValueWithoutNotify(30.4f);
        Assert.Equal(30f, slider.Value);
        Assert.Empty(_heard);
    }
}
