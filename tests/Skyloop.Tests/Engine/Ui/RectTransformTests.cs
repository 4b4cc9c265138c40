/*
 * Checks how RectTransform turns anchors, pivot, offsets and size into rectangles, and how
 * CanvasScaler picks the pixels per unit. The tests lay out rectangles on a canvas and compare
 * local values in units with world corners, which are screen pixels on an overlay canvas. At the
 * starting screen of 540 by 960 a unit is half a pixel; after a change of screen size the host is
 * stepped so that the scaler catches up. Corner arrays run lower-left, upper-left, upper-right,
 * lower-right.
 */
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Ui;

public sealed class RectTransformTests : UiScene
{
    [Fact]
    public void Anchors_and_pivot_place_a_rectangle_in_screen_pixels()
    {
        var canvas = MakeCanvas("Canvas");
        var rt = MakeRect("TopLeft", canvas.Transform, new Vector2(100, -200), new Vector2(300, 100));
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);

        // 100 units right of and 200 units below the top-left corner, at half a pixel per unit.
        var c = WorldCorners(rt);
        AssertNear(new Vector3(50, 810, 0), c[0]);
        AssertNear(new Vector3(50, 860, 0), c[1]);
        AssertNear(new Vector3(200, 860, 0), c[2]);
        AssertNear(new Vector3(200, 810, 0), c[3]);
        // Rect is measured from the pivot in units, before canvas scaling; with the pivot at the
        // top-left the rectangle spans y -100..0.
        Assert.Equal(new Rect(0, -100, 300, 100), rt.Rect);
    }

    [Fact]
    public void Stretched_rectangles_and_their_children_follow_a_screen_resize()
    {
        var canvas = MakeCanvas("Canvas");
        var panel = MakeRect("Panel", canvas.Transform, Vector2.Zero, Vector2.Zero);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        // The offsets are the distances of the lower-left and upper-right corners from their
        // anchors, so the size is 1080 - 10 - 30 by 1920 - 20 - 40 units.
        panel.OffsetMin = new Vector2(10, 20);
        panel.OffsetMax = new Vector2(-30, -40);
        var badge = MakeRect("Badge", panel, new Vector2(-5, -5), new Vector2(50, 50));
        badge.AnchorMin = badge.AnchorMax = Vector2.One;
        badge.Pivot = Vector2.One;

        Assert.Equal(new Vector2(1040, 1860), panel.Rect.Size);
        // Anchored and pivoted at the top-right, the badge keeps its corner 5 units inside the
        // panel's: (1045, 1875) units, or pixel (522.5, 937.5).
        AssertNear(new Vector3(1080 - 30 - 5, 1920 - 40 - 5, 0) * 0.5f, WorldCorners(badge)[2]);

        Screen.SetSize(1080, 1080);
        Host.Step();

        // Width fits 1080 px at one pixel per unit: 1080 by 1080 units.
        Assert.Equal(new Vector2(1040, 1020), panel.Rect.Size);
        AssertNear(new Vector3(1080 - 30 - 5, 1080 - 40 - 5, 0), WorldCorners(badge)[2]);
        Assert.Equal(new Vector2(-5, -5), badge.AnchoredPosition);
    }

    [Fact]
    public void Moving_a_rectangle_in_the_world_updates_its_anchored_position()
    {
        var canvas = MakeCanvas("Canvas");
        var rt = MakeRect("Box", canvas.Transform, new Vector2(10, 10), new Vector2(40, 40));
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;

        rt.Position = new Vector3(100, 200, 0);
        // The anchors sit in the canvas's lower-left corner, so pixel (100, 200) is 200 by 400
        // units away from them.
        AssertNear(new Vector2(200, 400), rt.AnchoredPosition);

        rt.LocalPosition = new Vector3(0, 0, 0); // the canvas centre
        AssertNear(new Vector2(540, 960), rt.AnchoredPosition);
    }

    [Fact]
    public void A_copy_under_another_parent_keeps_the_template_layout()
    {
        var canvas = MakeCanvas("Canvas");
        var small = MakeRect("Small", canvas.Transform, new Vector2(-300, 0), new Vector2(200, 200));
        var large = MakeRect("Large", canvas.Transform, new Vector2(300, 0), new Vector2(400, 600));
        var template = MakeRect("Item", small, new Vector2(30, 40), new Vector2(50, 60));
        template.AnchorMin = template.AnchorMax = Vector2.Zero;
        template.Pivot = Vector2.Zero;

        // Small and Large have different lower-left corners, so keeping the world position would
        // change the anchored one; the copy has to keep its offset to the new parent instead.
        var copy = EngineObject.Instantiate(template.GameObject, large).Transform as RectTransform;

        Assert.NotNull(copy);
        Assert.Equal(template.AnchoredPosition, copy.AnchoredPosition);
        Assert.Equal(template.SizeDelta, copy.SizeDelta);
        Assert.Equal(template.Pivot, copy.Pivot);
        // Lower-left corner of Large is (300 - 200, -300) units from the canvas centre.
        AssertNear(new Vector3(270 + (100 + 30) * 0.5f, 480 + (-300 + 40) * 0.5f, 0), WorldCorners(copy)[0]);
    }

    [Theory]
    [InlineData(171, 481, true)]
    [InlineData(269, 529, true)]
    [InlineData(271, 500, false)] // right of the pivot edge
    [InlineData(200, 479, false)] // below
    [InlineData(169, 500, false)] // left of the doubled width
    [InlineData(200, 531, false)] // above the doubled height
    public void Screen_point_test_accounts_for_pivot_scale_and_camera(float x, float y, bool inside)
    {
        // Pivot at the lower-right corner, scaled 2x: the box covers x 170..270, y 480..530 in pixels.
        var overlay = MakeCanvas("Overlay");
        var box = MakeRect("Box", overlay.Transform, Vector2.Zero, new Vector2(100, 50));
        box.Pivot = new Vector2(1, 0);
        box.LocalScale = new Vector3(2, 2, 1);
        // No camera is passed for the overlay canvas, whose world coordinates are already pixels.
        Assert.Equal(inside, RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(x, y), null));

        // The same layout on a canvas in front of a camera fills the view and covers the same pixels.
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(5, 3, -20);
        var inFront = MakeCanvas("InFront");
        inFront.RenderMode = RenderMode.ScreenSpaceCamera;
        inFront.WorldCamera = camera;
        inFront.PlaneDistance = 10;
        // The step lets the canvas take its place and scale in front of the camera before the box
        // is tested.
        Host.Step();
        var box3d = MakeRect("Box3D", inFront.Transform, Vector2.Zero, new Vector2(100, 50));
        box3d.Pivot = new Vector2(1, 0);
        box3d.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(inside, RectTransformUtility.RectangleContainsScreenPoint(box3d, new Vector2(x, y), camera));
    }

    /// <summary>
    /// The reference is 1080 by 1920, so a 1080 by 1080 screen has ratios of 1 for width and 0.5625
    /// for height. A match value of 0 takes the first, 1 the second, and 0.5 their geometric mean,
    /// sqrt(1 * 0.5625) = 0.75. Expand takes the smaller ratio, Shrink the larger, and
    /// ConstantPixelSize uses neither.
    /// </summary>
    [Theory]
    [InlineData(540, 960, CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5f)]
    [InlineData(1080, 1920, CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(1080, 1080, CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(1080, 1080, CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5625f)]
    [InlineData(1080, 1080, CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.75f)]
    [InlineData(1080, 1080, CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.Expand, 0f, 0.5625f)]
    [InlineData(1080, 1080, CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.Shrink, 0f, 1f)]
    [InlineData(1080, 1080, CanvasScaleMode.ConstantPixelSize, ScreenMatchMode.MatchWidthOrHeight, 0f, 1.5f)]
    public void Scaler_fits_reference_layouts_to_the_screen(int width, int height, CanvasScaleMode mode, ScreenMatchMode match, float matchValue, float expected)
    {
        Screen.SetSize(width, height);
        var canvas = MakeCanvas("Canvas");
        var scaler = canvas.GetComponent<CanvasScaler>();
        scaler.UiScaleMode = mode;
        scaler.ScreenMatchMode = match;
        scaler.MatchWidthOrHeight = matchValue;
        // Set in each case, though only the ConstantPixelSize row expects 1.5; the others must
        // ignore it.
        scaler.ScaleFactor = 1.5f;
        Host.Step();

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // Canvas size times scale gives back the screen: at 0.75 a side of 1080 pixels is 1440
        // units.
        Assert.Equal(new Vector2(width, height) / expected, canvas.RectTransform.Rect.Size);
    }
}
