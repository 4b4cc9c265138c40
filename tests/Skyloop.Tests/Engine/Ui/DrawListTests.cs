/*
 * Checks the list of draw commands and vertices that the UI builds each frame: their order,
 * clipping, colours, geometry and text runs. Each test lays out a small tree with the helpers
 * inherited from UiScene, steps the host once so that layout and drawing data are produced, and
 * then reads the commands. A mesh command points into the shared vertex array by start and count.
 * Sizes are given in canvas units and results in screen pixels, two units to a pixel, with the
 * screen centre at (270, 480) and y growing upward.
 */
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Ui;

public sealed class DrawListTests : UiScene
{
    UiDrawList DrawList => UiSystem.Current.DrawList;

    // A headless host builds no list (nothing draws it); these cases check the one a window draws.
    public DrawListTests() => UiSystem.Current.BuildsDrawList = true;

    /// <summary>
    /// The filter runs anew on each use, so after another Step it yields the commands of the latest
    /// frame.
    /// </summary>
    IEnumerable<UiDrawCommand> Meshes => DrawList.Commands.Where(c => c.Kind == UiDrawKind.Mesh);

    [Fact]
    public void Canvases_draw_in_sorting_order_and_their_trees_parents_first()
    {
        var high = MakeCanvas("High", sortingOrder: 2);
        var low = MakeCanvas("Low", sortingOrder: 1);
        var front = MakeImage("Front", high.Transform, Vector2.Zero, new Vector2(100, 100));
        var back = MakeImage("Back", low.Transform, Vector2.Zero, new Vector2(300, 300));
        var child = MakeImage("Child", back.Transform, Vector2.Zero, new Vector2(50, 50));
        var later = MakeImage("Later", low.Transform, Vector2.Zero, new Vector2(10, 10));
        var off = MakeImage("Off", low.Transform, Vector2.Zero, new Vector2(10, 10));
        off.Enabled = false;

        Host.Step();

        Assert.Equal(new Graphic[] { back, child, later, front }, Meshes.Select(c => c.Source));
        // Depth counts from 0 within each canvas, so Front has 0 again although it is drawn last.
        // The disabled graphic gets -1 and is also left out of its canvas's Graphics.
        Assert.Equal(new[] { 0, 1, 2, 0, -1 }, new Graphic[] { back, child, later, front, off }.Select(g => g.Depth));
        Assert.Equal(new Graphic[] { back, child, later }, low.Graphics);

        // Raises Low above High's 2; the next frame must pick up the new order without the
        // canvases being rebuilt.
        low.SortingOrder = 3;
        Host.Step();
        Assert.Equal(front, Meshes.First().Source);
    }

    [Fact]
    public void Mesh_vertices_are_screen_pixels_and_colours_carry_tint_and_group_alpha()
    {
        var canvas = MakeCanvas("Canvas");
        var outer = MakeRect("Outer", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = MakeRect("Inner", outer, Vector2.Zero, new Vector2(400, 400));
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var faded = MakeImage("Faded", inner, Vector2.Zero, new Vector2(200, 100));
        faded.Color = new Color(1, 0, 0, 0.8f);
        var own = MakeRect("Own", inner, Vector2.Zero, new Vector2(10, 10));
        var ownGroup = own.GameObject.AddComponent<CanvasGroup>();
        ownGroup.Alpha = 0.9f;
        // Cuts this subtree off from the two groups above it, so Fresh keeps 0.9 rather than 0.9 *
        // 0.25.
        ownGroup.IgnoreParentGroups = true;
        var fresh = MakeImage("Fresh", own, Vector2.Zero, new Vector2(10, 10));
        var disabled = MakeImage("Disabled", canvas.Transform, new Vector2(0, 600), new Vector2(10, 10));
        disabled.GameObject.AddComponent<Button>().Interactable = false;

        Host.Step();

        var quad = Meshes.Single(c => c.Source == faded);
        // Nested group alphas multiply to 0.5 * 0.5 = 0.25, and the image's own 0.8 brings the
        // result to 0.2.
        Assert.Equal(0.8f * 0.25f, quad.Color.A, 4);
        Assert.Equal(0.9f, Meshes.Single(c => c.Source == fresh).Color.A, 4);
        Assert.Equal(ColorBlock.Default.DisabledColor, Meshes.Single(c => c.Source == disabled).Color);
        var xs = Enumerable.Range(quad.VertexStart, quad.VertexCount).Select(i => DrawList.Vertices[i].Position.X).ToArray();
        var ys = Enumerable.Range(quad.VertexStart, quad.VertexCount).Select(i => DrawList.Vertices[i].Position.Y).ToArray();
        Assert.Equal((220f, 320f), (xs.Min(), xs.Max()));
        Assert.Equal((455f, 505f), (ys.Min(), ys.Max()));
    }

    [Fact]
    public void A_clip_mask_wraps_its_children_and_hides_those_outside()
    {
        var canvas = MakeCanvas("Canvas");
        var view = MakeRect("View", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        view.GameObject.AddComponent<RectMask2D>();
        // Spans x 295..395 while the mask ends at 370, so it is cut by the edge but still drawn.
        var inside = MakeImage("Inside", view, new Vector2(150, 0), new Vector2(200, 100));
        // Its centre lies 250 px above the screen centre, so it covers y 705..755, wholly beyond
        // the mask's top at 580, and yields no mesh.
        var outside = MakeImage("Outside", view, new Vector2(0, 500), new Vector2(100, 100));
        var after = MakeImage("After", canvas.Transform, new Vector2(0, 500), new Vector2(100, 100));

        Host.Step();

        Assert.Equal(new[] { UiDrawKind.PushClip, UiDrawKind.Mesh, UiDrawKind.PopClip, UiDrawKind.Mesh }, DrawList.Commands.Select(c => c.Kind));
        Assert.Equal(new Rect(170, 380, 200, 200), DrawList.Commands[0].Rect);
        // After the pop no clip is left in force, so After is drawn in full at the very place
        // where Outside was hidden.
        Assert.False(DrawList.Commands[2].HasClip);
        // The culled graphic uses up no depth: After follows Inside directly with 1.
        Assert.Equal(new[] { 0, -1, 1 }, new[] { inside.Depth, outside.Depth, after.Depth });

        // What the mask hides cannot be touched either.
        var clicks = new List<string>();
        // The button covers y 580..680, just above the mask, so the click at 620 falls within its
        // rectangle but outside the clip.
        MakeButton("Hidden", view, new Vector2(0, 300), new Vector2(400, 200), clicks);
        Host.Click(new Vector2(270, 620));
        Assert.Empty(clicks);
    }

    /// <summary>
    /// Adds up the mesh's triangles, three vertices each, as half the cross product of two edges.
    /// The absolute value makes the winding irrelevant, and overlapping triangles would count
    /// twice.
    /// </summary>
    static float Area(UiDrawList list, UiDrawCommand c)
    {
        float area = 0;
        for (int i = c.VertexStart; i < c.VertexStart + c.VertexCount; i += 3)
        {
            var a = list.Vertices[i].Position; var b = list.Vertices[i + 1].Position; var d = list.Vertices[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (d.Y - a.Y) - (d.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// Radial fills run clockwise from the origin and are measured in the rectangle's own
    /// proportions, not in true degrees. One eighth from the top therefore ends at the top right
    /// corner: a triangle 50 wide and 25 high, 625 of 5000 square pixels. A true 45 degrees would
    /// cover only 312.5.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, 0.125f, 0.125f, 270f, 320f, 480f, 505f)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, 0.25f, 0.25f, 270f, 320f, 480f, 505f)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Bottom, 0.625f, 0.625f, 220f, 320f, 455f, 505f)]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Right, 0.3f, 0.3f, 290f, 320f, 455f, 505f)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Bottom, 0.4f, 0.4f, 220f, 320f, 455f, 475f)]
    public void Filled_images_draw_the_filled_part(FillMethod method, int origin, float fill, float areaFraction,
        float minX, float maxX, float minY, float maxY)
    {
        // 200x100 units = 100x50 px around the screen centre: x 220..320, y 455..505.
        var canvas = MakeCanvas("Canvas");
        var image = MakeImage("Clock", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = fill;

        Host.Step();

        var mesh = Meshes.Single();
        // The area catches a wrong shape that happens to have the right bounds, as with the 0.125
        // and 0.25 fills, which share theirs.
        Assert.Equal(100 * 50 * areaFraction, Area(DrawList, mesh), 1);
        Assert.Equal(new Rect(minX, minY, maxX - minX, maxY - minY), mesh.Rect);
    }

    [Fact]
    public void Sliced_images_keep_their_borders_and_map_the_sprite()
    {
        var canvas = MakeCanvas("Canvas");
        var texture = new Texture2D(40, 20);
        var sprite = Sprite.Create(texture, new Rect(0, 0, 40, 20), new Vector2(0.5f), 100, border: new Vector4(10, 5, 10, 5));
        var image = MakeImage("Panel", canvas.Transform, Vector2.Zero, new Vector2(400, 100));
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;

        Host.Step();

        var mesh = Meshes.Single();
        Assert.Same(texture, mesh.Texture);
        // Nine slices, each a quad of two triangles with unshared vertices, make 54.
        Assert.Equal(9 * 6, mesh.VertexCount);
        var vertices = Enumerable.Range(mesh.VertexStart, mesh.VertexCount).Select(i => DrawList.Vertices[i]).ToList();
        // The left border is 10 units (5 px) wide on screen and covers the first quarter of the texture.
        Assert.Contains(vertices, v => MathF.Abs(v.Position.X - (170 + 5)) < 0.01f && MathF.Abs(v.Uv.X - 0.25f) < 1e-4f);
        // The right border starts 10 texels before the end of the 40 wide texture, at u = 30 / 40.
        Assert.Contains(vertices, v => MathF.Abs(v.Position.X - (370 - 5)) < 0.01f && MathF.Abs(v.Uv.X - 0.75f) < 1e-4f);
        // Texture rows run top to bottom: the top edge of the picture has v = 0.
        Assert.Contains(vertices, v => MathF.Abs(v.Position.Y - 505) < 0.01f && MathF.Abs(v.Uv.Y) < 1e-4f);
    }

    [Fact]
    public void Text_runs_come_in_screen_pixels_one_per_line()
    {
        var canvas = MakeCanvas("Canvas");
        var text = MakeRect("Score", canvas.Transform, Vector2.Zero, new Vector2(600, 200)).GameObject.AddComponent<Text>();
        text.Content = "Best\n1200";
        text.FontSize = 40;
        text.FontStyle = FontStyle.Bold;
        text.Alignment = TextAnchor.UpperCenter;
        text.Color = Color.White;

        Host.Step();

        var runs = DrawList.Commands.Where(c => c.Kind == UiDrawKind.Text).ToList();
        Assert.Equal(new[] { "Best", "1200" }, runs.Select(r => r.Text));
        Assert.Equal(20f, runs[0].FontSize, 3);
        Assert.Equal(Font.DefaultBoldFileName, Path.GetFileName(runs[0].Font.Path));
        // Measured at the size in canvas units and then halved to pixels, as the run's own font
        // size is (40 to 20).
        float lineHeight = Text.Measurer.LineHeight(runs[0].Font, 40) * 0.5f;
        float width = Text.Measurer.MeasureWidth(runs[0].Font, 40, "Best") * 0.5f;
        // A run's position is the left end of its line's top edge. The box is 100 px high around
        // 480, so its top is 530, and centring puts the start half a text width left of 270.
        AssertNear(new Vector2(270 - width / 2, 530), runs[0].Position);
        AssertNear(new Vector2(runs[1].Position.X, 530 - lineHeight), runs[1].Position);
    }
}
