#nullable enable
using System.Buffers.Binary;

namespace Skyloop.Engine;

/// <summary>
/// The horizontal metrics of a TrueType file, read without a native library: the advance of each
/// character (the cmap and hmtx tables) and the face's ascent and descent (hhea). Sizes follow the
/// convention the window's rasteriser uses: a font size is the height from the lowest descent to the
/// highest ascent, so an advance of <c>a</c> font units is <c>a * size / (ascent - descent)</c> pixels.
/// </summary>
public sealed class TrueTypeMetrics
{
    readonly Dictionary<int, ushort> _glyphOf;
    readonly ushort[] _advances;

    /// <summary>Font units from the highest ascent to the lowest descent.</summary>
    public int PixelHeightUnits { get; }

    public int UnitsPerEm { get; }

    TrueTypeMetrics(Dictionary<int, ushort> glyphOf, ushort[] advances, int pixelHeightUnits, int unitsPerEm)
    {
        _glyphOf = glyphOf;
        _advances = advances;
        PixelHeightUnits = pixelHeightUnits;
        UnitsPerEm = unitsPerEm;
    }

    /// <summary>Reads the file; null (logged) when it is missing or not a TrueType font this reader understands.</summary>
    public static TrueTypeMetrics? Load(string path)
    {
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Log.Warning($"Font metrics of {path} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Metrics from a font file's bytes; throws <see cref="InvalidDataException"/> when a table it needs is missing or cut short.</summary>
    public static TrueTypeMetrics Parse(byte[] data)
    {
        try
        {
            var head = Table(data, "head");
            var hhea = Table(data, "hhea");
            var hmtx = Table(data, "hmtx");
            var cmap = Table(data, "cmap");
            int unitsPerEm = U16(data, head + 18);
            int ascent = S16(data, hhea + 4), descent = S16(data, hhea + 6);
            int longMetrics = U16(data, hhea + 34);
            if (unitsPerEm == 0 || ascent - descent <= 0 || longMetrics == 0) throw new InvalidDataException("the face has no size");
            var advances = new ushort[longMetrics];
            for (int i = 0; i < longMetrics; i++) advances[i] = U16(data, hmtx + 4 * i);
            return new TrueTypeMetrics(ReadCmap(data, cmap), advances, ascent - descent, unitsPerEm);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException("a table runs past the end of the file");
        }
    }

    /// <summary>Whether the font has a glyph of its own for <paramref name="codepoint"/>.</summary>
    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>The advance of one character in font units; a character the font lacks advances as its missing-glyph box.</summary>
    public int AdvanceUnits(int codepoint)
    {
        int glyph = _glyphOf.TryGetValue(codepoint, out var g) ? g : 0;
        // Glyphs past the long metrics share the last advance (monospaced tails).
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    /// <summary>The advance in pixels of one character at <paramref name="fontSize"/>.</summary>
    public float Advance(int codepoint, float fontSize) => AdvanceUnits(codepoint) * fontSize / PixelHeightUnits;

    /// <summary>The width in pixels of one line at <paramref name="fontSize"/>: the sum of its characters' advances.</summary>
    public float MeasureWidth(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        long units = 0;
        foreach (var rune in text.EnumerateRunes()) units += AdvanceUnits(rune.Value);
        return units * fontSize / PixelHeightUnits;
    }

    static int Table(byte[] data, string tag)
    {
        int count = U16(data, 4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            if (data[record] == tag[0] && data[record + 1] == tag[1] && data[record + 2] == tag[2] && data[record + 3] == tag[3])
                return checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8, 4)));
        }
        throw new InvalidDataException($"the font has no '{tag}' table");
    }

    /// <summary>Characters to glyphs from the Unicode subtable: format 12 (every plane) when there is one, else format 4 (the basic plane).</summary>
    static Dictionary<int, ushort> ReadCmap(byte[] data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            int offset = cmap + checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4, 4)));
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            int format = U16(data, offset);
            if (format == 12) format12 = offset;
            else if (format == 4 && format4 < 0) format4 = offset;
        }
        var map = new Dictionary<int, ushort>();
        if (format12 >= 0) ReadFormat12(data, format12, map);
        else if (format4 >= 0) ReadFormat4(data, format4, map);
        else throw new InvalidDataException("the font has no Unicode character map");
        return map;
    }

    static void ReadFormat4(byte[] data, int at, Dictionary<int, ushort> map)
    {
        int segments = U16(data, at + 6) / 2;
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(data, ends + 2 * s), start = U16(data, starts + 2 * s);
            int delta = S16(data, deltas + 2 * s), rangeAt = ranges + 2 * s, range = U16(data, rangeAt);
            if (start == 0xFFFF) continue;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(data, rangeAt + range + 2 * (c - start));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = (ushort)glyph;
            }
        }
    }

    static void ReadFormat12(byte[] data, int at, Dictionary<int, ushort> map)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 12, 4));
        for (uint g = 0; g < groups; g++)
        {
            int group = checked(at + 16 + (int)(12 * g));
            uint start = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(group, 4));
            uint end = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(group + 4, 4));
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(group + 8, 4));
            for (uint c = start; c <= end && c <= 0x10FFFF; c++)
                if (glyph + (c - start) is var id and > 0 and <= ushort.MaxValue) map[(int)c] = (ushort)id;
        }
    }

    static ushort U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
    static short S16(byte[] data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));
}
