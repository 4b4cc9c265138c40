/*
 * Tests the small motions and fitting helpers used by the pages: parts that slide in and out,
 * buttons that grow when pressed, the song list's scaling, the nine-slice panel and the frame
 * pulse. The slide tests build their part with MakeHelper and call OnUpdate by hand, so they count
 * steps and not time. The others step the host, because their effects start or run with its
 * frames.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop.Tests.Ui;

public sealed class TransitionTests : PageScene
{
    /// <summary>
    /// The object is built inactive so that the marker and the hide flag are in place before the
    /// helper wakes; SetActive(true) at the end wakes it. On an active object the helper would wake
    /// inside AddComponent, before the flag was set. A null markerOut leaves the part without a
    /// marker.
    /// </summary>
    static UIMovHelper MakeHelper(Vector3 home, Vector3? markerOut, bool hideWhenOut = false)
    {
        var go = new GameObject("Part");
        go.SetActive(false);
        go.Transform.LocalPosition = home;
        if (markerOut != null)
        {
            var marker = new GameObject(UIMovHelper.MarkerOutName);
            marker.Transform.SetParent(go.Transform, false);
            marker.Transform.LocalPosition = markerOut.Value;
        }
        var helper = go.AddComponent<UIMovHelper>();
        helper.m_hideWhenMoveOutFinished = hideWhenOut;
        go.SetActive(true);
        return helper;
    }

    [Fact]
    public void A_move_helper_starts_out_and_closes_an_eighth_of_the_distance_home_per_step_then_snaps()
    {
        var helper = MakeHelper(new Vector3(10, 20, 0), new Vector3(0, -400, 0));
        // The marker is local to the part, so the out position is home plus marker: 20 - 400 =
        // -380.
        Assert.Equal(new Vector3(10, -380, 0), helper.Transform.LocalPosition);
        Assert.Equal(0f, helper.GetCurrentFactor());

        helper.Show(true);
        float previous = 0f;
        int steps = 0;
        // The cap of 200 ends the loop if the factor never reaches 1.
        while (helper.GetCurrentFactor() < 1f && steps < 200)
        {
            helper.OnUpdate();
            steps++;
            float f = helper.GetCurrentFactor();
            // From 0 the factor goes to 0.125, then 0.234375, and so on. The last step is left out
            // because it jumps straight to 1.
            if (f < 1f) Assert.Equal(previous + (1f - previous) * 0.125f, f, 5);
            var expected = new Vector3(10, -380 + 400 * f, 0);
            Assert.True(Vector3.Distance(expected, helper.Transform.LocalPosition) < 1e-3f);
            previous = f;
        }
        Assert.Equal(1f, helper.GetCurrentFactor());
        Assert.InRange(steps, 50, 56); // 0.875^n < 0.001 after 52 steps, one more to snap
        Assert.Equal(new Vector3(10, 20, 0), helper.Transform.LocalPosition);

        helper.Hide(true);
        helper.OnUpdate();
        // Going out uses the same eighth, so one step from 1 leaves 0.875.
        Assert.Equal(0.875f, helper.GetCurrentFactor(), 5);
        // Unlike Hide, ResetMe puts the part at its out position at once, with no steps between.
        helper.ResetMe();
        Assert.Equal(0f, helper.GetCurrentFactor());
        Assert.Equal(new Vector3(10, -380, 0), helper.Transform.LocalPosition);
    }

    [Fact]
    public void Without_a_marker_the_helper_never_moves_but_its_factor_still_runs()
    {
        var helper = MakeHelper(new Vector3(5, 5, 0), null);
        helper.Show(true);
        // Eighty steps are well past the 53 or so that a full move takes.
        for (int i = 0; i < 80; i++) helper.OnUpdate();
        Assert.Equal(1f, helper.GetCurrentFactor());
        Assert.Equal(new Vector3(5, 5, 0), helper.Transform.LocalPosition);
    }

    [Fact]
    public void Hiding_with_deactivation_switches_the_object_off_once_out_and_showing_brings_it_back_at_once()
    {
        var helper = MakeHelper(Vector3.Zero, new Vector3(100, 0, 0), hideWhenOut: true);
        helper.Show(true);
        for (int i = 0; i < 80; i++) helper.OnUpdate();
        helper.Show(false);
        int steps = 0;
        while (helper.GameObject.ActiveSelf && steps++ < 200)
        {
            // The factor is read before the step, because the step that switches the object off
            // also sets it to 0; the object must stay active until it is within 0.001 of out.
            float before = helper.GetCurrentFactor();
            helper.OnUpdate();
            if (!helper.GameObject.ActiveSelf) Assert.True(before < 0.001f, $"deactivated at {before}");
        }
        Assert.False(helper.GameObject.ActiveSelf);
        Assert.Equal(0f, helper.GetCurrentFactor());
        // No OnUpdate follows: Show itself must reactivate the object.
        helper.Show(true);
        Assert.True(helper.GameObject.ActiveSelf);
    }

    [Fact]
    public void ResetMe_before_the_helper_has_woken_does_nothing()
    {
        var go = new GameObject("Sleeping");
        go.SetActive(false);
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        // Added to an inactive object, the helper has not woken and has no recorded home, so a
        // reset that wrote a position would move the part from (1, 2, 3).
        var helper = go.AddComponent<UIMovHelper>();
        helper.ResetMe();
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
    }

    [Fact]
    public void A_button_grows_ten_percent_while_pressed_and_returns_when_released()
    {
        var page = MakePage("A", content: p =>
        {
            var button = MakeButton("Button", p, Vector2.Zero, new Vector2(200, 100));
            button.GameObject.AddComponent<ButtonAnimUI>();
        });
        Ready();
        OpenFully(page);
        var face = GameObject.Find("Button").Transform;
        Host.PointerDown(ScreenCentre);
        Host.RunSeconds(0.3f);
        Assert.Equal(1.1f, face.LocalScale.X, 3);
        Host.PointerUp(ScreenCentre);
        Host.RunSeconds(0.3f);
        Assert.Equal(1f, face.LocalScale.X, 3);
        // The growth must not cost the click: press and release at the same point still reach the
        // page.
        Assert.Equal(new[] { "Button" }, page.Clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_grow()
    {
        var page = MakePage("A", content: p => MakeButton("Button", p, Vector2.Zero, new Vector2(200, 100)).GameObject.AddComponent<ButtonAnimUI>());
        Ready();
        OpenFully(page);
        var button = GameObject.Find("Button").GetComponent<Button>();
        button.Interactable = false;
        Host.PointerDown(ScreenCentre);
        Host.RunSeconds(0.3f);
        Assert.Equal(1f, button.Transform.LocalScale.X);
    }

    /// <summary>
    /// Scale and height follow from width over height, against 540/960 = 0.5625. For 600 by 960
    /// that is 0.625, a ratio of 1.1111, so the content scale becomes 1.1111 and the view 850 /
    /// 1.1111 = 765. A content scale of 2 at the reference aspect halves the view to 425.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f, 1f, 850f)]      // the reference aspect
    [InlineData(600, 960, 1f, 1.1111f, 765f)] // wider: the list grows and its view gets shorter
    [InlineData(540, 960, 2f, 2f, 425f)]
    public void ScaleScreenMenu_fits_the_song_list_to_the_aspect_ratio(int width, int height, float contentScale, float scale, float viewHeight)
    {
        Skyloop.Engine.Screen.SetSize(width, height);
        new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var content = new GameObject("Content").Transform;
        content.LocalScale = new Vector3(contentScale);
        var view = new GameObject("View").AddComponent<RectTransform>();
        view.SizeDelta = new Vector2(900, 1200);
        var menu = new GameObject("Menu").AddComponent<ScaleScreenMenu>();
        // Both fields are set before the first step, so the component has them when it first runs.
        menu.m_musicContent = content;
        menu.m_musicView = view;
        Host.Step();
        Assert.Equal(new Vector3(scale), content.LocalScale, new Vector3Comparer(1e-3f));
        Assert.Equal(viewHeight, view.Rect.Height, 0);
        Assert.Equal(900, view.Rect.Width);
    }

    [Fact]
    public void UIScalable_gives_the_image_a_nine_slice_copy_of_its_sprite()
    {
        var texture = new Texture2D(64, 64);
        var image = new GameObject("Panel").AddComponent<Image>();
        image.Sprite = Sprite.Create(texture, new Rect(0, 0, 64, 64), Vector2.Zero);
        var scalable = image.GameObject.AddComponent<UIScalable>();
        scalable.m_border = new Vector4(8, 10, 12, 14);
        Host.Step();
        Assert.NotNull(image.OverrideSprite);
        Assert.Equal(new Vector4(8, 10, 12, 14), image.OverrideSprite.Border);
        // The source sprite was made with a pivot of zero, so a centred pivot shows that the copy
        // sets its own.
        Assert.Equal(new Vector2(0.5f), image.OverrideSprite.Pivot);
        Assert.Same(texture, image.OverrideSprite.Texture);
    }

    [Fact]
    public void The_frame_pulse_grows_the_frame_and_fades_it_after_a_delay()
    {
        var frame = new GameObject("Frame").AddComponent<Image>();
        frame.Color = frame.Color.WithAlpha(0f);
        var second = new GameObject("SecondCanvas").AddComponent<SecondCanvasUI>();
        second.m_frameBoder = frame;
        second.ScaleBoder();
        Assert.Equal(1f, frame.Color.A);
        Host.RunSeconds(0.15f);
        // After 0.15 s the frame is already growing but still opaque: the fade starts later than
        // the growth. By 0.55 s both have ended.
        Assert.Equal(1f, frame.Color.A);
        Assert.True(frame.Transform.LocalScale.X > 1.2f);
        Host.RunSeconds(0.4f);
        Assert.Equal(2.5f, frame.Transform.LocalScale.X, 3);
        Assert.Equal(0f, frame.Color.A, 3);
    }

    /// <summary>
    /// Equality within a tolerance is not transitive, so no hash of the values could agree for
    /// every pair that counts as equal; a constant hash keeps the contract.
    /// </summary>
    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
