using System.Numerics;
using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Scenes;

/// <summary>
/// The lanes run across a wide frozen lake at dawn: pale ice with darker clear patches and drifts of
/// snow, ridges of broken ice along the track, ice-fishing huts, snowy shores with birches, a dark
/// line of firs on the far shore, violet mountains and a low pink sun glinting on the ice.
/// </summary>
internal static class FrozenLakeEnvironment
{
    public const string Name = "Enviroment_FrozenLake";

    static readonly Color Ice = new(0.62f, 0.90f, 0.96f);
    static readonly Color ClearIce = new(0.42f, 0.68f, 0.82f);
    static readonly Color IceBlock = new(0.62f, 0.88f, 0.96f);
    static readonly Color ShoreSnow = new(0.97f, 0.95f, 0.98f);
    static readonly Color Horizon = new(1f, 0.80f, 0.76f);
    static readonly Color SkyTop = new(0.34f, 0.36f, 0.70f);

    public static readonly EnvironmentLook Look = new()
    {
        SkyColor = SkyTop,
        HorizonColor = Horizon,
        Ambient = new Color(0.68f, 0.68f, 0.78f),
        SunColor = new Color(1f, 0.78f, 0.66f),
        SunIntensity = 0.55f,
        // Low in the sky ahead of the player: the light comes down the lanes towards the camera.
        SunEuler = new Vector3(30f, 205f, 0f),
        FogStart = 70f,
        FogEnd = 330f,
    };

    public static void Build(Transform root)
    {
        var scatter = new Scatter(23);
        SceneryParts.Ground(root, "Ice", Ice, 0f, 110f, -30f, 290f);
        SceneryParts.Ground(root, "Shore", ShoreSnow, -0.06f, 800f, -40f, 480f);
        BuildIcePatches(root, scatter);
        BuildIceRidges(root, scatter);
        BuildHuts(root);
        BuildShores(root, scatter);
        BuildFarShore(root, scatter);
        SceneryParts.Mountains(root, new (float, float, float, float)[]
        {
            (-170, 420, 95, 42), (-80, 430, 110, 58), (15, 440, 85, 46), (100, 425, 100, 54), (195, 430, 95, 40),
        }, new Color(0.62f, 0.56f, 0.78f), new Color(0.67f, 0.61f, 0.83f), new Color(0.98f, 0.86f, 0.88f));
        SceneryParts.Sky(root, Horizon, SkyTop, curve: 0.65f);
        BuildSun(root);
    }

    /// <summary>Darker clear ice and drifts of snow lying on the lake, beside the lanes.</summary>
    static void BuildIcePatches(Transform root, Scatter scatter)
    {
        var patches = SceneryParts.Group(root, "IcePatches");
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * scatter.Range(16f, 44f), z = scatter.Range(-5f, 260f);
            float r = scatter.Range(5f, 12f);
            ScenePart.Add(patches, "ClearIce", PrimitiveShape.Cylinder, ClearIce, new Vector3(x, 0.002f, z), new Vector3(r, 0.001f, r * scatter.Range(0.5f, 0.9f)));
        }
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            float x = side * scatter.Range(14f, 46f), z = scatter.Range(0f, 250f);
            ScenePart.Add(patches, "Drift", PrimitiveShape.Sphere, ShoreSnow, new Vector3(x, 0f, z),
                new Vector3(scatter.Range(5f, 11f), scatter.Range(0.5f, 1.1f), scatter.Range(3f, 6f)), new Vector3(0, scatter.Range(0f, 180f), 0));
        }
        // The low sun's glint on the ice beyond the track.
        SceneryParts.Unlit(ScenePart.Add(patches, "SunGlint", PrimitiveShape.Sphere, new Color(1f, 0.9f, 0.84f), new Vector3(-20f, 0f, 262f), new Vector3(36f, 0.02f, 26f)));
    }

    /// <summary>Ridges of broken ice slabs pushed up along both sides of the lanes.</summary>
    static void BuildIceRidges(Transform root, Scatter scatter)
    {
        var ridges = SceneryParts.Group(root, "IceRidges");
        int n = 0;
        for (float z = -12f; z <= 205f; z += 5.5f, n++)
            foreach (float side in new[] { -1f, 1f })
            {
                var size = new Vector3(scatter.Range(1.2f, 2.2f), scatter.Range(0.9f, 1.9f), scatter.Range(2.2f, 3.6f));
                // Tilted slabs reach further than their size: keep the inner edge clear of the lanes.
                float x = side * (8.9f + size.Length() / 2f + scatter.Range(0f, 0.8f));
                ScenePart.Add(ridges, $"Slab{n}{(side < 0 ? "L" : "R")}", PrimitiveShape.Cube, n % 3 == 0 ? ClearIce : IceBlock,
                    new Vector3(x, size.Y * 0.25f, z), size, new Vector3(scatter.Range(-25f, 25f), scatter.Range(-30f, 30f), side * scatter.Range(10f, 35f)));
                if (n % 2 == 0)
                    ScenePart.Add(ridges, "Snow", PrimitiveShape.Sphere, ShoreSnow, new Vector3(side * (x * side + 2.4f), 0f, z + 2.5f), new Vector3(3.2f, 0.8f, 4.5f));
            }
    }

    /// <summary>Little wooden huts of the ice fishers, each with its hole in the ice.</summary>
    static void BuildHuts(Transform root)
    {
        var huts = SceneryParts.Group(root, "FishingHuts");
        (float x, float z, Color wall)[] places =
        {
            (-17f, 34f, new Color(0.78f, 0.26f, 0.22f)), (19f, 62f, new Color(0.24f, 0.46f, 0.70f)),
            (-24f, 104f, new Color(0.92f, 0.70f, 0.26f)), (27f, 146f, new Color(0.78f, 0.26f, 0.22f)),
        };
        foreach (var (x, z, wall) in places)
        {
            var hut = SceneryParts.Group(huts, "Hut", new Vector3(x, 0f, z));
            ScenePart.Add(hut, "Walls", PrimitiveShape.Cube, wall, new Vector3(0, 1.2f, 0), new Vector3(2.6f, 2.4f, 3.0f));
            SceneryParts.Diamond(hut, "Roof", ShoreSnow, new Vector3(0, 2.4f, 0), 1.65f, 0.95f, 3.4f);
            ScenePart.Add(hut, "Door", PrimitiveShape.Cube, new Color(0.3f, 0.2f, 0.16f), new Vector3(0, 0.9f, -1.52f), new Vector3(0.9f, 1.6f, 0.06f));
            ScenePart.Add(hut, "Hole", PrimitiveShape.Cylinder, new Color(0.12f, 0.26f, 0.40f), new Vector3(x < 0 ? 2.6f : -2.6f, 0.004f, -2.2f), new Vector3(1.1f, 0.002f, 1.1f));
        }
    }

    /// <summary>Snowy shores left and right of the lake, with white birches.</summary>
    static void BuildShores(Transform root, Scatter scatter)
    {
        var shores = SceneryParts.Group(root, "Shores");
        int n = 0;
        foreach (float side in new[] { -1f, 1f })
            for (float z = -20f; z <= 290f; z += 26f, n++)
            {
                SceneryParts.Hill(shores, $"ShoreBank{n}", ShoreSnow, new Vector3(side * scatter.Range(57f, 62f), 0f, z), new Vector3(20f, scatter.Range(3f, 6f), 32f));
                if (n % 2 == 0) Birch(shores, new Vector3(side * scatter.Range(52f, 58f), 0f, z + scatter.Range(-6f, 6f)), scatter.Range(1f, 1.5f));
            }
    }

    /// <summary>A bare white birch: a pale trunk with a few dark marks and two thin branches.</summary>
    static void Birch(Transform parent, Vector3 at, float size)
    {
        var birch = SceneryParts.Group(parent, "Birch", at);
        birch.LocalScale = new Vector3(size, size, size);
        var bark = new Color(0.93f, 0.91f, 0.88f);
        ScenePart.Add(birch, "Trunk", PrimitiveShape.Cylinder, bark, new Vector3(0, 3.5f, 0), new Vector3(0.5f, 3.5f, 0.5f));
        ScenePart.Add(birch, "Branch", PrimitiveShape.Cylinder, bark, new Vector3(0.7f, 5.2f, 0), new Vector3(0.2f, 1.2f, 0.2f), new Vector3(0, 0, -40f));
        ScenePart.Add(birch, "Branch", PrimitiveShape.Cylinder, bark, new Vector3(-0.6f, 4.2f, 0), new Vector3(0.2f, 1f, 0.2f), new Vector3(0, 0, 45f));
        ScenePart.Add(birch, "Mark", PrimitiveShape.Cylinder, new Color(0.2f, 0.2f, 0.22f), new Vector3(0, 2.2f, 0), new Vector3(0.52f, 0.12f, 0.52f));
    }

    /// <summary>The far shore closing the lake: a snow bank with a dark line of firs behind it.</summary>
    static void BuildFarShore(Transform root, Scatter scatter)
    {
        var far = SceneryParts.Group(root, "FarShore");
        SceneryParts.Hill(far, "FarBank", ShoreSnow, new Vector3(0f, 0f, 300f), new Vector3(420f, 9f, 30f));
        // Unlit: seen against the low sun they stand dark, untouched by the fog.
        var firs = new Color(0.36f, 0.34f, 0.50f);
        int n = 0;
        for (float x = -150f; x <= 150f; x += scatter.Range(6f, 11f), n++)
        {
            float h = scatter.Range(8f, 15f);
            SceneryParts.Unlit(SceneryParts.Diamond(far, $"FarFir{n}", firs, new Vector3(x, 2f, 308f + scatter.Range(-4f, 4f)), h * 0.3f, h, 4f));
        }
    }

    static void BuildSun(Transform root)
    {
        var sun = SceneryParts.Group(root, "Sun");
        SceneryParts.Unlit(ScenePart.Add(sun, "SunGlow", PrimitiveShape.Sphere, new Color(1f, 0.74f, 0.62f), new Vector3(-40f, 30f, 465f), new Vector3(70f, 70f, 1f)));
        SceneryParts.Unlit(ScenePart.Add(sun, "Sun", PrimitiveShape.Sphere, new Color(1f, 0.93f, 0.80f), new Vector3(-40f, 30f, 460f), new Vector3(40f, 40f, 1f)));
        // Long thin clouds lit pink from below by the low sun.
        (float x, float y, float w)[] streaks = { (-110f, 95f, 160f), (60f, 120f, 190f), (-20f, 165f, 150f), (140f, 70f, 120f) };
        foreach (var (x, y, w) in streaks)
            SceneryParts.Unlit(ScenePart.Add(sun, "Cloud", PrimitiveShape.Sphere, new Color(1f, 0.74f, 0.74f), new Vector3(x, y, 455f), new Vector3(w, 7f, 1f)));
    }
}
