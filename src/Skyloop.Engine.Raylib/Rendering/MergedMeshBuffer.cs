using Raylib_cs;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// The GPU side of a frame's merged mesh (<see cref="MeshMerger"/>): one vertex buffer and one index
/// buffer, filled in one upload per frame and kept from frame to frame, and a draw call per chunk.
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
    uint _vertexBuffer, _indexBuffer;
    int _vertexBytes, _indexBytes;

    public void Upload(ReadOnlySpan<MeshMerger.Vertex> vertices, ReadOnlySpan<ushort> indices)
    {
        if (vertices.IsEmpty) return;
        Rlgl.EnableVertexArray(_vao);
        int vertexBytes = vertices.Length * sizeof(MeshMerger.Vertex), indexBytes = indices.Length * sizeof(ushort);
        fixed (MeshMerger.Vertex* v = vertices)
        {
            if (vertexBytes > _vertexBytes)
            {
                if (_vertexBuffer != 0) Rlgl.UnloadVertexBuffer(_vertexBuffer);
                _vertexBytes = Math.Max(vertexBytes, _vertexBytes * 2);
                _vertexBuffer = Rlgl.LoadVertexBuffer(null, _vertexBytes, true);
            }
            Rlgl.UpdateVertexBuffer(_vertexBuffer, v, vertexBytes, 0);
        }
        fixed (ushort* i = indices)
        {
            if (indexBytes > _indexBytes)
            {
                if (_indexBuffer != 0) Rlgl.UnloadVertexBuffer(_indexBuffer);
                _indexBytes = Math.Max(indexBytes, _indexBytes * 2);
                _indexBuffer = Rlgl.LoadVertexBufferElement(null, _indexBytes, true);
            }
            Rlgl.UpdateVertexBufferElements(_indexBuffer, i, indexBytes, 0);
        }
        Rlgl.DisableVertexArray();
    }

    public void Draw(in MeshMerger.Chunk chunk)
    {
        int stride = sizeof(MeshMerger.Vertex);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_vertexBuffer);
        foreach (var (location, size, offset) in Attributes)
        {
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, size, Rlgl.FLOAT, false, stride, chunk.FirstVertex * stride + offset);
        }
        Rlgl.EnableVertexBufferElement(_indexBuffer);
        // With an index buffer bound the pointer is an offset into it, counted in indices here.
        Rlgl.DrawVertexArrayElements(chunk.FirstIndex, chunk.IndexCount, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    public void Dispose()
    {
        if (_vertexBuffer != 0) Rlgl.UnloadVertexBuffer(_vertexBuffer);
        if (_indexBuffer != 0) Rlgl.UnloadVertexBuffer(_indexBuffer);
        Rlgl.UnloadVertexArray(_vao);
    }
}
