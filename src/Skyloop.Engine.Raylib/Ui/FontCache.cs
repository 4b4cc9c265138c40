#nullable enable

using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// TrueType faces for the engine's fonts, rasterised at a few pixel sizes so text is drawn close to
/// its natural size. A face holds only the characters it was loaded with, so every text is checked
/// first and a face is loaded again when a new character turns up.
/// </summary>
internal sealed class FontCache : IDisposable
{
    static readonly int[] Sizes = { 12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192 };

    /// <summary>Latin letters and the punctuation and symbols the game shows.</summary>
    const string StartingExtras = "•…—–‘’“”€£★☆♪♫✓✔✕×÷←→↑↓▶⏸♥❤";

    sealed class Family
    {
        public required byte[] Data;
        public readonly HashSet<int> Codepoints = new();
        public readonly Dictionary<int, Raylib_cs.Font> Faces = new();
    }

    readonly Dictionary<string, Family?> _families = new(StringComparer.Ordinal);
    readonly string _fallbackPath;

    public FontCache(string fallbackPath) => _fallbackPath = fallbackPath;

    /// <summary>The face to draw <paramref name="font"/> at <paramref name="pixelSize"/>, holding every character of <paramref name="text"/>.</summary>
    public Raylib_cs.Font Face(Font? font, float pixelSize, string? text)
    {
        var family = FamilyOf(font);
        if (family == null) return GetFontDefault();
        Require(family, text);
        int size = Bucket(pixelSize);
        if (!family.Faces.TryGetValue(size, out var face))
        {
            var points = family.Codepoints.ToArray();
            face = LoadFontFromMemory(".ttf", family.Data, size, points, points.Length);
            SetTextureFilter(face.Texture, TextureFilter.Bilinear);
            family.Faces[size] = face;
        }
        return face;
    }

    static int Bucket(float pixelSize)
    {
        foreach (int s in Sizes)
            if (s >= pixelSize) return s;
        return Sizes[^1];
    }

    Family? FamilyOf(Font? font)
    {
        var path = font?.Path;
        if (path == null || !File.Exists(path)) path = _fallbackPath;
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
        if (family != null)
        {
            for (int c = 32; c < 127; c++) family.Codepoints.Add(c);
            for (int c = 160; c < 384; c++) family.Codepoints.Add(c);
            Require(family, StartingExtras);
        }
        _families[path] = family;
        return family;
    }

    /// <summary>Adds the text's characters; faces loaded without one of them are dropped and load again on use.</summary>
    static void Require(Family family, string? text)
    {
        bool added = false;
        foreach (var rune in (text ?? "").EnumerateRunes())
            if (rune.Value >= 32 && family.Codepoints.Add(rune.Value)) added = true;
        if (!added || family.Faces.Count == 0) return;
        Rlgl.DrawRenderBatchActive(); // queued text may still use the old atlases
        foreach (var face in family.Faces.Values) UnloadFont(face);
        family.Faces.Clear();
    }

    public void Dispose()
    {
        foreach (var family in _families.Values)
            if (family != null)
                foreach (var face in family.Faces.Values) UnloadFont(face);
        _families.Clear();
    }
}
