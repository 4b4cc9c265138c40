#nullable enable
using Raylib_cs;

namespace Skyloop.Engine.Raylib;

/// <summary>An off-screen framebuffer with a colour texture and a depth buffer, in the formats the window library gives every one.</summary>
internal sealed class OffscreenTarget : IDisposable
{
    uint _color, _depth;

    public uint Id { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Makes it <paramref name="width"/> × <paramref name="height"/> (its content is then lost); false when the driver cannot.</summary>
    public unsafe bool Resize(int width, int height)
    {
        if (Id != 0 && width == Width && height == Height) return true;
        Release();
        Id = Rlgl.LoadFramebuffer();
        if (Id == 0) return false;
        Width = width;
        Height = height;
        _color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        _depth = Rlgl.LoadTextureDepth(width, height, true);
        Rlgl.FramebufferAttach(Id, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(Id, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (Rlgl.FramebufferComplete(Id)) return true;
        Release();
        return false;
    }

    public void Release()
    {
        if (_color != 0) Rlgl.UnloadTexture(_color);
        if (Id != 0) Rlgl.UnloadFramebuffer(Id); // frees its depth buffer too
        Id = _color = _depth = 0;
        Width = Height = 0;
    }

    public void Dispose() => Release();
}
