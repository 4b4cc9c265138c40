#nullable enable
using System.Numerics;
using System.Runtime.InteropServices;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Bakes a run of shapes into one mesh in world space, on the CPU: each shape's vertices moved by
/// its transform, its normals by its normal matrix, its colour on every vertex, and a mirrored
/// shape's triangles turned round so all of them still wind outwards. A software renderer spends
/// more on setting up each instance of a small mesh than on its handful of vertices, so a few
/// thousand shapes drawn as one mesh cost a fraction of the same drawn instanced. The result
/// is cut into chunks that 16-bit indices can address. Triangles of closed shapes that face away
/// from the eye are left out here, where it costs a cross product, rather than sent to the GPU to
/// be transformed, assembled and only then dropped.
/// </summary>
internal sealed class MeshMerger
{
    public const int MaxChunkVertices = ushort.MaxValue + 1;

    [StructLayout(LayoutKind.Sequential)]
    public struct Vertex
    {
        public Vector3 Position;
        public float Unlit;
        public Vector3 Normal;
        public Vector4 Color;
    }

    /// <summary>A part of the merged mesh: its vertices, and its indices (counted from its first vertex).</summary>
    public readonly record struct Chunk(int FirstVertex, int VertexCount, int FirstIndex, int IndexCount);

    readonly Func<int, MeshData> _meshOfSlot;
    Vertex[] _vertices = new Vertex[4096];
    ushort[] _indices = new ushort[8192];
    int _vertexCount, _indexCount;
    readonly List<Chunk> _chunks = new();
    int _chunkVertex, _chunkIndex;

    public MeshMerger(Func<int, MeshData> meshOfSlot) => _meshOfSlot = meshOfSlot;

    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, _indexCount);
    public IReadOnlyList<Chunk> Chunks => _chunks;

    public void Clear()
    {
        _vertexCount = _indexCount = _chunkVertex = _chunkIndex = 0;
        _chunks.Clear();
    }

    /// <summary>
    /// Adds a run of shapes as one draw: chunks of their own, in the order given (which the depth
    /// test and blending rely on). <paramref name="shapeKeys"/> are mesh slot × 2, plus 1 when mirrored.
    /// With <paramref name="eye"/> (closed shapes only) the triangles turned away from it are left out.
    /// </summary>
    public void Add(ReadOnlySpan<ShapeInstance> instances, ReadOnlySpan<int> shapeKeys, Vector3? eye = null)
    {
        for (int i = 0; i < instances.Length; i++)
        {
            var mesh = _meshOfSlot(shapeKeys[i] >> 1);
            if (_vertexCount - _chunkVertex + mesh.Positions.Length > MaxChunkVertices) CloseChunk();
            Append(instances[i], mesh, (shapeKeys[i] & 1) != 0, eye);
        }
        CloseChunk();
    }

    /// <summary>
    /// Adds each batch of <paramref name="batcher"/> (after <see cref="ShapeBatcher.Finish"/>) as a draw
    /// of its own, in order, and notes in <paramref name="draws"/> the batch and the chunks it took.
    /// With <paramref name="eye"/>, batches of the groups <paramref name="culledGroup"/> picks leave
    /// out the triangles turned away from it.
    /// </summary>
    public void AddBatches(ShapeBatcher batcher, List<(ShapeBatch batch, int first, int count)> draws, Func<int, bool> culledGroup, Vector3? eye)
    {
        var instances = batcher.Instances;
        var keys = batcher.ShapeKeys;
        foreach (var batch in batcher.Batches)
        {
            int first = _chunks.Count;
            Add(instances.Slice(batch.Start, batch.Count), keys.Slice(batch.Start, batch.Count), culledGroup(batch.MergeGroup) ? eye : null);
            draws.Add((batch, first, _chunks.Count - first));
        }
    }

    void CloseChunk()
    {
        if (_vertexCount > _chunkVertex)
            _chunks.Add(new Chunk(_chunkVertex, _vertexCount - _chunkVertex, _chunkIndex, _indexCount - _chunkIndex));
        _chunkVertex = _vertexCount;
        _chunkIndex = _indexCount;
    }

    void Append(in ShapeInstance s, MeshData mesh, bool mirrored, Vector3? eye)
    {
        int n = mesh.Positions.Length, first = _vertexCount - _chunkVertex;
        Grow(ref _vertices, _vertexCount + n);
        Grow(ref _indices, _indexCount + mesh.Indices.Length);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        for (int v = 0; v < n; v++)
        {
            ref var out_ = ref _vertices[_vertexCount + v];
            out_.Position = s.TransformPoint(positions[v]);
            out_.Normal = s.TransformNormal(normals[v]);
            out_.Color = s.Color;
            out_.Unlit = s.Unlit;
        }
        var indices = mesh.Indices;
        int second = mirrored ? 2 : 1, third = mirrored ? 1 : 2;
        bool cull = eye.HasValue;
        var from = eye.GetValueOrDefault();
        for (int k = 0; k < indices.Length; k += 3)
        {
            int a = indices[k], b = indices[k + second], c = indices[k + third];
            if (cull)
            {
                var pa = _vertices[_vertexCount + a].Position;
                var face = Vector3.Cross(_vertices[_vertexCount + b].Position - pa, _vertices[_vertexCount + c].Position - pa);
                if (Vector3.Dot(face, from - pa) <= 0f) continue;
            }
            _indices[_indexCount++] = (ushort)(first + a);
            _indices[_indexCount++] = (ushort)(first + b);
            _indices[_indexCount++] = (ushort)(first + c);
        }
        _vertexCount += n;
    }

    static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
