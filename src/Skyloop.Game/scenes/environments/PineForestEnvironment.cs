using System.Numerics;
using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Scenes;

/// <summary>
/// A deep pine forest on a grey, misty afternoon: walls of tall dark firs close on both sides of the
/// lanes, fallen logs and mossy rocks in the snow, the forest fading into green mist down the track.
/// </summary>
internal static class PineForestEnvironment
{
    public const string Name = "Enviroment_PineForest";

    static readonly Color Snow = new(0.86f, 0.90f, 0.92f);
    static readonly Color[] Needles =
    {
        new(0.10f, 0.30f, 0.22f), new(0.13f, 0.36f, 0.24f), new(0.08f, 0.26f, 0.22f), new(0.16f, 0.38f, 0.20f),
    };
    static readonly Color Horizon = new(0.70f, 0.78f, 0.74f);
    static readonly Color SkyTop = new(0.40f, 0.52f, 0.54f);

    public static readonly EnvironmentLook Look = new()
    {
        SkyColor = SkyTop,
        HorizonColor = Horizon,
        Ambient = new Color(0.50f, 0.56f, 0.54f),
        SunColor = new Color(0.90f, 0.94f, 0.86f),
        SunIntensity = 0.55f,
        SunEuler = new Vector3(62f, 40f, 0f),
        // Mist: the forest fades quickly into the horizon's colour.
        FogStart = 25f,
        FogEnd = 190f,
    };

    public static void Build(Transform root)
    {
        var scatter = new Scatter(37);
        SceneryParts.Ground(root, "Ground", Snow, 0f, 500f, -30f, 420f);
        SceneryParts.Banks(root, "SnowBanks", Snow, scatter, 8.4f, 12f, height: 1.1f);
        BuildForest(root, scatter);
        BuildLogsAndRocks(root, scatter);
        BuildTreeline(root, scatter);
        SceneryParts.Sky(root, Horizon, SkyTop, curve: 1.2f);
        // The sun, a pale disc behind the overcast.
        SceneryParts.Unlit(ScenePart.Add(root, "HazeGlow", PrimitiveShape.Sphere, new Color(0.58f, 0.67f, 0.66f), new Vector3(45f, 125f, 470f), new Vector3(64f, 64f, 1f)));
        SceneryParts.Unlit(ScenePart.Add(root, "HazySun", PrimitiveShape.Sphere, new Color(0.70f, 0.76f, 0.73f), new Vector3(45f, 125f, 465f), new Vector3(36f, 36f, 1f)));
    }

    /// <summary>Three staggered rows of firs on each side, the nearest row right beyond the banks.</summary>
    static void BuildForest(Transform root, Scatter scatter)
    {
        var forest = SceneryParts.Group(root, "Forest");
        (float x, float step, float size)[] rows = { (14.5f, 11f, 1.8f), (21f, 15f, 2.3f), (30f, 22f, 2.8f) };
        foreach (var (x, step, size) in rows)
            foreach (float side in new[] { -1f, 1f })
                for (float z = -6f + scatter.Range(0f, step); z <= 225f; z += step * scatter.Range(0.8f, 1.2f))
                    SceneryParts.Fir(forest, new Vector3(side * (x + scatter.Range(-1.5f, 2f)), 0f, z), size * scatter.Range(0.8f, 1.2f),
                        scatter.Pick(Needles), scatter.Range(-20f, 20f));
    }

    static void BuildLogsAndRocks(Transform root, Scatter scatter)
    {
        var floor = SceneryParts.Group(root, "ForestFloor");
        for (int i = 0; i < 6; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float z = 12f + i * 30f + scatter.Range(-4f, 4f);
            ScenePart.Add(floor, "Log", PrimitiveShape.Cylinder, new Color(0.42f, 0.29f, 0.2f), new Vector3(side * 12.2f, 0.5f, z),
                new Vector3(0.9f, 2.2f, 0.9f), new Vector3(90f, scatter.Range(-20f, 20f), 0));
            ScenePart.Add(floor, "LogSnow", PrimitiveShape.Capsule, Snow, new Vector3(side * 12.2f, 0.95f, z), new Vector3(0.75f, 2.0f, 0.4f), new Vector3(90f, 0, 0));
        }
        for (int i = 0; i < 10; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            float s = scatter.Range(1.1f, 2.2f);
            ScenePart.Add(floor, "Rock", PrimitiveShape.Sphere, new Color(0.40f, 0.45f, 0.42f),
                new Vector3(side * scatter.Range(11.5f, 18f), 0.2f, 6f + i * 19f + scatter.Range(-3f, 3f)), new Vector3(1.4f * s, 0.9f * s, 1.2f * s), new Vector3(0, i * 41f, 6f));
        }
    }

    /// <summary>Beyond the spawn line the forest closes in a ragged wall of firs fading into the mist.</summary>
    static void BuildTreeline(Transform root, Scatter scatter)
    {
        var wall = SceneryParts.Group(root, "Treeline");
        int n = 0;
        for (float x = -170f; x <= 170f; x += scatter.Range(9f, 14f), n++)
        {
            float h = scatter.Range(20f, 34f);
            SceneryParts.Diamond(wall, $"FarFir{n}", scatter.Pick(Needles), new Vector3(x, 0f, 255f + scatter.Range(-12f, 12f)), h * 0.3f, h, 6f);
        }
    }
}
