#nullable enable

using StbImageSharp;
using StbImageWriteSharp;

namespace Skyloop.Engine;

/// <summary>
/// An RGBA picture in memory (rows top to bottom, 4 bytes a pixel). Hosts upload it to the GPU when
/// it is first drawn and again after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public string Name { get; set; } = "";

    /// <summary>Bumped by <see cref="Apply"/> so hosts know to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Host-side data (the GPU copy); the engine never looks at it.</summary>
    public object? HostHandle { get; set; }

    public bool IsReleased { get; private set; }

    public Texture2D(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
    }

    /// <summary>Decodes PNG or JPEG bytes; null when they are not a picture.</summary>
    public static Texture2D? LoadImage(byte[]? data)
    {
        if (data == null || data.Length == 0) return null;
        try
        {
            var img = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(img.Width, img.Height, img.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            return null;
        }
    }

    public static Texture2D? FromFile(string path)
    {
        var tex = LoadImage(File.ReadAllBytes(path));
        if (tex != null) tex.Name = Path.GetFileNameWithoutExtension(path);
        return tex;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Marks pixel changes for upload.</summary>
    public void Apply() => Version++;

    public byte[] EncodeToPNG()
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(Pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>Drops the picture; hosts free their GPU copy.</summary>
    public void Release()
    {
        IsReleased = true;
        Version++;
    }
}
