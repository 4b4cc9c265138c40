namespace Skyloop.Engine.Raylib;

/// <summary>A run of instances drawn in one call: one mesh, one winding, opaque or see-through.</summary>
internal readonly record struct ShapeBatch(int Slot, bool Mirrored, bool Transparent, int Start, int Count);

/// <summary>
/// Orders a frame's shapes into as few draw calls as the picture allows. Opaque shapes are grouped
/// by mesh and winding, near to far inside each group so the depth test spares a software renderer
/// the shading of what is hidden. See-through shapes keep their far-to-near order (blending needs
/// it), and only neighbours in that order that share a mesh and winding share a call. All instances
/// end up in one array, batch after batch, to go to the GPU in one upload.
/// </summary>
internal sealed class ShapeBatcher
{
    struct Entry
    {
        public int Key;
        public float Distance;
        public int Index;
    }

    sealed class OpaqueOrder : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b)
        {
            int c = a.Key.CompareTo(b.Key);
            if (c == 0) c = a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        }
    }

    sealed class FarToNear : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b)
        {
            int c = b.Distance.CompareTo(a.Distance);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        }
    }

    static readonly OpaqueOrder ByMeshThenNear = new();
    static readonly FarToNear ByFarFirst = new();

    ShapeInstance[] _added = new ShapeInstance[256];
    ShapeInstance[] _ordered = new ShapeInstance[256];
    Entry[] _opaque = new Entry[256];
    Entry[] _transparent = new Entry[64];
    int _addedCount, _opaqueCount, _transparentCount;
    readonly List<ShapeBatch> _batches = new();

    /// <summary>After <see cref="Finish"/>: every instance, in drawing order.</summary>
    public ReadOnlySpan<ShapeInstance> Instances => _ordered.AsSpan(0, _addedCount);

    /// <summary>After <see cref="Finish"/>: the calls to make, opaque ones first.</summary>
    public IReadOnlyList<ShapeBatch> Batches => _batches;

    public void Clear()
    {
        _addedCount = _opaqueCount = _transparentCount = 0;
        _batches.Clear();
    }

    /// <summary>One shape to draw with mesh <paramref name="slot"/>, <paramref name="distance"/> from the eye.</summary>
    public void Add(in ShapeInstance instance, int slot, bool mirrored, float distance, bool transparent)
    {
        if (_addedCount == _added.Length) Array.Resize(ref _added, _added.Length * 2);
        var entry = new Entry { Key = slot * 2 + (mirrored ? 1 : 0), Distance = distance, Index = _addedCount };
        _added[_addedCount++] = instance;
        if (transparent) Push(ref _transparent, ref _transparentCount, entry);
        else Push(ref _opaque, ref _opaqueCount, entry);
    }

    static void Push(ref Entry[] list, ref int count, in Entry entry)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = entry;
    }

    /// <summary>Sorts what was added into <see cref="Instances"/> and <see cref="Batches"/>.</summary>
    public void Finish()
    {
        if (_ordered.Length < _addedCount) _ordered = new ShapeInstance[_added.Length];
        Array.Sort(_opaque, 0, _opaqueCount, ByMeshThenNear);
        Array.Sort(_transparent, 0, _transparentCount, ByFarFirst);
        int next = Emit(_opaque, _opaqueCount, 0, transparent: false);
        Emit(_transparent, _transparentCount, next, transparent: true);
    }

    int Emit(Entry[] entries, int count, int next, bool transparent)
    {
        for (int i = 0; i < count;)
        {
            int key = entries[i].Key, start = next;
            for (; i < count && entries[i].Key == key; i++) _ordered[next++] = _added[entries[i].Index];
            _batches.Add(new ShapeBatch(key >> 1, (key & 1) != 0, transparent, start, next - start));
        }
        return next;
    }
}
