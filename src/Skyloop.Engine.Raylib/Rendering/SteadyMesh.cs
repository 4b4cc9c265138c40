#nullable enable
using System.Numerics;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// The shapes that stand still, merged once in world space and kept on the GPU while they stay as
/// they are, however the camera moves. Only which triangles are drawn follows the eye: every frame
/// the triangles of closed shapes turned away from it are left out of the indices, by the very test
/// the per-frame merge makes (<see cref="MeshMerger"/>), so the mesh draws exactly what merging it
/// again would; that is a dot product per triangle and an upload of indices, not of every vertex.
/// </summary>
internal sealed class SteadyMesh : IMergedDraws, IDisposable
{
    readonly MeshMerger _merger;
    readonly MergedMeshBuffer _buffer = new();
    // Whether a merge group's triangles may be left out (closed shapes).
    readonly Func<int, bool> _culledGroup;
    readonly List<(ShapeBatch batch, int first, int count)> _draws = new();
    readonly List<MeshMerger.Chunk> _chunks = new();
    // Per triangle of the whole mesh: a corner, and the face's normal (not normalised).
    struct Triangle
    {
        public Vector3 Corner, Face;
    }

    Triangle[] _triangles = Array.Empty<Triangle>();
    ushort[] _indices = Array.Empty<ushort>();
    Vector3? _facing;

    /// <summary><paramref name="culledGroup"/> says which merge groups are closed, so culled each frame.</summary>
    public SteadyMesh(Func<int, MeshData> meshOfSlot, Func<int, bool> culledGroup)
    {
        _merger = new MeshMerger(meshOfSlot);
        _culledGroup = culledGroup;
    }

    public IReadOnlyList<(ShapeBatch batch, int first, int count)> Draws => _draws;

    /// <summary>After <see cref="Face"/>: the chunks with this frame's indices.</summary>
    public IReadOnlyList<MeshMerger.Chunk> Chunks => _chunks;

    /// <summary>Shapes in the mesh, and the triangles drawn for the last eye.</summary>
    public (int shapes, int triangles) Size { get; private set; }

    /// <summary>Merges the batcher's batches whole and uploads them; closed groups are culled per frame (<see cref="Face"/>).</summary>
    public void Build(ShapeBatcher batcher)
    {
        _merger.Clear();
        _draws.Clear();
        _merger.AddBatches(batcher, _draws, _culledGroup, eye: null);
        var vertices = _merger.Vertices;
        var indices = _merger.Indices;
        int triangles = indices.Length / 3;
        if (_triangles.Length < triangles) _triangles = new Triangle[triangles];
        if (_indices.Length < indices.Length) _indices = new ushort[indices.Length];
        foreach (var chunk in _merger.Chunks)
            for (int k = chunk.FirstIndex; k < chunk.FirstIndex + chunk.IndexCount; k += 3)
            {
                var pa = vertices[chunk.FirstVertex + indices[k]].Position;
                ref var t = ref _triangles[k / 3];
                t.Corner = pa;
                t.Face = Vector3.Cross(vertices[chunk.FirstVertex + indices[k + 1]].Position - pa, vertices[chunk.FirstVertex + indices[k + 2]].Position - pa);
            }
        _buffer.Upload(vertices, indices);
        _facing = null;
        Size = (batcher.Instances.Length, triangles);
    }

    /// <summary>Turns the mesh to <paramref name="eye"/>: the indices of the triangles it sees, uploaded.</summary>
    public void Face(Vector3 eye)
    {
        if (_facing == eye) return;
        _facing = eye;
        _chunks.Clear();
        var merged = _merger.Chunks;
        int count = 0;
        // The draws cover the merged chunks in order, so this goes through every chunk once.
        foreach (var (batch, first, chunks) in _draws)
        {
            bool culled = _culledGroup(batch.MergeGroup);
            for (int c = first; c < first + chunks; c++) count = AddChunk(merged[c], culled, count, eye);
        }
        _buffer.UploadIndices(_indices.AsSpan(0, count));
        Size = (Size.shapes, count / 3);
    }

    /// <summary>
    /// Writes the indices <paramref name="chunk"/> draws for <paramref name="eye"/> from <paramref name="count"/>
    /// on (all of them, or with <paramref name="culled"/> those facing it) and notes where they are; returns the new count.
    /// </summary>
    int AddChunk(in MeshMerger.Chunk chunk, bool culled, int count, Vector3 eye)
    {
        var all = _merger.Indices.Slice(chunk.FirstIndex, chunk.IndexCount);
        int start = count;
        if (!culled)
        {
            all.CopyTo(_indices.AsSpan(count));
            count += chunk.IndexCount;
        }
        else
        {
            count = Cull(all, _triangles.AsSpan(chunk.FirstIndex / 3, chunk.IndexCount / 3), count, eye);
        }
        _chunks.Add(chunk with { FirstIndex = start, IndexCount = count - start });
        return count;
    }

    /// <summary>
    /// Writes the indices of the triangles that face <paramref name="eye"/> from <paramref name="count"/>
    /// on; returns the new count. Every triangle is written and only a kept one moves the end on: no
    /// branch to mispredict on the half of them that face away.
    /// </summary>
    unsafe int Cull(ReadOnlySpan<ushort> from, ReadOnlySpan<Triangle> triangles, int count, Vector3 eye)
    {
        fixed (ushort* source = from, target = _indices)
        fixed (Triangle* first = triangles)
        {
            ushort* s = source, end = source + from.Length;
            ushort* t = target + count;
            for (Triangle* triangle = first; s < end; triangle++, s += 3)
            {
                t[0] = s[0];
                t[1] = s[1];
                t[2] = s[2];
                t += Vector3.Dot(triangle->Face, eye - triangle->Corner) <= 0f ? 0 : 3;
            }
            return (int)(t - target);
        }
    }

    public void Clear()
    {
        _merger.Clear();
        _draws.Clear();
        _chunks.Clear();
        _facing = null;
        Size = default;
    }

    public void DrawChunk(int chunk)
    {
        if (_chunks[chunk].IndexCount > 0) _buffer.Draw(_chunks[chunk]);
    }

    public void Dispose() => _buffer.Dispose();
}
