/*
 * Maps local UI geometry through a transform and an optional camera, and appends the result to a
 * draw list. Begin chooses the list, SetCamera applies to a canvas, and SetTransform must run
 * before each element is measured or drawn, because later conversions reuse the last matrix
 * stored. Commands land in call order, so clip pushes and pops must bracket the drawing they
 * affect.
 */
#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>Turns graphics' local geometry into screen-space draw commands for the canvas being walked.</summary>
internal sealed class UiDrawBuilder
{
    /// <summary>
    /// Reusable scratch mesh. Nothing here empties it, so whoever fills it must clear it first or
    /// earlier triangles are drawn again.
    /// </summary>
    public readonly UiMesh Mesh = new();
    UiDrawList? _list;
    Camera? _camera;
    Matrix4x4 _toWorld;

    public void Begin(UiDrawList list) => _list = list;

    UiDrawList List => _list ?? throw new InvalidOperationException("Begin the draw list first.");

    public void SetCamera(Camera? camera) => _camera = camera;

    public void SetTransform(Transform t) => _toWorld = t.LocalToWorldMatrix;

    /// <summary>
    /// With no camera, world x and y are taken directly as screen pixels and z is dropped.
    /// </summary>
    public Vector2 ToScreen(Vector2 local)
    {
        var world = Vector3.Transform(new Vector3(local, 0f), _toWorld);
        return _camera == null ? new Vector2(world.X, world.Y) : RectTransformUtility.WorldToScreenPoint(_camera, world);
    }

    /// <summary>The screen bounds of a local rectangle under the current transform.</summary>
    public Rect ScreenBounds(Rect local)
    {
        // All four corners are needed once the transform rotates. A 10 by 10 square turned 45
        // degrees about its minimum corner puts Min at (0, 0) and Max near (0, 14.1); only the
        // other two, near x = -7.1 and 7.1, give it width.
        var a = ToScreen(local.Min);
        var b = ToScreen(local.Max);
        var c = ToScreen(new Vector2(local.XMin, local.YMax));
        var d = ToScreen(new Vector2(local.XMax, local.YMin));
        return Rect.MinMaxRect(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    public void AddMesh(Graphic source, Texture2D? texture, UiMesh mesh, Color color)
    {
        int count = mesh.VertexCount;
        if (count == 0) return;
        var list = List;
        int start = list.VertexList.Count;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            var p = ToScreen(mesh.Positions[i]);
            var uv = mesh.Uvs[i];
            // Flips v from bottom-up to the draw list's top-down convention, so 0.25 becomes 0.75.
            list.VertexList.Add(new UiVertex(p, new Vector2(uv.X, 1f - uv.Y)));
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        list.CommandList.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Mesh,
            Source = source,
            Texture = texture,
            VertexStart = start,
            VertexCount = count,
            Color = color,
            Rect = Rect.MinMaxRect(minX, minY, maxX, maxY),
        });
    }

    public void AddTextLine(Text source, Font font, float fontSize, Color color, Vector2 localTopLeft, string line, float lineHeight)
    {
        // The screen distance between two points one local unit apart gives the vertical scale. At
        // a scale of 2, font size 14 becomes 28.
        var top = ToScreen(localTopLeft);
        var below = ToScreen(localTopLeft - new Vector2(0, 1f));
        float pixelsPerUnit = Vector2.Distance(top, below);
        List.CommandList.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Source = source,
            Text = line,
            Font = font,
            FontSize = fontSize * pixelsPerUnit,
            LineHeight = lineHeight * pixelsPerUnit,
            Color = color,
            Position = top,
            Rect = ScreenBounds(source.RectTransform.Rect),
            Alignment = source.Alignment,
        });
    }

    public void PushClip(Rect clip) => List.CommandList.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = clip, HasClip = true });

    /// <summary>
    /// A null restore means no outer clip remains, so readers must check HasClip before using the
    /// rectangle.
    /// </summary>
    public void PopClip(Rect? restore) => List.CommandList.Add(new UiDrawCommand
    {
        Kind = UiDrawKind.PopClip,
        Rect = restore ?? default,
        HasClip = restore.HasValue,
    });
}
