#nullable enable
using Skyloop.Engine.Raylib;
using Font = Skyloop.Engine.Font;

namespace Skyloop.Tests.EngineRaylib;

/// <summary>A font's file is found once: drawing text never looks at the disk again.</summary>
public sealed class FontCacheTests : IDisposable
{
    static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
    readonly string _dir = Directory.CreateTempSubdirectory("skyloop-fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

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
}
