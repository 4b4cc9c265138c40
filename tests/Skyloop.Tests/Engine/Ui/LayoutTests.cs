/*
 * Checks layout groups, size fitters and text wrapping by comparing the resulting rectangles in
 * canvas units. The group and fitter tests change properties and then step the host, because the
 * new sizes are only expected once the layout has settled. The text test reads its lines directly
 * without a step. Row builds children with fixed preferred sizes, and OffsetFromTopLeft turns
 * their placement into distances right and down from the group's corner.
 */
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Ui;

public sealed class LayoutTests : UiScene
{
    /// <summary>A child's top-left corner in the group's local space, measured from the group's top-left.</summary>
    static Vector2 OffsetFromTopLeft(RectTransform group, RectTransform child)
    {
        // Corner 1 is the top-left one. Local y points up, so the vertical distance is taken from
        // YMax to come out positive going down.
        var tl = group.InverseTransformPoint(WorldCorners(child)[1]);
        var r = group.Rect;
        return new Vector2(tl.X - r.XMin, r.YMax - tl.Y);
    }

    static RectTransform Row(string name, RectTransform parent, float preferredWidth, float preferredHeight)
    {
        // The 10 x 10 start size differs from the preferred sizes in use, so a matching rectangle
        // proves that the group has resized the child.
        var rt = MakeRect(name, parent, Vector2.Zero, new Vector2(10, 10));
        var element = rt.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = preferredWidth;
        element.PreferredHeight = preferredHeight;
        return rt;
    }

    /// <summary>
    /// The rows need 50 + 100 + 70 + 2 * 5 = 230 of height inside an area of 270 x 530. Centred,
    /// that gives x = 10 + (270 - 100) / 2 = 95 and y = 30 + (530 - 230) / 2 = 180; lower right
    /// gives x = 300 - 20 - 100 = 180 and y = 600 - 40 - 230 = 330.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10, 30)]
    [InlineData(TextAnchor.MiddleCenter, 95, 180)]
    [InlineData(TextAnchor.LowerRight, 180, 330)]
    public void Vertical_group_stacks_children_inside_its_padding(TextAnchor alignment, float firstX, float firstY)
    {
        var canvas = MakeCanvas("Canvas");
        var group = MakeRect("Column", canvas.Transform, Vector2.Zero, new Vector2(300, 600));
        var layout = group.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(10, 20, 30, 40);
        layout.Spacing = 5;
        layout.ChildAlignment = alignment;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var rows = new[] { Row("A", group, 100, 50), Row("B", group, 100, 100), Row("C", group, 100, 70) };
        // At 500 units high, this inactive row and the ignored one below would shift the others
        // visibly if either took space or spacing.
        var hidden = Row("Hidden", group, 100, 500);
        hidden.GameObject.SetActive(false);
        var ignored = Row("Ignored", group, 100, 500);
        ignored.GetComponent<LayoutElement>().IgnoreLayout = true;

        Host.Step();

        Assert.Equal(new Vector2(100, 50), rows[0].Rect.Size);
        Assert.Equal(new Vector2(100, 100), rows[1].Rect.Size);
        AssertNear(new Vector2(firstX, firstY), OffsetFromTopLeft(group, rows[0]));
        AssertNear(new Vector2(firstX, firstY + 55), OffsetFromTopLeft(group, rows[1]));
        AssertNear(new Vector2(firstX, firstY + 160), OffsetFromTopLeft(group, rows[2]));
        // 230 for the rows and gaps plus 30 + 40 of padding. The group's actual height of 600
        // plays no part.
        Assert.Equal(300, layout.PreferredHeight, 3);
    }

    [Fact]
    public void Horizontal_group_shares_surplus_width_among_expanding_children()
    {
        var canvas = MakeCanvas("Canvas");
        var group = MakeRect("Row", canvas.Transform, Vector2.Zero, new Vector2(400, 100));
        var layout = group.GameObject.AddComponent<HorizontalLayoutGroup>();
        var narrow = Row("Narrow", group, 50, 20);
        var wide = Row("Wide", group, 150, 20);

        Host.Step();

        // 200 units left over, split evenly by the forced flexible size of 1 each; heights fill the row.
        Assert.Equal(new Vector2(150, 100), narrow.Rect.Size);
        Assert.Equal(new Vector2(250, 100), wide.Rect.Size);
        // The wide child starts where the narrow one ends: 50 preferred plus a share of 100.
        AssertNear(new Vector2(150, 0), OffsetFromTopLeft(group, wide));
    }

    [Fact]
    public void Size_fitters_follow_their_content()
    {
        var canvas = MakeCanvas("Canvas");
        var list = MakeRect("List", canvas.Transform, Vector2.Zero, new Vector2(300, 10));
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(0, 0, 8, 12);
        layout.Spacing = 4;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Row("A", list, 100, 40);
        // Kept in a variable because its preferred height is changed twice below to make the list
        // grow and then stay.
        var b = Row("B", list, 100, 60);

        var label = MakeRect("Label", canvas.Transform, new Vector2(0, 500), new Vector2(10, 10)).GameObject.AddComponent<Text>();
        label.Content = "Best: 1200";
        label.FontSize = 40;
        var labelFitter = label.GameObject.AddComponent<ContentSizeFitter>();
        labelFitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        labelFitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;

        Host.Step();
        Assert.Equal(8 + 40 + 4 + 60 + 12, list.Rect.Height, 3);
        float width = Text.Measurer.MeasureWidth(label.Font, 40, "Best: 1200");
        Assert.Equal(width, label.RectTransform.Rect.Width, 3);
        Assert.Equal(Text.Measurer.LineHeight(label.Font, 40), label.RectTransform.Rect.Height, 3);

        // Growing content grows the fitter on the next settle; a disabled fitter keeps the last size.
        b.GetComponent<LayoutElement>().PreferredHeight = 160;
        Host.Step();
        // The extra 100 units of row B raise the height from 124 to 224.
        Assert.Equal(224, list.Rect.Height, 3);
        list.GetComponent<ContentSizeFitter>().Enabled = false;
        b.GetComponent<LayoutElement>().PreferredHeight = 10;
        Host.Step();
        // An active fitter would shrink the list to 8 + 40 + 4 + 10 + 12 = 74.
        Assert.Equal(224, list.Rect.Height, 3);
    }

    [Fact]
    public void Text_wraps_at_its_width_and_keeps_the_lines_that_fit()
    {
        var canvas = MakeCanvas("Canvas");
        var text = MakeRect("Message", canvas.Transform, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Content = "one two three four";
        float lineHeight = Text.Measurer.LineHeight(text.Font, 20);
        float twoWords = Text.Measurer.MeasureWidth(text.Font, 20, "three four");
        // The extra unit keeps rounding from breaking "three four" apart, and the height has room
        // for exactly two lines.
        text.RectTransform.SizeDelta = new Vector2(twoWords + 1, lineHeight * 2);

        Assert.Equal(new[] { "one two", "three four" }, text.Lines.Select(l => l.Text));

        text.Content = "one two three four five six";
        Assert.Equal(2, text.Lines.Count);
        // The preferred height counts the third line although it is cut from Lines, so a fitter
        // could still grow to show it.
        Assert.Equal(3 * lineHeight, text.PreferredHeight, 3);

        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.Alignment = TextAnchor.UpperRight;
        // With overflow allowed, the line beyond the rectangle's height is kept.
        Assert.Equal(3, text.Lines.Count);
        // Right alignment puts the unused width in front of the line.
        Assert.Equal(text.RectTransform.Rect.Width - text.Lines[0].Width, text.Lines[0].X, 3);
    }
}
