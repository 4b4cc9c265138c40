#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// The engine's objects by name, kept as objects are made, renamed and destroyed, so finding a name
/// never walks the scenes. A bucket holds its objects in no particular order (a leaving object's
/// place is taken by the bucket's last one, so leaving costs the same however common the name).
/// </summary>
internal sealed class NameIndex
{
    readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);

    /// <summary>Every object not yet destroyed that carries <paramref name="name"/>; a view that changes as objects do.</summary>
    public IReadOnlyList<GameObject> Named(string name) => name != null && _byName.TryGetValue(name, out var bucket) ? bucket : Array.Empty<GameObject>();

    public void Add(GameObject go)
    {
        if (go.IndexedName != null) return;
        var name = go.Name ?? "";
        if (!_byName.TryGetValue(name, out var bucket)) _byName[name] = bucket = new List<GameObject>(1);
        go.IndexedName = name;
        go.NameSlot = bucket.Count;
        bucket.Add(go);
    }

    public void Remove(GameObject go)
    {
        if (go.IndexedName is not { } name || !_byName.TryGetValue(name, out var bucket)) return;
        int slot = go.NameSlot;
        var last = bucket[^1];
        bucket[slot] = last;
        last.NameSlot = slot;
        bucket.RemoveAt(bucket.Count - 1);
        if (bucket.Count == 0) _byName.Remove(name);
        go.IndexedName = null;
        go.NameSlot = -1;
    }

    public void Rename(GameObject go)
    {
        if (go.IndexedName == null) return;
        Remove(go);
        Add(go);
    }
}
