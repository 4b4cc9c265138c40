namespace Skyloop.Services;

/// <summary>A size wish for one control or group of the debug drawing.</summary>
public readonly record struct GuiLayoutOption(GuiLayoutOption.Kind What, float Value)
{
    public enum Kind { Width, Height, ExpandWidth, ExpandHeight }

    /// <summary>A fixed width in layout units.</summary>
    public static GuiLayoutOption Width(float width) => new(Kind.Width, width);

    /// <summary>A fixed height in layout units.</summary>
    public static GuiLayoutOption Height(float height) => new(Kind.Height, height);

    /// <summary>Whether the entry takes a share of the room its group has to spare, across and along.</summary>
    public static GuiLayoutOption ExpandWidth(bool expand) => new(Kind.ExpandWidth, expand ? 1 : 0);

    public static GuiLayoutOption ExpandHeight(bool expand) => new(Kind.ExpandHeight, expand ? 1 : 0);
}
