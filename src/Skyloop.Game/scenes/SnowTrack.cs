/*
 * Builds the static scenery of the track from primitive shapes under one new root object. Build
 * hands that root to one step after another, and each step adds its parts through ScenePart.Add,
 * mostly below a named group of its own. The steps share no changing state and meet only through
 * the constants, LaneX and Wave, so lanes, edge strips and aim ticks stay lined up when the
 * spacing changes. TitleScene calls Build and borrows Horizon for its fog and clear colour.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Scenes;

/// <summary>
/// The snowy five-lane track the levels are played on, built from primitives: the snow field, the
/// lanes running from the spawn line (z 182) to behind the player, the aim line at z 20, snow banks
/// on both sides, pines and rocks beyond them, mountains and sky far away.
/// </summary>
public static class SnowTrack
{
    public const int LaneCount = 5;
    /// <summary>
    /// LaneX centres the lanes on x 0: lane 0 lies at -2 × 3.25 = -6.5 and lane 4 at 6.5. The outer
    /// borders are therefore at ±8.125, which BankX has to clear.
    /// </summary>
    public const float LaneSpacing = 3.25f;
    public const float SpawnZ = 182f;
    public const float AimLineZ = 20f;
    const float TrackStartZ = -12f;
    const float TrackEndZ = 215f;
    const float BankX = 10.2f;

    public static readonly Color Snow = new(0.95f, 0.97f, 1f);
    public static readonly Color LaneLight = new(0.86f, 0.92f, 0.99f);
    public static readonly Color LaneDark = new(0.80f, 0.88f, 0.98f);
    public static readonly Color LaneEdge = new(0.62f, 0.74f, 0.9f);
    /// <summary>
    /// Colours the lowest sky band as well as TitleScene's fog and clear colour, so the fogged end
    /// of the track runs into the sky without a visible seam.
    /// </summary>
    public static readonly Color Horizon = new(0.80f, 0.88f, 0.97f);
    public static readonly Color SkyTop = new(0.33f, 0.55f, 0.86f);

    /// <summary>The centre x of lane 0 (left) to 4 (right).</summary>
    public static float LaneX(int lane) => (lane - (LaneCount - 1) / 2f) * LaneSpacing;

    /// <summary>
    /// Each call makes a complete new track without looking for an earlier one; the returned root
    /// is the handle to all of it.
    /// </summary>
    public static Transform Build()
    {
        var root = new GameObject("SnowTrack").Transform;
        BuildGround(root);
        BuildLanes(root);
        BuildAimLine(root);
        BuildBanks(root);
        BuildScenery(root);
        BuildMountains(root);
        BuildSky(root);
        return root;
    }

    /// <summary>
    /// The scale gives 800 by 500 units centred on z 180, so the snow reaches from z -70 to 430,
    /// past the farthest peak at 360.
    /// </summary>
    static void BuildGround(Transform root)
    {
        // The plane is 10×10 units: this covers the whole view out to the mountains.
        ScenePart.Add(root, "Ground", PrimitiveShape.Plane, Snow, new Vector3(0, 0, 180), new Vector3(80, 1, 50));
    }

    static void BuildLanes(Transform root)
    {
        var lanes = new GameObject("Lanes").Transform;
        lanes.SetParent(root, false);
        // Cubes are placed by their centre: a length of 227 around z 101.5 spans exactly -12 to
        // 215.
        float length = TrackEndZ - TrackStartZ, midZ = (TrackEndZ + TrackStartZ) / 2f;
        for (int i = 0; i < LaneCount; i++)
            ScenePart.Add(lanes, $"Lane{i}", PrimitiveShape.Cube, i % 2 == 0 ? LaneLight : LaneDark,
                new Vector3(LaneX(i), 0.02f, midZ), new Vector3(LaneSpacing, 0.04f, length));
        // Five lanes need six strips, hence <=. They sit half a lane off the centres, from x
        // -8.125 to 8.125, and their tops at 0.055 rise above the lanes' 0.04 so that they stay
        // visible.
        for (int i = 0; i <= LaneCount; i++)
            ScenePart.Add(lanes, $"LaneEdge{i}", PrimitiveShape.Cube, LaneEdge,
                new Vector3(LaneX(0) + (i - 0.5f) * LaneSpacing, 0.03f, midZ), new Vector3(0.14f, 0.05f, length));
        // The spawn line where the enemies come in.
        ScenePart.Add(lanes, "SpawnLine", PrimitiveShape.Cube, LaneEdge, new Vector3(0, 0.04f, SpawnZ), new Vector3(LaneSpacing * LaneCount, 0.05f, 0.6f));
    }

    static void BuildAimLine(Transform root)
    {
        // Its top at y 0.08 lies above the lanes and edge strips, which would otherwise cover it
        // or flicker through. It is 0.4 wider than the five lanes together.
        var line = ScenePart.Add(root, "AimLine", PrimitiveShape.Cube, new Color(1f, 0.42f, 0.22f),
            new Vector3(0, 0.05f, AimLineZ), new Vector3(LaneSpacing * LaneCount + 0.4f, 0.06f, 0.35f));
        line.GetComponent<MeshRenderer>().Unlit = true;
        for (int i = 0; i < LaneCount; i++)
        {
            var tick = ScenePart.Add(root, $"AimTick{i}", PrimitiveShape.Cylinder, new Color(1f, 0.62f, 0.3f),
                new Vector3(LaneX(i), 0.06f, AimLineZ), new Vector3(0.9f, 0.03f, 0.9f));
            tick.GetComponent<MeshRenderer>().Unlit = true;
        }
    }

    static void BuildBanks(Transform root)
    {
        var banks = new GameObject("SnowBanks").Transform;
        banks.SetParent(root, false);
        int n = 0;
        // Centres are 4.5 apart and shift by up to 1.2 each, so neighbours are at most 6.9 apart.
        // The 7.5 length still overlaps them into an unbroken bank.
        for (float z = TrackStartZ; z <= TrackEndZ; z += 4.5f, n++)
        {
            // Both sides use the same wobble, which moves a mound outwards and widens it by the
            // same amount. The inner edge thus moves by only half of it and stays about 8.15 or
            // more from the middle, for a sphere one unit wide.
            float wobble = Wave(n) * 0.5f;
            foreach (float side in new[] { -1f, 1f })
            {
                ScenePart.Add(banks, $"Bank{n}{(side < 0 ? "L" : "R")}", PrimitiveShape.Sphere, Snow,
                    new Vector3(side * (BankX + wobble), 0.1f, z + Wave(n + 7) * 1.2f),
                    new Vector3(3.6f + wobble, 1.5f + Wave(n + 3) * 0.35f, 7.5f));
            }
        }
    }

    static void BuildScenery(Transform root)
    {
        var scenery = new GameObject("Scenery").Transform;
        scenery.SetParent(root, false);
        // Pines in two loose rows on each side, thinning out with distance.
        int n = 0;
        for (float z = -4f; z <= 200f; z += 7f, n++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // The side picks a different Wave index, n * 3 + 1 or + 2, so the two inner rows
                // don't mirror each other; x stays 12 to 17 from the middle.
                float x = side * (14.5f + Wave(n * 3 + (side < 0 ? 1 : 2)) * 2.5f);
                Pine(scenery, new Vector3(x, 0, z + Wave(n + 11) * 2.5f), 1.0f + Wave(n + 5) * 0.25f);
                // Every second step adds a larger pine 17 to 23 out, half a step further on, so it
                // shows through the gaps of the inner row.
                if (n % 2 == 0)
                    Pine(scenery, new Vector3(side * (20f + Wave(n + 13) * 3f), 0, z + 3.5f), 1.2f + Wave(n + 17) * 0.3f);
            }
        }
        // A few rocks sticking out of the banks.
        for (int i = 0; i < 16; i++)
        {
            // Rocks alternate left and right, and each property reads Wave at its own offset so
            // that position and size don't change in step.
            float side = i % 2 == 0 ? -1f : 1f;
            float z = 6f + i * 12.5f + Wave(i + 21) * 3f;
            float s = 0.9f + Wave(i + 31) * 0.35f;
            ScenePart.Add(scenery, $"Rock{i}", PrimitiveShape.Sphere, new Color(0.52f, 0.55f, 0.6f),
                new Vector3(side * (11.8f + Wave(i + 41)), 0.25f, z), new Vector3(1.6f * s, 1.0f * s, 1.3f * s), new Vector3(0, i * 37f, 8f));
        }
    }

    static void Pine(Transform parent, Vector3 at, float size)
    {
        var pine = new GameObject("Pine").Transform;
        pine.SetParent(parent, false);
        pine.LocalPosition = at;
        // Scaling the group scales the children's offsets too, so a pine of any size keeps its
        // proportions and its foot on the ground.
        pine.LocalScale = new Vector3(size, size, size);
        var trunk = new Color(0.42f, 0.28f, 0.18f);
        var needles = new Color(0.14f, 0.40f, 0.30f);
        ScenePart.Add(pine, "Trunk", PrimitiveShape.Cylinder, trunk, new Vector3(0, 0.6f, 0), new Vector3(0.45f, 0.6f, 0.45f));
        float[] heights = { 1.5f, 2.6f, 3.6f, 4.5f };
        float[] widths = { 3.0f, 2.4f, 1.8f, 1.1f };
        // heights and widths are read by the same index and must stay equally long. Tiers are at
        // most 1.1 apart but 1.25 tall, so they overlap; each cap is narrower and slightly higher
        // than its tier, leaving green showing below the snow.
        for (int i = 0; i < heights.Length; i++)
        {
            ScenePart.Add(pine, "Needles", PrimitiveShape.Sphere, needles, new Vector3(0, heights[i], 0), new Vector3(widths[i], 1.25f, widths[i]));
            ScenePart.Add(pine, "SnowCap", PrimitiveShape.Sphere, Snow, new Vector3(0, heights[i] + 0.38f, 0), new Vector3(widths[i] * 0.72f, 0.5f, widths[i] * 0.72f));
        }
    }

    static void BuildMountains(Transform root)
    {
        var range = new GameObject("Mountains").Transform;
        range.SetParent(root, false);
        // Cubes turned 45° about z show a peak above the snow field; the far ones are paler.
        (float x, float z, float size, float shade)[] peaks =
        {
            (-120, 330, 95, 0.0f), (-40, 360, 120, 0.1f), (55, 340, 100, 0.05f), (140, 320, 90, 0.0f),
            (-85, 300, 60, -0.08f), (10, 310, 70, -0.1f), (95, 295, 55, -0.08f), (-165, 300, 70, -0.05f),
        };
        for (int i = 0; i < peaks.Length; i++)
        {
            var (x, z, size, shade) = peaks[i];
            var rock = new Color(0.64f + shade, 0.72f + shade, 0.86f + shade * 0.5f);
            var peak = ScenePart.Add(range, $"Peak{i}", PrimitiveShape.Cube, rock, new Vector3(x, -size * 0.2f, z), new Vector3(size, size, 10), new Vector3(0, 0, 45));
            peak.GetComponent<MeshRenderer>().Unlit = true;
            float capSize = size * 0.34f;
            // This is the cap's centre, chosen so that its tip meets the rock's. A square turned
            // 45° reaches 0.7071 of its side above its centre: for size 100 the tip is at -20 +
            // 70.71 = 50.71, and the cap of 34 is centred at 50.71 - 24.04 = 26.67.
            float top = -size * 0.2f + size * 0.7071f - capSize * 0.7071f;
            // The rock is 10 deep, so its front is at z - 5; the 1 deep cap at z - 5.5 lies right
            // against it, on the player's side.
            var cap = ScenePart.Add(range, $"PeakSnow{i}", PrimitiveShape.Cube, new Color(0.93f, 0.96f, 1f), new Vector3(x, top, z - 5.5f), new Vector3(capSize, capSize, 1), new Vector3(0, 0, 45));
            cap.GetComponent<MeshRenderer>().Unlit = true;
        }
    }

    static void BuildSky(Transform root)
    {
        var sky = new GameObject("Sky").Transform;
        sky.SetParent(root, false);
        // Bands of colour from the horizon up, far beyond everything else.
        const int bands = 28;
        const float z = 700f, bandHeight = 22f;
        for (int i = 0; i < bands; i++)
        {
            // Dividing by bands - 1 lets t run from 0 to exactly 1, so the last band is pure
            // SkyTop. Without the cast, integer division would give 0 for all the others.
            float t = i / (float)(bands - 1);
            var color = Color.Lerp(Horizon, SkyTop, MathF.Pow(t, 0.8f));
            // Bands are 22 apart but 22.5 tall, and the overlap hides the seams. The first is
            // centred at y -40, so the sky begins below the horizon.
            var band = ScenePart.Add(sky, $"SkyBand{i}", PrimitiveShape.Quad, color, new Vector3(0, i * bandHeight - 40f, z), new Vector3(2400f, bandHeight + 0.5f, 1f));
            band.GetComponent<MeshRenderer>().Unlit = true;
        }
    }

    /// <summary>A fixed, irregular value in [-1, 1] for index n, so the scenery looks hand-placed and is the same every run.</summary>
    static float Wave(int n) => MathF.Sin(n * 12.9898f + 78.233f) * 0.6f + MathF.Sin(n * 4.1414f) * 0.4f;
}
