namespace Skyloop.Engine.Raylib;

/// <summary>
/// A run of instances drawn together: one mesh and one winding, opaque or see-through; or, when
/// <see cref="Merged"/>, shapes of many meshes merged into one mesh, all closed or all open.
/// </summary>
internal readonly record struct ShapeBatch(int Slot, bool Mirrored, bool Transparent, int Start, int Count, int MergeGroup = -1)
{
    public bool Merged => MergeGroup >= 0;
}

/// <summary>
/// Orders a frame's shapes into as few draw calls as the picture allows. Opaque shapes are grouped
/// by mesh and winding, near to far inside each group so the depth test spares a software renderer
/// the shading of what is hidden. See-through shapes keep their far-to-near order (blending needs
/// it), and only neighbours in that order that share a mesh and winding share a call. Shapes whose
/// mesh is small go into merge groups instead (see <see cref="MeshMerger"/>): a software renderer
/// pays more for each instance of a small mesh than for its few vertices, so those are drawn as one
/// big mesh per group, whatever their meshes. All instances end up in one array, batch after batch,
/// to go to the GPU in one upload.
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

    // Keys at and above this are merge groups; below it, slot * 2 + mirrored.
    const int MergedKeys = 1 << 24;

    readonly Func<int, int> _mergeGroup;
    ShapeInstance[] _added = new ShapeInstance[256];
    ShapeInstance[] _ordered = new ShapeInstance[256];
    int[] _addedShapes = new int[256];
    int[] _orderedShapes = new int[256];
    Entry[] _opaque = new Entry[256];
    Entry[] _transparent = new Entry[64];
    int _addedCount, _opaqueCount, _transparentCount;
    readonly List<ShapeBatch> _batches = new();

    /// <summary>After <see cref="Finish"/>: every instance, in drawing order.</summary>
    public ReadOnlySpan<ShapeInstance> Instances => _ordered.AsSpan(0, _addedCount);

    /// <summary>After <see cref="Finish"/>: each instance's mesh slot × 2, plus 1 when mirrored.</summary>
    public ReadOnlySpan<int> ShapeKeys => _orderedShapes.AsSpan(0, _addedCount);

    /// <summary>
    /// <paramref name="mergeGroup"/> gives the merge group of a mesh slot, or −1 for a mesh drawn
    /// instanced; null merges nothing.
    /// </summary>
    public ShapeBatcher(Func<int, int> mergeGroup = null) => _mergeGroup = mergeGroup;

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
        if (_addedCount == _added.Length)
        {
            Array.Resize(ref _added, _added.Length * 2);
            Array.Resize(ref _addedShapes, _added.Length);
        }
        int shape = slot * 2 + (mirrored ? 1 : 0);
        int group = _mergeGroup?.Invoke(slot) ?? -1;
        var entry = new Entry { Key = group >= 0 ? MergedKeys + group : shape, Distance = distance, Index = _addedCount };
        _addedShapes[_addedCount] = shape;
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
        if (_ordered.Length < _addedCount)
        {
            _ordered = new ShapeInstance[_added.Length];
            _orderedShapes = new int[_added.Length];
        }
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
            for (; i < count && entries[i].Key == key; i++, next++)
            {
                _ordered[next] = _added[entries[i].Index];
                _orderedShapes[next] = _addedShapes[entries[i].Index];
            }
            _batches.Add(key >= MergedKeys
                ? new ShapeBatch(-1, false, transparent, start, next - start, key - MergedKeys)
                : new ShapeBatch(key >> 1, (key & 1) != 0, transparent, start, next - start));
        }
        return next;
    }
}
