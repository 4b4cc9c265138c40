#nullable enable
using System.Text;
using Skyloop.Engine.Raylib;
using static Raylib_cs.Raylib;
using Font = Skyloop.Engine.Font;

namespace Skyloop.Tests.EngineRaylib;

/// <summary>
/// A font's file is found once (drawing text never looks at the disk again), and a face holds a place
/// in its atlas for every character its texts drew, however few and large they are.
/// </summary>
[Collection(TestLanes.WindowInProcess)]
public sealed class FontCacheTests : IDisposable
{
    static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
    readonly string _dir = Directory.CreateTempSubdirectory("skyloop-fonts-").FullName;

    public void Dispose() => TempFolders.Remove(_dir);

    [Fact]
    public void A_font_keeps_the_family_it_was_first_resolved_to()
    {
        var own = Path.Combine(_dir, "own.ttf");
        File.Copy(Path.Combine(Fonts, Font.DefaultBoldFileName), own);
        var missing = Font.Load(Path.Combine(_dir, "missing.ttf"));
        using var cache = new FontCache(Path.Combine(Fonts, Font.DefaultFileName));
        var font = Font.Load(own);

        var family = cache.FamilyOf(font);
        var fallback = cache.FamilyOf(null);
        var stoodIn = cache.FamilyOf(missing);
        File.Delete(own);
        File.Copy(Path.Combine(Fonts, Font.DefaultBoldFileName), missing.Path);

        Assert.NotNull(family);
        Assert.NotNull(fallback);
        Assert.NotSame(fallback, family);
        Assert.Same(fallback, stoodIn);
        Assert.Same(family, cache.FamilyOf(font)); // its file is gone, but it was read
        Assert.Same(fallback, cache.FamilyOf(Font.Load(missing.Path))); // its file came after it was asked for
    }

    [WindowTheory]
    [Trait(TestLanes.Category, TestLanes.Window)]
    // size, the texts drawn at it one after the other
    [InlineData(128, new[] { "Skyloop" })] // a large title: alone, its six glyphs would not fit the atlas Raylib picks
    [InlineData(192, new[] { "Sky", "Skyloop", "3" })]
    [InlineData(24, new[] { "Play", "Ünïcödé ŝtrïng" })] // beyond Latin-1 joins later
    public void Every_character_drawn_has_its_place_in_the_atlas(int size, string[] texts)
    {
        using var hold = new DisplayHold();
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        // A plain window: Raylib keeps configuration flags from one window to the next, and a hidden
        // one would leave the next test's window hidden too.
        InitWindow(64, 64, "fonts");
        try
        {
            using var cache = new FontCache(Path.Combine(Fonts, Font.DefaultFileName));
            var bold = Font.Load(Path.Combine(Fonts, Font.DefaultBoldFileName));
            foreach (var text in texts)
            {
                var face = cache.Face(bold, size, text);
                foreach (var rune in text.EnumerateRunes())
                {
                    if (Rune.IsWhiteSpace(rune)) continue;
                    var r = Place(face, rune.Value);
                    Assert.True(r.Width > 0 && r.X >= 0 && r.Y >= 0 && r.X + r.Width <= face.Texture.Width && r.Y + r.Height <= face.Texture.Height,
                        $"'{rune}' of \"{text}\" at {size} has no place in its {face.Texture.Width}x{face.Texture.Height} atlas: {r.X},{r.Y} {r.Width}x{r.Height}");
                }
            }
        }
        finally
        {
            CloseWindow();
        }
    }

    [WindowTheory]
    [Trait(TestLanes.Category, TestLanes.Window)]
    // size, text, the characters its face then holds (a small face starts with printable ASCII and the game's symbols)
    [InlineData(192, "PERFECT", 6)]
    [InlineData(96, "NOT BAD", 7)]
    [InlineData(48, "PERFECT", 122)]
    public unsafe void A_large_face_holds_only_its_texts_characters_in_an_atlas_sized_to_them(int size, string text, int characters)
    {
        using var hold = new DisplayHold();
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        InitWindow(64, 64, "fonts");
        try
        {
            using var cache = new FontCache(Path.Combine(Fonts, Font.DefaultFileName));
            var face = cache.Face(Font.Load(Path.Combine(Fonts, Font.DefaultBoldFileName)), size, text);
            Assert.Equal(characters, face.GlyphCount);
            long cells = 0;
            for (int i = 0; i < face.GlyphCount; i++)
                cells += (long)((face.Recs[i].Width + 2 * face.GlyphPadding) * (face.Recs[i].Height + 2 * face.GlyphPadding));
            // Rows of cells in a texture as wide as a square of their area: never more than about twice it.
            long atlas = (long)face.Texture.Width * face.Texture.Height;
            Assert.True(atlas <= 2.5 * cells, $"a {face.Texture.Width}x{face.Texture.Height} atlas for {cells} pixels of glyphs");
        }
        finally
        {
            CloseWindow();
        }
    }

    static unsafe Raylib_cs.Rectangle Place(Raylib_cs.Font face, int codepoint)
    {
        for (int i = 0; i < face.GlyphCount; i++)
            if (face.Glyphs[i].Value == codepoint) return face.Recs[i];
        return default;
    }
}
