#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// The components of one kind that are currently live, in the order they became live. A system that
/// steps them takes a <see cref="Snapshot"/> first, because stepping may switch members on or off.
/// </summary>
public sealed class LiveSet<T> where T : class
{
    readonly List<T> _items = new();
    readonly List<T> _pass = new();

    public IReadOnlyList<T> Items => _items;

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item) => _items.Remove(item);

    public void Clear() => _items.Clear();

    /// <summary>The members at this moment, in a reused list that stays valid until the next snapshot.</summary>
    public List<T> Snapshot()
    {
        _pass.Clear();
        _pass.AddRange(_items);
        return _pass;
    }
}
