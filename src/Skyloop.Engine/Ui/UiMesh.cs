#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// Triangles a graphic draws, in the graphic's local rectangle space. Texture coordinates are
/// fractions of the texture with v up (0 at the bottom row), like sprite rectangles.
/// </summary>
public sealed class UiMesh
{
    internal readonly List<Vector2> Positions = new(64);
    internal readonly List<Vector2> Uvs = new(64);

    public int VertexCount => Positions.Count;

    public void Clear()
    {
        Positions.Clear();
        Uvs.Clear();
    }

    public void AddTriangle(Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2)
    {
        Positions.Add(p0); Uvs.Add(uv0);
        Positions.Add(p1); Uvs.Add(uv1);
        Positions.Add(p2); Uvs.Add(uv2);
    }

    /// <summary>An axis-aligned quad; empty rectangles add nothing.</summary>
    public void AddRectangle(Rect position, Rect uv)
    {
        if (position.Width <= 0 || position.Height <= 0) return;
        var bl = position.Min; var tr = position.Max;
        var tl = new Vector2(bl.X, tr.Y); var br = new Vector2(tr.X, bl.Y);
        var uvBl = uv.Min; var uvTr = uv.Max;
        var uvTl = new Vector2(uvBl.X, uvTr.Y); var uvBr = new Vector2(uvTr.X, uvBl.Y);
        AddTriangle(bl, uvBl, tl, uvTl, tr, uvTr);
        AddTriangle(bl, uvBl, tr, uvTr, br, uvBr);
    }
}
