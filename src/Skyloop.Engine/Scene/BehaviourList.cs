#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// The behaviours that take part in one frame phase, in the order they were enabled. Removal
/// leaves a hole (so iteration can go on during callbacks); holes are closed between frames.
/// </summary>
internal sealed class BehaviourList
{
    readonly List<Behaviour?> _items = new(256);
    readonly int _slot;
    int _holes;

    public BehaviourList(int slot) => _slot = slot;

    public int Count => _items.Count;
    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        if (b.Slots[_slot] >= 0) return;
        b.Slots[_slot] = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int i = b.Slots[_slot];
        if (i < 0) return;
        _items[i] = null;
        b.Slots[_slot] = -1;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var b = _items[i];
            if (b == null) continue;
            b.Slots[_slot] = w;
            _items[w++] = b;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
