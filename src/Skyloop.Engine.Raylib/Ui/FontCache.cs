#nullable enable
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// TrueType faces for the engine's fonts, rasterised at a few pixel sizes so text is drawn close to
/// its natural size. A face holds only the characters it was loaded with, and each character costs
/// atlas memory at its size (megabytes at the large ones), so a face of a small size starts with
/// printable ASCII and the symbols the game shows and a large one with none, every text is checked
/// first, and a face is loaded again when a character new to it turns up. The atlas is ours
/// (<see cref="GlyphAtlas"/>), sized to the glyphs it holds, however few and large.
/// </summary>
internal sealed class FontCache : IDisposable
{
    static readonly int[] Sizes = { 12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192 };

    /// <summary>The punctuation and symbols the game shows beside the printable ASCII characters.</summary>
    const string StartingExtras = "•…—–‘’“”€£★☆♪♫✓✔✕×÷←→↑↓▶⏸♥❤";

    static readonly int[] StartingCodepoints = Enumerable.Range(32, 95).Concat(StartingExtras.EnumerateRunes().Select(r => r.Value)).Distinct().ToArray();

    internal sealed class Family
    {
        public required byte[] Data;
        public readonly Dictionary<int, SizedFace> Faces = new();
    }

    /// <summary>
    /// From this size on a face starts with no characters but its texts': large sizes are the few
    /// words shown big (a grade, a title), and the full starting set costs megabytes of atlas each.
    /// </summary>
    internal const int TextOnlyFrom = 96;

    internal sealed class SizedFace
    {
        public SizedFace(int size) => Codepoints = size >= TextOnlyFrom ? new() : new(StartingCodepoints);

        public readonly HashSet<int> Codepoints;
        public Raylib_cs.Font Font;
        public bool Loaded;
    }

    readonly Dictionary<string, Family?> _families = new(StringComparer.Ordinal);
    // The family each asked-for path came to, so the disk is looked at once per path, not per text drawn.
    readonly Dictionary<string, Family?> _resolved = new(StringComparer.Ordinal);
    Family? _fallback;
    bool _fallbackResolved;
    readonly string _fallbackPath;

    public FontCache(string fallbackPath) => _fallbackPath = fallbackPath;

    /// <summary>The face to draw <paramref name="font"/> at <paramref name="pixelSize"/>, holding every character of <paramref name="text"/>.</summary>
    public Raylib_cs.Font Face(Font? font, float pixelSize, string? text)
    {
        var family = FamilyOf(font);
        if (family == null) return GetFontDefault();
        int size = Bucket(pixelSize);
        if (!family.Faces.TryGetValue(size, out var face)) family.Faces[size] = face = new SizedFace(size);
        if (Require(face, text) || !face.Loaded)
        {
            face.Font = Load(family, size, face.Codepoints);
            DropGlyphImages(face.Font);
            SetTextureFilter(face.Font.Texture, TextureFilter.Bilinear);
            face.Loaded = true;
        }
        return face.Font;
    }

    static Raylib_cs.Font Load(Family family, int size, HashSet<int> codepoints)
    {
        // A face with no character yet (a large one, before its first text) still needs an atlas.
        var points = codepoints.Count > 0 ? codepoints.ToArray() : new[] { (int)' ' };
        return GlyphAtlas.Load(family.Data, size, points);
    }

    /// <summary>
    /// Frees each glyph's own picture, kept beside the atlas: text is drawn from the atlas and measured
    /// from the glyphs' boxes and advances, so the pictures are only memory (megabytes at large sizes).
    /// </summary>
    static unsafe void DropGlyphImages(Raylib_cs.Font face)
    {
        for (int i = 0; i < face.GlyphCount; i++)
        {
            UnloadImage(face.Glyphs[i].Image);
            face.Glyphs[i].Image = default;
        }
    }

    static int Bucket(float pixelSize)
    {
        foreach (int s in Sizes)
            if (s >= pixelSize) return s;
        return Sizes[^1];
    }

    /// <summary>The family of the font's file, or of the fallback when it has none or it is missing; null when neither reads.</summary>
    internal Family? FamilyOf(Font? font)
    {
        var asked = font?.Path;
        if (asked == null)
        {
            if (!_fallbackResolved)
            {
                _fallback = ReadFamily(_fallbackPath);
                _fallbackResolved = true;
            }
            return _fallback;
        }
        if (_resolved.TryGetValue(asked, out var known)) return known;
        var family = File.Exists(asked) ? ReadFamily(asked) : FamilyOf(null);
        _resolved[asked] = family;
        return family;
    }

    Family? ReadFamily(string? path)
    {
        if (path == null) return null;
        if (_families.TryGetValue(path, out var family)) return family;
        try
        {
            family = new Family { Data = File.ReadAllBytes(path) };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Font {path} could not be read: {e.Message}");
            family = null;
        }
        _families[path] = family;
        return family;
    }

    /// <summary>Adds the text's characters; true when one was new, and the face (if loaded) is dropped to load again.</summary>
    static bool Require(SizedFace face, string? text)
    {
        bool added = false;
        foreach (var rune in (text ?? "").EnumerateRunes())
            if (rune.Value >= 32 && face.Codepoints.Add(rune.Value)) added = true;
        if (!added || !face.Loaded) return added;
        Rlgl.DrawRenderBatchActive(); // queued text may still use the old atlas
        UnloadFont(face.Font);
        face.Loaded = false;
        return true;
    }

    public void Dispose()
    {
        foreach (var family in _families.Values)
            if (family != null)
                foreach (var face in family.Faces.Values)
                    if (face.Loaded) UnloadFont(face.Font);
        _families.Clear();
        _resolved.Clear();
        _fallback = null;
        _fallbackResolved = false;
    }
}
