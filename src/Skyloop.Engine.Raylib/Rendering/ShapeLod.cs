#nullable enable
namespace Skyloop.Engine.Raylib;

/// <summary>How finely one level of a round shape is cut: slices round its axis, rows of quads per half sphere.</summary>
internal readonly record struct LodLevel(int Slices, int Rings)
{
    /// <summary>
    /// The largest angle one facet spans on the outline: a slice round the axis, or half a row
    /// (the outline seen from the side crosses a row at its middle). Cylinders have no rows.
    /// </summary>
    public float FacetAngle => MathF.Max(MathF.PI / Slices, Rings > 0 ? MathF.PI / (4 * Rings) : 0f);

    /// <summary>How far, in pixels, the facets fall inside the true outline of a round shape of this on-screen radius.</summary>
    public float OutlineErrorPixels(float pixelRadius) => pixelRadius * (1f - MathF.Cos(FacetAngle));

    /// <summary>The largest on-screen radius at which the outline stays within <paramref name="errorPixels"/>.</summary>
    public float LargestPixelRadius(float errorPixels) => errorPixels / (1f - MathF.Cos(FacetAngle));
}

/// <summary>
/// The levels of detail of the round unit shapes, fine to coarse, and the level a shape gets for its
/// size on screen: the coarsest whose facets stay within a pixel of the true outline. A distant pine
/// needle ball a few pixels across is then a handful of triangles, where a near snow bank keeps its
/// full mesh. Cubes, planes and quads are exact with one level.
/// </summary>
internal static class ShapeLod
{
    /// <summary>The most the outline of a coarser mesh may fall short of the true shape, in pixels.</summary>
    public const float MaxOutlineErrorPixels = 1f;

    /// <summary>The radius of the round cross-section of the unit sphere, capsule and cylinder.</summary>
    public const float UnitRoundRadius = 0.5f;

    static readonly LodLevel[] Single = { new(1, 0) };
    // Past the finest level the rows are as fine as the slices, so no triangle is spent on detail
    // the outline does not show.
    static readonly LodLevel[] SphereLevels = { new(16, 6), new(12, 3), new(8, 2), new(6, 2), new(4, 1) };
    static readonly LodLevel[] CapsuleLevels = { new(16, 5), new(12, 3), new(8, 2), new(4, 1) };
    static readonly LodLevel[] CylinderLevels = { new(20, 0), new(12, 0), new(8, 0), new(6, 0) };

    // Per shape and level, the largest on-screen radius the level is good for.
    static readonly float[][] Reach = Enumerable.Range(0, PrimitiveMeshes.ShapeCount)
        .Select(s => Levels((PrimitiveShape)s).Select(l => l.LargestPixelRadius(MaxOutlineErrorPixels)).ToArray()).ToArray();

    /// <summary>The levels of <paramref name="shape"/>, finest first; shapes with straight edges have one.</summary>
    public static IReadOnlyList<LodLevel> Levels(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Sphere => SphereLevels,
        PrimitiveShape.Capsule => CapsuleLevels,
        PrimitiveShape.Cylinder => CylinderLevels,
        _ => Single,
    };

    /// <summary>
    /// Whether a level is lit pixel by pixel: the two finest levels of a round shape, which are large
    /// on screen. Flat faces take the same light all over, and a coarser round shape is too small on
    /// screen for light worked out at its corners to look any different.
    /// </summary>
    public static bool LitPerPixel(PrimitiveShape shape, int level) => Levels(shape).Count > 1 && level < PerPixelLevels;

    const int PerPixelLevels = 2;

    /// <summary>
    /// The index into <see cref="Levels"/> for a shape whose round cross-section is
    /// <paramref name="pixelRadius"/> pixels on screen: the coarsest level within
    /// <see cref="MaxOutlineErrorPixels"/>, or the finest when none is.
    /// </summary>
    public static int Choose(PrimitiveShape shape, float pixelRadius)
    {
        var reach = Reach[(int)shape];
        for (int i = reach.Length - 1; i > 0; i--)
            if (pixelRadius <= reach[i]) return i;
        return 0;
    }
}
