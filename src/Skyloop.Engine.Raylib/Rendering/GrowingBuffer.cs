#nullable enable
using Raylib_cs;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// A GPU buffer refilled every frame: written in place while it is large enough, replaced by one at
/// least twice its size when it is not, so a growing scene soon stops allocating.
/// </summary>
internal struct GrowingBuffer
{
    public uint Id;
    int _bytes;

    public unsafe void Fill(void* data, int bytes, bool indices)
    {
        if (bytes > _bytes)
        {
            Release();
            _bytes = Math.Max(bytes, _bytes * 2);
            Id = indices ? Rlgl.LoadVertexBufferElement(null, _bytes, true) : Rlgl.LoadVertexBuffer(null, _bytes, true);
        }
        if (indices) Rlgl.UpdateVertexBufferElements(Id, data, bytes, 0);
        else Rlgl.UpdateVertexBuffer(Id, data, bytes, 0);
    }

    public void Release()
    {
        if (Id != 0) Rlgl.UnloadVertexBuffer(Id);
        Id = 0;
    }
}
