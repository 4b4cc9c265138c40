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

    GrowingBuffer _buffer;

    public unsafe void Upload(ReadOnlySpan<ShapeInstance> instances)
    {
        if (instances.IsEmpty) return;
        fixed (ShapeInstance* data = instances) _buffer.Fill(data, instances.Length * sizeof(ShapeInstance), indices: false);
    }

    /// <summary>Draws <paramref name="count"/> uploaded instances from <paramref name="start"/> with the mesh, in one call.</summary>
    public unsafe void Draw(Mesh mesh, int start, int count)
    {
        if (count <= 0) return;
        int stride = sizeof(ShapeInstance);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_buffer.Id);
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

    public void Dispose() => _buffer.Release();
}
