#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

public enum SpriteMeshType { FullRect, Tight }

/// <summary>
/// A region of a texture drawn by images. <see cref="Rect"/> is in texture pixels from the bottom-left
/// corner; <see cref="Border"/> (left, bottom, right, top, in pixels) marks the parts a sliced image
/// keeps unstretched.
/// </summary>
public sealed class Sprite
{
    public Texture2D Texture { get; }
    public Rect Rect { get; }

    /// <summary>The pivot as a fraction of the sprite's size.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }
    public uint Extrude { get; }
    public SpriteMeshType MeshType { get; }
    public string Name { get; set; } = "";

    Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, uint extrude, SpriteMeshType meshType, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Extrude = extrude;
        MeshType = meshType;
        Border = border;
        Name = texture.Name;
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f,
        uint extrude = 0, SpriteMeshType meshType = SpriteMeshType.Tight, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.XMin < 0 || rect.YMin < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentException($"Sprite rectangle {rect} does not lie inside the {texture.Width}x{texture.Height} texture.", nameof(rect));
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        return new Sprite(texture, rect, pivot, pixelsPerUnit, extrude, meshType, border);
    }

    /// <summary>A sprite of the whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f));
    }

    /// <summary>The sprite rectangle as fractions of the texture (v up).</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public override string ToString() => $"Sprite({Name})";
}
