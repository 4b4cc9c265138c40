using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Services;

/// <summary>
/// A run of entries laid out one after another, down or across; an area is a group at a given
/// rectangle, and a scroll view a group that shows a window onto its entries. The layout gives each
/// entry its preferred size along the run, then hands what is left over to the flexible gaps, or,
/// with none, to the entries that expand; across the run, expanding entries fill the group.
/// </summary>
sealed class GuiGroup
{
    public const float ScrollbarWidth = 6;

    public bool Vertical = true;
    public bool IsScroll;
    public bool AlwaysShowHorizontal, AlwaysShowVertical;
    public GuiStyle Style = GuiStyle.None;

    /// <summary>The drawing colour the group was opened under.</summary>
    public Color Tint = Color.White;
    public GuiStyle HorizontalScrollbar, VerticalScrollbar;
    public readonly List<GuiEntry> Entries = new();

    /// <summary>Where the group stands; for a scroll view, its visible window.</summary>
    public Rect Rect;

    /// <summary>The room all entries need, padding included.</summary>
    public Vector2 ContentSize;

    /// <summary>A scroll view's offset into its content.</summary>
    public Vector2 ScrollPosition;

    public bool ShowsVerticalBar => IsScroll && (AlwaysShowVertical || ContentSize.Y > Rect.Height + 0.5f);
    public bool ShowsHorizontalBar => IsScroll && (AlwaysShowHorizontal || ContentSize.X > Rect.Width - (ShowsVerticalBar ? ScrollbarWidth : 0) + 0.5f);

    public Vector2 MaxScroll => new(
        MathF.Max(0, ContentSize.X - (Rect.Width - (ShowsVerticalBar ? ScrollbarWidth : 0))),
        MathF.Max(0, ContentSize.Y - (Rect.Height - (ShowsHorizontalBar ? ScrollbarWidth : 0))));

    static float Along(Vector2 v, bool vertical) => vertical ? v.Y : v.X;
    static float Across(Vector2 v, bool vertical) => vertical ? v.X : v.Y;

    /// <summary>Works out every entry's preferred size, inner groups first, and gives this group's natural size.</summary>
    public Vector2 Measure()
    {
        float along = 0, across = 0;
        foreach (var e in Entries)
        {
            if (e.Kind == GuiEntryKind.Group) e.Preferred = e.Size(e.Group.Measure());
            along += Along(e.Preferred, Vertical);
            across = MathF.Max(across, Across(e.Preferred, Vertical));
        }
        if (Entries.Count > 1) along += Style.Spacing * (Entries.Count - 1);
        var content = Vertical ? new Vector2(across, along) : new Vector2(along, across);
        ContentSize = content + new Vector2(Style.Padding * 2);
        // A scroll view asks for little of its own: it shows what fits.
        return IsScroll ? new Vector2(ContentSize.X + ScrollbarWidth, MathF.Min(ContentSize.Y, 60)) : ContentSize;
    }

    /// <summary>Places the group at <paramref name="rect"/> and its entries inside it.</summary>
    public void Arrange(Rect rect)
    {
        Rect = rect;
        var inner = new Rect(rect.X + Style.Padding, rect.Y + Style.Padding, rect.Width - Style.Padding * 2, rect.Height - Style.Padding * 2);
        if (IsScroll)
        {
            ScrollPosition = Vector2.Clamp(ScrollPosition, Vector2.Zero, MaxScroll);
            float width = MathF.Max(ContentSize.X, rect.Width - (ShowsVerticalBar ? ScrollbarWidth : 0)) - Style.Padding * 2;
            float height = MathF.Max(ContentSize.Y, rect.Height) - Style.Padding * 2;
            inner = new Rect(inner.X - ScrollPosition.X, inner.Y - ScrollPosition.Y, width, height);
        }

        float room = Vertical ? inner.Height : inner.Width;
        float cross = Vertical ? inner.Width : inner.Height;
        float used = Entries.Sum(e => Along(e.Preferred, Vertical)) + Style.Spacing * Math.Max(0, Entries.Count - 1);
        float spare = MathF.Max(0, room - used);
        int flexible = Entries.Count(e => e.Kind == GuiEntryKind.Flexible);
        bool ToFlexible(GuiEntry e) => e.Kind == GuiEntryKind.Flexible;
        bool ToExpanding(GuiEntry e) => Vertical ? e.ExpandHeight : e.ExpandWidth;
        int sharers = flexible > 0 ? flexible : Entries.Count(ToExpanding);
        float share = sharers > 0 ? spare / sharers : 0;

        float at = Vertical ? inner.Y : inner.X;
        foreach (var e in Entries)
        {
            bool takesShare = flexible > 0 ? ToFlexible(e) : ToExpanding(e);
            float length = Along(e.Preferred, Vertical) + (takesShare ? share : 0);
            bool fillsAcross = Vertical ? e.ExpandWidth : e.ExpandHeight;
            float thickness = fillsAcross ? cross : MathF.Min(Across(e.Preferred, Vertical), cross);
            e.Rect = Vertical
                ? new Rect(inner.X, at, thickness, length)
                : new Rect(at, inner.Y, length, thickness);
            if (e.Kind == GuiEntryKind.Group) e.Group.Arrange(e.Rect);
            at += length + Style.Spacing;
        }
    }
}
