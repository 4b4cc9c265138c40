using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Services;

enum GuiEntryKind { Control, Space, Flexible, Group }

/// <summary>One entry of a group of the debug drawing: a control, a gap, a flexible gap or a group.</summary>
sealed class GuiEntry
{
    public GuiEntryKind Kind;

    /// <summary>The entry's place in the frame's order of entries; the same call order gives the same id next frame.</summary>
    public int Id;

    public Vector2 Preferred;
    public float? FixedWidth, FixedHeight;
    public bool ExpandWidth, ExpandHeight;
    public GuiGroup Group;

    /// <summary>What a control shows, and how: its text, its style, the drawing colour and enabled state it was made under.</summary>
    public string Text;
    public GuiStyle Style = GuiStyle.None;
    public Color Tint = Color.White;
    public bool Enabled = true;

    /// <summary>A button shows that it is held.</summary>
    public bool Held;

    /// <summary>Top-left corner and size in layout units, y running down.</summary>
    public Rect Rect;

    public void Apply(GuiLayoutOption[] options)
    {
        if (options == null) return;
        foreach (var o in options)
        {
            switch (o.What)
            {
                case GuiLayoutOption.Kind.Width: FixedWidth = o.Value; ExpandWidth = false; break;
                case GuiLayoutOption.Kind.Height: FixedHeight = o.Value; ExpandHeight = false; break;
                case GuiLayoutOption.Kind.ExpandWidth: ExpandWidth = o.Value != 0; break;
                case GuiLayoutOption.Kind.ExpandHeight: ExpandHeight = o.Value != 0; break;
            }
        }
    }

    public Vector2 Size(Vector2 natural) => new(FixedWidth ?? natural.X, FixedHeight ?? natural.Y);
}
