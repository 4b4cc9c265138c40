/*
 * Builds the snowfield scenery below a root transform and holds the matching sky, sun and fog
 * settings. Build is the single entry; it lays ground and banks first, then passes the root to
 * helpers that each hang a named group of primitives below it. Positions are relative to that
 * root, with the snow at y 0, the track running along z and its middle at x 0. One seeded Scatter
 * passes through banks, pines and hills in turn, while everything else stands at fixed
 * coordinates.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Scenes;

/// <summary>
/// Open rolling snow fields under a clear noon sky: soft banks, wooden fences along the track, round
/// snowy pines in clumps, snowmen, white hills and blue mountains, a bright sun and a few clouds.
/// </summary>
internal static class SnowfieldEnvironment
{
    public const string Name = "Enviroment_Snowfield";

    static readonly Color Snow = new(0.96f, 0.97f, 1f);
    static readonly Color SnowShade = new(0.88f, 0.92f, 0.99f);
    static readonly Color Needles = new(0.16f, 0.45f, 0.32f);
    static readonly Color Bark = new(0.45f, 0.30f, 0.19f);
    static readonly Color Wood = new(0.56f, 0.38f, 0.24f);
    static readonly Color Horizon = new(0.82f, 0.90f, 0.99f);
    static readonly Color SkyTop = new(0.22f, 0.50f, 0.90f);

    /// <summary>
    /// Static fields initialise in the order they are written, so this must stay below Horizon and
    /// SkyTop; above them it would read both colours before they are set.
    /// </summary>
    public static readonly EnvironmentLook Look = new()
    {
        SkyColor = SkyTop,
        HorizonColor = Horizon,
        Ambient = new Color(0.52f, 0.56f, 0.66f),
        SunColor = new Color(1f, 0.96f, 0.86f),
        SunIntensity = 0.78f,
        SunEuler = new Vector3(50f, -30f, 0f),
        FogStart = 60f,
        FogEnd = 300f,
    };

    public static void Build(Transform root)
    {
        // The fixed seed gives the same field on every run. Each draw moves the sequence on, so
        // adding, removing or reordering draws in the banks or pines also shifts whatever is
        // placed after them.
        var scatter = new Scatter(11);
        SceneryParts.Ground(root, "Ground", Snow, 0f, 700f, -30f, 470f);
        SceneryParts.Banks(root, "SnowBanks", Snow, scatter, 8.4f, 9f, height: 1.3f);
        BuildFences(root);
        BuildPines(root, scatter);
        BuildSnowmen(root);
        BuildHills(root, scatter);
        // Each tuple is x, z, half width and height. The peaks stand at z 395 to 420, beyond
        // FogEnd at 300, so they show only because Mountains makes them unlit, and they must stay
        // nearer than the sky bands at z 480.
        SceneryParts.Mountains(root, new (float, float, float, float)[]
        {
            (-170, 400, 100, 58), (-70, 420, 120, 82), (35, 410, 95, 66), (130, 395, 105, 54), (215, 410, 90, 70),
        }, new Color(0.56f, 0.68f, 0.88f), new Color(0.62f, 0.74f, 0.91f), new Color(0.95f, 0.97f, 1f));
        SceneryParts.Sky(root, Horizon, SkyTop);
        BuildSunAndClouds(root);
    }

    /// <summary>A post-and-rail fence on each side, beyond the banks.</summary>
    static void BuildFences(Transform root)
    {
        var fences = SceneryParts.Group(root, "Fences");
        // The span is a whole number of steps, 144 / 8 = 18, so each side gets 19 posts and the
        // last one stands exactly where the rails end.
        const float nearZ = 2f, farZ = 146f, step = 8f;
        foreach (float side in new[] { -1f, 1f })
        {
            // Banks start at 8.4 and are at most 4.6 wide, so they end by 13.0 and the fence
            // clears them.
            float x = side * 13.6f;
            string s = side < 0 ? "L" : "R";
            for (float z = nearZ; z <= farZ; z += step)
                ScenePart.Add(fences, "Post" + s, PrimitiveShape.Cube, Wood, new Vector3(x, 0.75f, z), new Vector3(0.3f, 1.5f, 0.3f));
            foreach (float y in new[] { 0.7f, 1.25f })
                ScenePart.Add(fences, "Rail" + s, PrimitiveShape.Cube, Wood, new Vector3(x, y, (nearZ + farZ) / 2f), new Vector3(0.12f, 0.16f, farZ - nearZ));
        }
    }

    /// <summary>Clumps of two or three pines, left and right, growing sparser and further out with distance.</summary>
    static void BuildPines(Transform root, Scatter scatter)
    {
        var pines = SceneryParts.Group(root, "Pines");
        (float z, float side, float x)[] clumps =
        {
            (8, -1, 17), (22, 1, 18), (40, -1, 22), (55, 1, 16), (78, -1, 18), (96, 1, 26),
            (118, -1, 30), (132, 1, 19), (160, -1, 40), (178, 1, 34), (210, -1, 24), (235, 1, 48),
        };
        foreach (var (z, side, x) in clumps)
        {
            // The cast drops the fraction, so a draw below 1 gives two pines and one from 1 to
            // 1.99 gives three, about evenly.
            int count = 2 + (int)scatter.Range(0f, 1.99f);
            for (int i = 0; i < count; i++)
                SceneryParts.SnowyPine(pines, new Vector3(side * (x + scatter.Range(-1.5f, 4f)), 0f, z + scatter.Range(-4f, 4f)),
                    scatter.Range(1.1f, 1.7f), Needles, Snow, Bark);
        }
    }

    static void BuildSnowmen(Transform root)
    {
        var snowmen = SceneryParts.Group(root, "Snowmen");
        // At x 11.8 and 12.5 the figures stand among the banks, inside the fence, hence the lift
        // of 0.9 above the ground.
        foreach (var (at, yaw) in new[] { (new Vector3(-11.8f, 0.9f, 30f), 25f), (new Vector3(12.5f, 0.9f, 88f), -30f) })
        {
            var man = SceneryParts.Group(snowmen, "Snowman", at);
            man.LocalEulerAngles = new Vector3(0, yaw, 0);
            ScenePart.Add(man, "Base", PrimitiveShape.Sphere, Snow, new Vector3(0, 0.6f, 0), new Vector3(1.9f, 1.8f, 1.9f));
            ScenePart.Add(man, "Middle", PrimitiveShape.Sphere, Snow, new Vector3(0, 1.95f, 0), new Vector3(1.35f, 1.3f, 1.35f));
            ScenePart.Add(man, "Head", PrimitiveShape.Sphere, Snow, new Vector3(0, 2.95f, 0), new Vector3(0.95f, 0.95f, 0.95f));
            ScenePart.Add(man, "Nose", PrimitiveShape.Capsule, new Color(0.98f, 0.52f, 0.12f), new Vector3(0, 2.95f, -0.6f), new Vector3(0.14f, 0.22f, 0.14f), new Vector3(90f, 0, 0));
            ScenePart.Add(man, "Hat", PrimitiveShape.Cylinder, new Color(0.16f, 0.16f, 0.2f), new Vector3(0, 3.55f, 0), new Vector3(0.7f, 0.3f, 0.7f));
            // Sits at the neck, hiding the joint where the head's underside meets the top of the
            // middle ball.
            ScenePart.Add(man, "Scarf", PrimitiveShape.Cylinder, new Color(0.86f, 0.2f, 0.22f), new Vector3(0, 2.5f, 0), new Vector3(1.0f, 0.1f, 1.0f));
        }
    }

    /// <summary>Rolling white hills in the middle distance, staggered so the field looks uneven.</summary>
    static void BuildHills(Transform root, Scatter scatter)
    {
        var hills = SceneryParts.Group(root, "Hills");
        // Runs on across both sides: with seven hills a side, Hill0 faces Hill7, so opposite hills
        // differ in shade just as neighbours do.
        int n = 0;
        foreach (float side in new[] { -1f, 1f })
            for (float z = 60f; z <= 300f; z += 40f, n++)
            {
                float x = side * scatter.Range(45f, 80f);
                SceneryParts.Hill(hills, $"Hill{n}", n % 2 == 0 ? Snow : SnowShade,
                    new Vector3(x, 0f, z), new Vector3(scatter.Range(50f, 80f), scatter.Range(10f, 22f), scatter.Range(30f, 45f)));
            }
        // A long low rise behind the spawn line closes the field.
        SceneryParts.Hill(hills, "FarRise", SnowShade, new Vector3(0f, -2f, 300f), new Vector3(260f, 26f, 40f));
    }

    static void BuildSunAndClouds(Transform root)
    {
        var sky = SceneryParts.Group(root, "SunAndClouds");
        SceneryParts.Unlit(ScenePart.Add(sky, "SunGlow", PrimitiveShape.Sphere, new Color(1f, 0.97f, 0.82f), new Vector3(-95f, 150f, 460f), new Vector3(44f, 44f, 1f)));
        // Five units nearer than the glow, so the disc draws in front of it and leaves a paler
        // rim.
        SceneryParts.Unlit(ScenePart.Add(sky, "Sun", PrimitiveShape.Sphere, new Color(1f, 1f, 0.94f), new Vector3(-95f, 150f, 455f), new Vector3(30f, 30f, 1f)));
        (float x, float y, float w)[] clouds = { (60, 120, 70), (-20, 175, 90), (140, 190, 60), (-150, 100, 80) };
        int n = 0;
        foreach (var (x, y, w) in clouds)
        {
            var cloud = SceneryParts.Group(sky, $"Cloud{n++}", new Vector3(x, y, 440f));
            // Offsets and sizes are fractions of the cloud's width: at w 70 the middle puff is 49
            // wide and the left one sits 21 to the side, so they overlap into one shape.
            foreach (var (dx, dy, s) in new[] { (-0.3f, 0f, 0.55f), (0f, 0.12f, 0.7f), (0.32f, 0f, 0.5f) })
                SceneryParts.Unlit(ScenePart.Add(cloud, "Puff", PrimitiveShape.Sphere, new Color(1f, 1f, 1f), new Vector3(dx * w, dy * w, 0), new Vector3(w * s, w * s * 0.45f, 2f)));
        }
    }
}
