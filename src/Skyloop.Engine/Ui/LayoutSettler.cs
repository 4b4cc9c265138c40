#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// Runs the enabled layout groups and size fitters: widths first, then heights (a text's height
/// depends on the width it was given). For each axis, groups gather their children's sizes deepest
/// first, then fitters and groups set sizes and positions from the top of the hierarchy down (a
/// fitter before the group on the same object).
/// </summary>
internal sealed class LayoutSettler
{
    readonly List<Item> _items = new();

    readonly record struct Item(Behaviour Component, int Depth, int Kind, int Index);

    public void Run(List<Behaviour> components)
    {
        _items.Clear();
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            _items.Add(new Item(c, DepthOf(c.Transform), c is ContentSizeFitter ? 0 : 1, i));
        }
        if (_items.Count == 0) return;
        _items.Sort(ItemOrder);

        for (int i = _items.Count - 1; i >= 0; i--)
            if (_items[i].Component is LayoutGroup g) g.CalculateLayoutInputHorizontal();
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Component is ContentSizeFitter f) f.SetLayoutHorizontal();
            else ((LayoutGroup)_items[i].Component).SetLayoutHorizontal();
        }

        for (int i = _items.Count - 1; i >= 0; i--)
            if (_items[i].Component is LayoutGroup g) g.CalculateLayoutInputVertical();
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Component is ContentSizeFitter f) f.SetLayoutVertical();
            else ((LayoutGroup)_items[i].Component).SetLayoutVertical();
        }
    }

    static int DepthOf(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    // A cached delegate: sorting with a comparer object allocates a delegate per call.
    static readonly Comparison<Item> ItemOrder = static (a, b) =>
    {
        int c = a.Depth.CompareTo(b.Depth);
        if (c != 0) return c;
        c = a.Kind.CompareTo(b.Kind);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    };
}
