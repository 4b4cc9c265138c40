using System.Numerics;
using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Scenes;

/// <summary>
/// The pieces the environments are put together from: sky, ground, banks, trees, peaks, houses.
/// Every piece is a handful of primitives, so a whole environment stays within a few hundred shapes.
/// </summary>
internal static class SceneryParts
{
    /// <summary>A group below <paramref name="parent"/> to keep the hierarchy readable.</summary>
    public static Transform Group(Transform parent, string name, Vector3 position = default)
    {
        var group = new GameObject(name).Transform;
        group.SetParent(parent, false);
        group.LocalPosition = position;
        return group;
    }

    public static GameObject Unlit(GameObject go)
    {
        go.GetComponent<MeshRenderer>().Unlit = true;
        return go;
    }

    /// <summary>
    /// Horizontal bands of colour from the horizon up, far behind everything else and unlit, so the
    /// fog's colour at the horizon runs on into the sky.
    /// </summary>
    public static void Sky(Transform root, Color horizon, Color top, int bands = 14, float z = 480f, float bandHeight = 21f, float curve = 0.8f)
    {
        var sky = Group(root, "Sky");
        for (int i = 0; i < bands; i++)
        {
            float t = i / (float)(bands - 1);
            var color = Color.Lerp(horizon, top, MathF.Pow(t, curve));
            Unlit(ScenePart.Add(sky, $"SkyBand{i}", PrimitiveShape.Quad, color,
                new Vector3(0, i * bandHeight - 20f, z), new Vector3(1600f, bandHeight + 0.5f, 1f)));
        }
    }

    /// <summary>A flat ground whose top is at <paramref name="y"/>, <paramref name="width"/> across and running from z <paramref name="nearZ"/> to <paramref name="farZ"/>.</summary>
    public static GameObject Ground(Transform root, string name, Color color, float y, float width, float nearZ, float farZ, float centreX = 0f)
        => ScenePart.Add(root, name, PrimitiveShape.Plane, color,
            new Vector3(centreX, y, (nearZ + farZ) / 2f), new Vector3(width / 10f, 1f, (farZ - nearZ) / 10f));

    /// <summary>
    /// Long low mounds on both sides of the lanes, their inner edge at <paramref name="innerX"/> (just
    /// outside the lane corridor), from <paramref name="nearZ"/> to <paramref name="farZ"/>.
    /// </summary>
    public static void Banks(Transform root, string name, Color color, Scatter scatter, float innerX, float step, float nearZ = -14f, float farZ = 215f, float height = 1.4f)
    {
        var banks = Group(root, name);
        int n = 0;
        for (float z = nearZ; z <= farZ; z += step, n++)
            foreach (float side in new[] { -1f, 1f })
            {
                float width = scatter.Range(3.4f, 4.6f);
                ScenePart.Add(banks, $"Bank{n}{(side < 0 ? "L" : "R")}", PrimitiveShape.Sphere, color,
                    new Vector3(side * (innerX + width / 2f), 0f, z + scatter.Range(-1f, 1f)),
                    new Vector3(width, height * scatter.Range(0.8f, 1.2f), step * 1.7f));
            }
    }

    /// <summary>A round pine heavy with snow: a trunk, three tiers of needles and snow on each.</summary>
    public static Transform SnowyPine(Transform parent, Vector3 at, float size, Color needles, Color snow, Color trunk)
    {
        var pine = Group(parent, "Pine", at);
        pine.LocalScale = new Vector3(size, size, size);
        ScenePart.Add(pine, "Trunk", PrimitiveShape.Cylinder, trunk, new Vector3(0, 0.6f, 0), new Vector3(0.45f, 0.6f, 0.45f));
        float[] heights = { 1.6f, 2.9f, 4.0f };
        float[] widths = { 3.0f, 2.2f, 1.3f };
        for (int i = 0; i < heights.Length; i++)
        {
            ScenePart.Add(pine, "Needles", PrimitiveShape.Sphere, needles, new Vector3(0, heights[i], 0), new Vector3(widths[i], 1.35f, widths[i]));
            ScenePart.Add(pine, "SnowCap", PrimitiveShape.Sphere, snow, new Vector3(0, heights[i] + 0.4f, 0), new Vector3(widths[i] * 0.78f, 0.55f, widths[i] * 0.78f));
        }
        return pine;
    }

    /// <summary>A tall pointed fir: three stacked diamonds of needles, the lowest reaching into the ground (it hides the trunk).</summary>
    public static Transform Fir(Transform parent, Vector3 at, float size, Color needles, float yaw = 0f)
    {
        var fir = Group(parent, "Fir", at);
        fir.LocalScale = new Vector3(size, size, size);
        fir.LocalEulerAngles = new Vector3(0, yaw, 0);
        Diamond(fir, "Needles", needles, new Vector3(0, 1.2f, 0), 2.1f, 2.6f, 2.4f);
        Diamond(fir, "Needles", needles, new Vector3(0, 3.4f, 0), 1.6f, 2.2f, 1.9f);
        Diamond(fir, "Needles", needles, new Vector3(0, 5.4f, 0), 1.05f, 2.0f, 1.3f);
        return fir;
    }

    /// <summary>
    /// A prism whose front is a diamond <paramref name="halfWidth"/> wide and <paramref name="halfHeight"/>
    /// tall either side of its centre and <paramref name="depth"/> deep: a cube turned 45° inside a stretched holder.
    /// </summary>
    public static GameObject Diamond(Transform parent, string name, Color color, Vector3 centre, float halfWidth, float halfHeight, float depth)
    {
        var holder = Group(parent, name, centre);
        holder.LocalScale = new Vector3(halfWidth * MathF.Sqrt(2f), halfHeight * MathF.Sqrt(2f), depth);
        return ScenePart.Add(holder, name, PrimitiveShape.Cube, color, Vector3.Zero, Vector3.One, new Vector3(0, 0, 45f));
    }

    /// <summary>
    /// A range of snow-capped mountains far beyond the track, unlit so they keep their colours through
    /// the fog; every other peak is a shade lighter, so neighbours stand apart.
    /// </summary>
    public static void Mountains(Transform root, (float x, float z, float halfWidth, float height)[] peaks, Color rock, Color lighter, Color cap)
    {
        var range = Group(root, "Mountains");
        for (int i = 0; i < peaks.Length; i++)
        {
            var (x, z, w, h) = peaks[i];
            Peak(range, i, new Vector3(x, 0f, z), w, h, i % 2 == 0 ? rock : lighter, cap);
        }
    }

    /// <summary>A mountain: a diamond whose lower half is below the ground, and a snow cap on its peak.</summary>
    static void Peak(Transform parent, int index, Vector3 foot, float halfWidth, float height, Color rock, Color cap)
    {
        Unlit(Diamond(parent, $"Peak{index}", rock, foot, halfWidth, height, 12f));
        float capHeight = height * 0.32f;
        Unlit(Diamond(parent, $"PeakSnow{index}", cap, foot + new Vector3(0, height - capHeight, -6.5f), halfWidth * 0.32f, capHeight, 0.5f));
    }

    /// <summary>A wide low hill: a flattened sphere half under the ground.</summary>
    public static GameObject Hill(Transform parent, string name, Color color, Vector3 at, Vector3 size)
        => ScenePart.Add(parent, name, PrimitiveShape.Sphere, color, at, size);
}
