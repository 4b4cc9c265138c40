#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

public enum UiDrawKind
{
    /// <summary>Triangles <see cref="UiDrawCommand.VertexStart"/>.. in <see cref="UiDrawList.Vertices"/>, textured (or plain when the texture is null) and tinted.</summary>
    Mesh,

    /// <summary>One line of text whose box's top-left corner is <see cref="UiDrawCommand.Position"/>.</summary>
    Text,

    /// <summary>From here on, draw only inside <see cref="UiDrawCommand.Rect"/> (already intersected with any outer clip).</summary>
    PushClip,

    /// <summary>Back to the clip before the matching push: <see cref="UiDrawCommand.Rect"/> when <see cref="UiDrawCommand.HasClip"/>, else none.</summary>
    PopClip,
}

/// <summary>A UI vertex: screen position in pixels (origin bottom-left, y up) and texture coordinates (v = 0 at the texture's top row).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>
/// One step of drawing the UI. All positions and rectangles are screen pixels with the origin at the
/// bottom-left; a host with a top-left origin flips y.
/// </summary>
public readonly struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }
    public Graphic? Source { get; init; }
    public Texture2D? Texture { get; init; }
    public int VertexStart { get; init; }
    public int VertexCount { get; init; }

    /// <summary>Final colour: the graphic's colour times its control tint, alpha multiplied by its groups.</summary>
    public Color Color { get; init; }

    public string? Text { get; init; }
    public Font? Font { get; init; }

    /// <summary>Font size in screen pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>Line height in screen pixels.</summary>
    public float LineHeight { get; init; }

    public Vector2 Position { get; init; }

    /// <summary>The clip rectangle, or the text's (or mesh's) screen bounds.</summary>
    public Rect Rect { get; init; }

    public bool HasClip { get; init; }
    public TextAnchor Alignment { get; init; }
}

/// <summary>The UI of one frame as a flat list of draw commands, in drawing order.</summary>
public sealed class UiDrawList
{
    internal readonly List<UiDrawCommand> CommandList = new(256);
    internal readonly List<UiVertex> VertexList = new(1024);

    public IReadOnlyList<UiDrawCommand> Commands => CommandList;
    public IReadOnlyList<UiVertex> Vertices => VertexList;

    /// <summary>The frame the list was built in.</summary>
    public int Frame { get; internal set; }

    internal void Clear()
    {
        CommandList.Clear();
        VertexList.Clear();
    }
}
