using Skyloop.Engine;

namespace Skyloop.Services;

/// <summary>How the debug drawing paints a control or a group: its face, its text, and the room around its content.</summary>
public sealed class GuiStyle
{
    /// <summary>What the style is for ("button", "label"...), as the drawing reports it.</summary>
    public string Name = "";

    public Color Background = new(0, 0, 0, 0);
    public Color TextColor = Color.White;
    public int FontSize = 11;
    public FontStyle FontStyle = FontStyle.Normal;
    public TextAnchor Alignment = TextAnchor.MiddleLeft;

    /// <summary>Room between the edge and the content, on every side.</summary>
    public float Padding;

    /// <summary>Room between the entries of a group.</summary>
    public float Spacing = 4;

    public GuiStyle Copy() => (GuiStyle)MemberwiseClone();

    public static GuiStyle None => new();

    public static GuiStyle Label => new() { Name = "label", Padding = 2 };

    public static GuiStyle Button => new()
    {
        Name = "button",
        Background = new Color(0.25f, 0.30f, 0.42f),
        Padding = 4,
        Alignment = TextAnchor.MiddleCenter,
        FontStyle = FontStyle.Bold,
    };

    public static GuiStyle Box => new() { Name = "box", Background = new Color(0.04f, 0.05f, 0.08f, 0.93f), Padding = 6 };

    public static GuiStyle ScrollBackground => new() { Name = "scroll", Background = new Color(0f, 0f, 0f, 0.35f), Padding = 2, Spacing = 1 };

    public static GuiStyle ScrollThumb => new() { Name = "thumb", Background = new Color(0.55f, 0.6f, 0.7f, 0.8f) };
}
