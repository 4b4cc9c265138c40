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
    readonly List<(ShapeBatch batch, int first, int count)> _draws = new();
    readonly List<MeshMerger.Chunk> _chunks = new();
    // Per merged chunk, whether its triangles may be left out (closed shapes).
    readonly List<bool> _culled = new();
    // Per triangle of the whole mesh: a corner, and the face's normal (not normalised).
    Vector3[] _corner = Array.Empty<Vector3>(), _face = Array.Empty<Vector3>();
    ushort[] _indices = Array.Empty<ushort>();
    Vector3? _facing;

    public SteadyMesh(Func<int, MeshData> meshOfSlot) => _merger = new MeshMerger(meshOfSlot);

    public IReadOnlyList<(ShapeBatch batch, int first, int count)> Draws => _draws;

    /// <summary>After <see cref="Face"/>: the chunks with this frame's indices.</summary>
    public IReadOnlyList<MeshMerger.Chunk> Chunks => _chunks;

    /// <summary>Shapes in the mesh, and the triangles drawn for the last eye.</summary>
    public (int shapes, int triangles) Size { get; private set; }

    /// <summary>Merges the batcher's batches whole and uploads them; closed groups (<paramref name="culledGroup"/> says which) are culled per frame.</summary>
    public void Build(ShapeBatcher batcher, Func<int, bool> culledGroup)
    {
        _merger.Clear();
        _draws.Clear();
        _culled.Clear();
        var instances = batcher.Instances;
        var keys = batcher.ShapeKeys;
        foreach (var batch in batcher.Batches)
        {
            int first = _merger.Chunks.Count;
            _merger.Add(instances.Slice(batch.Start, batch.Count), keys.Slice(batch.Start, batch.Count));
            _draws.Add((batch, first, _merger.Chunks.Count - first));
            for (int c = first; c < _merger.Chunks.Count; c++) _culled.Add(culledGroup(batch.MergeGroup));
        }
        var vertices = _merger.Vertices;
        var indices = _merger.Indices;
        int triangles = indices.Length / 3;
        if (_corner.Length < triangles)
        {
            _corner = new Vector3[triangles];
            _face = new Vector3[triangles];
        }
        if (_indices.Length < indices.Length) _indices = new ushort[indices.Length];
        foreach (var chunk in _merger.Chunks)
            for (int k = chunk.FirstIndex; k < chunk.FirstIndex + chunk.IndexCount; k += 3)
            {
                var pa = vertices[chunk.FirstVertex + indices[k]].Position;
                _corner[k / 3] = pa;
                _face[k / 3] = Vector3.Cross(vertices[chunk.FirstVertex + indices[k + 1]].Position - pa, vertices[chunk.FirstVertex + indices[k + 2]].Position - pa);
            }
        _buffer.Upload(vertices, indices);
        _facing = null;
        Size = (instances.Length, triangles);
    }

    /// <summary>Turns the mesh to <paramref name="eye"/>: the indices of the triangles it sees, uploaded.</summary>
    public void Face(Vector3 eye)
    {
        if (_facing == eye) return;
        _facing = eye;
        _chunks.Clear();
        var all = _merger.Indices;
        var merged = _merger.Chunks;
        int count = 0;
        for (int c = 0; c < merged.Count; c++)
        {
            var chunk = merged[c];
            int start = count;
            bool cull = _culled[c];
            for (int k = chunk.FirstIndex; k < chunk.FirstIndex + chunk.IndexCount; k += 3)
            {
                if (cull && Vector3.Dot(_face[k / 3], eye - _corner[k / 3]) <= 0f) continue;
                _indices[count++] = all[k];
                _indices[count++] = all[k + 1];
                _indices[count++] = all[k + 2];
            }
            _chunks.Add(chunk with { FirstIndex = start, IndexCount = count - start });
        }
        _buffer.UploadIndices(_indices.AsSpan(0, count));
        Size = (Size.shapes, count / 3);
    }

    public void Clear()
    {
        _merger.Clear();
        _draws.Clear();
        _chunks.Clear();
        _culled.Clear();
        _facing = null;
        Size = default;
    }

    public void DrawChunk(int chunk)
    {
        if (_chunks[chunk].IndexCount > 0) _buffer.Draw(_chunks[chunk]);
    }

    public void Dispose() => _buffer.Dispose();
}
