#nullable enable

using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's textures: uploaded when first drawn, uploaded again when the texture's
/// <see cref="Texture2D.Version"/> changes, freed when it is released or no longer referenced.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    const int SweepEveryFrames = 300;

    sealed class GpuCopy
    {
        public required TextureCache Cache;
        public Raylib_cs.Texture2D Texture;
        public int Version;
        public required WeakReference<Texture2D> Owner;
    }

    readonly List<GpuCopy> _copies = new();
    int _frames;

    /// <summary>The GPU texture id to draw <paramref name="texture"/> with; 0 when it was released.</summary>
    public uint Get(Texture2D texture)
    {
        var copy = texture.HostHandle as GpuCopy;
        if (copy != null && copy.Cache != this) copy = null; // made by an earlier window
        if (texture.IsReleased)
        {
            if (copy != null) Free(copy);
            texture.HostHandle = null;
            return 0;
        }
        if (copy == null)
        {
            copy = new GpuCopy { Cache = this, Owner = new WeakReference<Texture2D>(texture) };
            Upload(copy, texture);
            texture.HostHandle = copy;
            _copies.Add(copy);
        }
        else if (copy.Version != texture.Version)
        {
            if (copy.Texture.Width == texture.Width && copy.Texture.Height == texture.Height)
            {
                UpdateTexture(copy.Texture, texture.Pixels);
                copy.Version = texture.Version;
            }
            else
            {
                UnloadTexture(copy.Texture);
                Upload(copy, texture);
            }
        }
        return copy.Texture.Id;
    }

    static unsafe void Upload(GpuCopy copy, Texture2D texture)
    {
        uint id;
        fixed (byte* pixels = texture.Pixels)
            id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        copy.Texture = new Raylib_cs.Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        copy.Version = texture.Version;
        SetTextureFilter(copy.Texture, TextureFilter.Bilinear);
        SetTextureWrap(copy.Texture, TextureWrap.Clamp);
    }

    void Free(GpuCopy copy)
    {
        Rlgl.DrawRenderBatchActive(); // nothing queued may still point at it
        UnloadTexture(copy.Texture);
        _copies.Remove(copy);
    }

    /// <summary>Once in a while, frees the copies of textures nothing refers to any more. Call between frames.</summary>
    public void EndFrame()
    {
        if (++_frames % SweepEveryFrames != 0) return;
        for (int i = _copies.Count - 1; i >= 0; i--)
        {
            if (_copies[i].Owner.TryGetTarget(out _)) continue;
            UnloadTexture(_copies[i].Texture);
            _copies.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var c in _copies) UnloadTexture(c.Texture);
        _copies.Clear();
    }
}
