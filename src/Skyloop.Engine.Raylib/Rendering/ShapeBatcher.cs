#nullable enable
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
/// it), and only neighbours in that order that share a mesh and winding share a call. Meshes given a
/// merge group go by group instead, whatever the mesh, to be drawn as one merged mesh per group
/// (see <see cref="MeshMerger"/>). All instances end up in one array, batch after batch.
/// </summary>
internal sealed class ShapeBatcher
{
    // Each shape is one 64-bit number that sorts as its draw should come: its key (mesh and
    // winding, or merge group; none for see-through shapes) in the top bits, then its distance
    // (the top 19 bits of the float, which order as the float does: a part in 2000, plenty for
    // ordering draws; turned round for far first), then the order it was added in (so equal ones
    // stay in a fixed order). A plain sort of numbers is much cheaper than one with a comparer
    // when a frame has thousands of shapes.
    const int KeyShift = 43, DistanceShift = 24;
    const long IndexMask = (1L << DistanceShift) - 1;
    const uint DistanceMask = (1u << (KeyShift - DistanceShift)) - 1;

    static long Order(int key, float distance, int index, bool farFirst)
    {
        uint bits = (uint)BitConverter.SingleToInt32Bits(MathF.Max(distance, 0f)) >> (31 - (KeyShift - DistanceShift));
        if (farFirst) bits = DistanceMask - bits;
        return (long)key << KeyShift | (long)(bits & DistanceMask) << DistanceShift | (uint)index;
    }

    // Keys at and above this are merge groups; below it, slot * 2 + mirrored.
    const int MergedKeys = 1 << 19;

    readonly Func<int, int>? _mergeGroup;
    ShapeInstance[] _added = new ShapeInstance[256];
    ShapeInstance[] _ordered = new ShapeInstance[256];
    int[] _addedShapes = new int[256];
    int[] _addedKeys = new int[256];
    int[] _orderedShapes = new int[256];
    long[] _opaque = new long[256];
    long[] _transparent = new long[64];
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
    public ShapeBatcher(Func<int, int>? mergeGroup = null) => _mergeGroup = mergeGroup;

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
            Array.Resize(ref _addedKeys, _added.Length);
        }
        int shape = slot * 2 + (mirrored ? 1 : 0);
        int group = _mergeGroup?.Invoke(slot) ?? -1;
        int key = group >= 0 ? MergedKeys + group : shape;
        _addedShapes[_addedCount] = shape;
        _addedKeys[_addedCount] = key;
        // See-through shapes go by distance alone.
        if (transparent) Push(ref _transparent, ref _transparentCount, Order(0, distance, _addedCount, farFirst: true));
        else Push(ref _opaque, ref _opaqueCount, Order(key, distance, _addedCount, farFirst: false));
        _added[_addedCount++] = instance;
    }

    static void Push(ref long[] list, ref int count, long order)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = order;
    }

    /// <summary>Sorts what was added into <see cref="Instances"/> and <see cref="Batches"/>.</summary>
    public void Finish()
    {
        if (_ordered.Length < _addedCount)
        {
            _ordered = new ShapeInstance[_added.Length];
            _orderedShapes = new int[_added.Length];
        }
        Array.Sort(_opaque, 0, _opaqueCount);
        Array.Sort(_transparent, 0, _transparentCount);
        int next = Emit(_opaque, _opaqueCount, 0, transparent: false);
        Emit(_transparent, _transparentCount, next, transparent: true);
    }

    int Emit(long[] orders, int count, int next, bool transparent)
    {
        for (int i = 0; i < count;)
        {
            int key = _addedKeys[(int)(orders[i] & IndexMask)], start = next;
            for (; i < count && _addedKeys[(int)(orders[i] & IndexMask)] == key; i++, next++)
            {
                int index = (int)(orders[i] & IndexMask);
                _ordered[next] = _added[index];
                _orderedShapes[next] = _addedShapes[index];
            }
            _batches.Add(key >= MergedKeys
                ? new ShapeBatch(-1, false, transparent, start, next - start, key - MergedKeys)
                : new ShapeBatch(key >> 1, (key & 1) != 0, transparent, start, next - start));
        }
        return next;
    }
}
