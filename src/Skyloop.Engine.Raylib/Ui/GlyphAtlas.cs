#nullable enable
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Builds a face's atlas from its rasterised glyphs: rows of cells (each glyph with its padding all
/// round, as text drawing samples it), in a texture as wide as a square of their area needs and just
/// as tall as the rows. Raylib's own atlas is a power-of-two square or half square guessed from the
/// glyphs' area, which is up to twice the texture memory, and with a few large glyphs may be too
/// small for them.
/// </summary>
internal static unsafe class GlyphAtlas
{
    /// <summary>What Raylib leaves round each glyph; text drawing reads the glyph with this margin.</summary>
    public const int Padding = 4;

    /// <summary>The face of <paramref name="codepoints"/> at <paramref name="size"/> pixels; Raylib's default font when the file does not load.</summary>
    public static Raylib_cs.Font Load(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return GetFontDefault();
        int count = codepoints.Length;
        var recs = (Rectangle*)MemAlloc((uint)(count * sizeof(Rectangle)));
        var (width, height) = Place(glyphs, recs, count, size);
        // White everywhere, coverage in the alpha: bilinear filtering at a glyph's edge then blends
        // towards transparent white, not towards black.
        var pixels = new byte[width * height * 2];
        for (int i = 0; i < pixels.Length; i += 2) pixels[i] = 255;
        for (int i = 0; i < count; i++) CopyGlyph(glyphs[i].Image, recs[i], pixels, width);
        uint id;
        fixed (byte* p = pixels)
            id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedGrayAlpha, 1);
        return new Raylib_cs.Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha },
        };
    }

    /// <summary>Sets each glyph's place (inside its padding) row by row; the atlas's size.</summary>
    static (int width, int height) Place(GlyphInfo* glyphs, Rectangle* recs, int count, int size)
    {
        long area = 0;
        int widest = 0;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width + 2 * Padding;
            area += (long)w * (Math.Max(glyphs[i].Image.Height, size) + 2 * Padding);
            widest = Math.Max(widest, w);
        }
        int width = 64;
        while (width < widest || (long)width * width < area) width *= 2;
        int x = 0, y = 0, row = 0;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width + 2 * Padding, h = glyphs[i].Image.Height + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += row;
                row = 0;
            }
            recs[i] = new Rectangle(x + Padding, y + Padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
            row = Math.Max(row, h);
        }
        return (width, Math.Max(1, y + row));
    }

    /// <summary>A glyph's coverage as white of that alpha, as Raylib's atlas holds it.</summary>
    static void CopyGlyph(Raylib_cs.Image image, Rectangle at, byte[] pixels, int width)
    {
        if (image.Data == null || image.Format != PixelFormat.UncompressedGrayscale) return;
        var coverage = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                int to = (((int)at.Y + y) * width + (int)at.X + x) * 2;
                pixels[to + 1] = coverage[y * image.Width + x];
            }
    }
}
