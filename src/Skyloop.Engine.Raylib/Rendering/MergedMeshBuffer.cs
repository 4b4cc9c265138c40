#nullable enable
using Raylib_cs;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// The GPU side of a frame's merged mesh (<see cref="MeshMerger"/>): one vertex buffer and one index
/// buffer, filled in one upload per frame (or, for a mesh that stays, its indices alone) and kept
/// from frame to frame, and a draw call per chunk.
/// </summary>
internal sealed unsafe class MergedMeshBuffer : IDisposable
{
    // (location, components, offset in bytes) of the fields of MeshMerger.Vertex.
    static readonly (uint location, int size, int offset)[] Attributes =
    {
        (0, 3, 0),   // Position
        (1, 1, 12),  // Unlit
        (2, 3, 16),  // Normal
        (3, 4, 28),  // Color
    };

    readonly uint _vao = Rlgl.LoadVertexArray();
    GrowingBuffer _vertexBuffer, _indexBuffer;

    public void Upload(ReadOnlySpan<MeshMerger.Vertex> vertices, ReadOnlySpan<ushort> indices)
    {
        if (vertices.IsEmpty) return;
        Rlgl.EnableVertexArray(_vao);
        fixed (MeshMerger.Vertex* v = vertices) _vertexBuffer.Fill(v, vertices.Length * sizeof(MeshMerger.Vertex), indices: false);
        fixed (ushort* i = indices) _indexBuffer.Fill(i, indices.Length * sizeof(ushort), indices: true);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Replaces the indices only; the vertices stay as last uploaded.</summary>
    public void UploadIndices(ReadOnlySpan<ushort> indices)
    {
        if (indices.IsEmpty) return;
        Rlgl.EnableVertexArray(_vao);
        fixed (ushort* i = indices) _indexBuffer.Fill(i, indices.Length * sizeof(ushort), indices: true);
        Rlgl.DisableVertexArray();
    }

    public void Draw(in MeshMerger.Chunk chunk)
    {
        int stride = sizeof(MeshMerger.Vertex);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_vertexBuffer.Id);
        foreach (var (location, size, offset) in Attributes)
        {
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, size, Rlgl.FLOAT, false, stride, chunk.FirstVertex * stride + offset);
        }
        Rlgl.EnableVertexBufferElement(_indexBuffer.Id);
        // With an index buffer bound the pointer is an offset into it, counted in indices here.
        Rlgl.DrawVertexArrayElements(chunk.FirstIndex, chunk.IndexCount, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    public void Dispose()
    {
        _vertexBuffer.Release();
        _indexBuffer.Release();
        Rlgl.UnloadVertexArray(_vao);
    }
}
