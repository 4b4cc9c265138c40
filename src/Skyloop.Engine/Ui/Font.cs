#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// A TrueType font by file. The engine only names it; hosts load the file (and keep their copy in
/// <see cref="HostHandle"/>) and measure with it through <see cref="ITextMeasurer"/>.
/// </summary>
public sealed class Font
{
    public const string DefaultFileName = "DejaVuSans.ttf";
    public const string DefaultBoldFileName = "DejaVuSans-Bold.ttf";

    public string Path { get; }
    public string Name { get; }

    /// <summary>The font drawn for bold text in this font; null when the font has no bold face (it is drawn as is).</summary>
    public Font? Bold { get; set; }

    /// <summary>Host-side data (the loaded font); the engine never looks at it.</summary>
    public object? HostHandle { get; set; }

    Font(string path)
    {
        Path = path;
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
    }

    /// <summary>A font from a TTF file; a missing file is logged and hosts fall back to their own font.</summary>
    public static Font Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = System.IO.Path.GetFullPath(path);
        if (!File.Exists(full)) Log.Warning($"Font file not found: {full}");
        return new Font(full);
    }

    /// <summary>The font for <paramref name="style"/>.</summary>
    public Font ForStyle(FontStyle style) => style == FontStyle.Bold && Bold != null ? Bold : this;

    /// <summary>DejaVu Sans from the assets' fonts folder, with its bold face.</summary>
    public static Font Default
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (runtime == null) return MakeDefault();
            return runtime.GetService(() => new DefaultFonts(MakeDefault())).Regular;
        }
    }

    static Font MakeDefault()
    {
        var folder = System.IO.Path.Combine(Application.AssetsPath, "fonts");
        var regular = Load(System.IO.Path.Combine(folder, DefaultFileName));
        regular.Bold = Load(System.IO.Path.Combine(folder, DefaultBoldFileName));
        return regular;
    }

    sealed record DefaultFonts(Font Regular);

    public override string ToString() => $"Font({Name})";
}
