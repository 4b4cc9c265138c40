using Raylib_cs;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// The GPU buffer of a frame's <see cref="ShapeInstance"/>s: filled in one upload per frame and kept
/// from frame to frame (growing when a frame has more), so each draw call only points the instance
/// attributes at its own run of it.
/// </summary>
internal sealed class InstanceBuffer : IDisposable
{
    public const uint FirstLocation = 8;

    // The per-instance attributes from location 8 on, in the order of ShapeInstance's fields:
    // (components, offset in bytes).
    static readonly (int size, int offset)[] Attributes =
    {
        (4, 0), (4, 16), (4, 32),  // Row0..Row2
        (4, 48),                   // Color
        (3, 64), (3, 76), (3, 88), // Normal0..Normal2
        (1, 100),                  // Unlit
    };

    uint _buffer;
    int _bytes;

    public unsafe void Upload(ReadOnlySpan<ShapeInstance> instances)
    {
        if (instances.IsEmpty) return;
        int bytes = instances.Length * sizeof(ShapeInstance);
        fixed (ShapeInstance* data = instances)
        {
            if (bytes > _bytes)
            {
                if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
                _bytes = Math.Max(bytes, _bytes * 2);
                _buffer = Rlgl.LoadVertexBuffer(null, _bytes, true);
            }
            Rlgl.UpdateVertexBuffer(_buffer, data, bytes, 0);
        }
    }

    /// <summary>Draws <paramref name="count"/> uploaded instances from <paramref name="start"/> with the mesh, in one call.</summary>
    public unsafe void Draw(Mesh mesh, int start, int count)
    {
        if (count <= 0) return;
        int stride = sizeof(ShapeInstance);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_buffer);
        for (int i = 0; i < Attributes.Length; i++)
        {
            uint location = FirstLocation + (uint)i;
            var (size, offset) = Attributes[i];
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, size, Rlgl.FLOAT, false, stride, start * stride + offset);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        Rlgl.EnableVertexBufferElement(mesh.VboId[6]);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        for (int i = 0; i < Attributes.Length; i++) Rlgl.DisableVertexAttribute(FirstLocation + (uint)i);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
    }
}
