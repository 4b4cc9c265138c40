using System.Numerics;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Shared;

namespace Skyloop.Scenes;

/// <summary>
/// The crowd beside the track: a few low wooden stands just outside the lanes, each with a row of
/// bobble-hatted spectators cheering with their arms up. Every spectator is a direct child of the
/// crowd's node, so its <see cref="LookerManager"/> makes each of them hop.
/// </summary>
public static class SpectatorStands
{
    public const string CrowdName = "LookerManager";

    /// <summary>Side (−1 left, 1 right), z of the stand's middle, spectators on it.</summary>
    static readonly (float Side, float Z, int Count)[] Stands = { (-1, 32f, 4), (1, 44f, 4), (-1, 64f, 4), (1, 80f, 3) };

    const float StandX = 11f, StandHeight = 0.8f, Spacing = 2.3f;

    static readonly Color Wood = new(0.55f, 0.36f, 0.22f);
    static readonly Color Skin = new(0.96f, 0.78f, 0.64f);
    static readonly Color[] Coats =
    {
        new(0.86f, 0.22f, 0.24f), new(0.2f, 0.5f, 0.85f), new(0.25f, 0.65f, 0.35f), new(0.95f, 0.6f, 0.15f),
        new(0.55f, 0.3f, 0.7f), new(0.95f, 0.45f, 0.65f), new(0.2f, 0.7f, 0.75f),
    };

    /// <summary>Builds the stands on the ground at <paramref name="groundY"/>; returns the crowd.</summary>
    public static LookerManager Build(float groundY)
    {
        var stands = new GameObject("Stands").Transform;
        var crowd = new GameObject(CrowdName).Transform;
        int n = 0;
        foreach (var (side, z, count) in Stands)
        {
            float length = count * Spacing + 0.8f;
            ScenePart.Add(stands, "Stand", PrimitiveShape.Cube, Wood, new Vector3(side * StandX, groundY + StandHeight / 2f, z), new Vector3(2.2f, StandHeight, length));
            for (int i = 0; i < count; i++, n++)
            {
                var at = new Vector3(side * StandX, groundY + StandHeight, z - (count - 1) * Spacing / 2f + i * Spacing);
                Spectator(crowd, at, Coats[n % Coats.Length], Coats[(n * 3 + 2) % Coats.Length], n);
            }
        }
        // Made last: the crowd hands a hop to every spectator that stands under it by then.
        return crowd.GameObject.AddComponent<LookerManager>();
    }

    /// <summary>A small figure standing on its feet at <paramref name="at"/>, built at the crowd's standing size.</summary>
    static void Spectator(Transform crowd, Vector3 at, Color coat, Color hat, int n)
    {
        var root = new GameObject("Looker" + n).Transform;
        root.SetParent(crowd, false);
        root.Position = at;
        root.LocalScale = new Vector3(LookerScript.SettleScale);
        ScenePart.Add(root, "Body", PrimitiveShape.Capsule, coat, new Vector3(0, 0.42f, 0), new Vector3(0.42f, 0.42f, 0.34f));
        ScenePart.Add(root, "Head", PrimitiveShape.Sphere, Skin, new Vector3(0, 0.98f, 0), new Vector3(0.34f));
        ScenePart.Add(root, "Hat", PrimitiveShape.Sphere, hat, new Vector3(0, 1.12f, 0), new Vector3(0.32f, 0.2f, 0.32f));
        ScenePart.Add(root, "Bobble", PrimitiveShape.Sphere, Color.White, new Vector3(0, 1.25f, 0), new Vector3(0.1f));
        // Every other one waves both arms, the rest one: the crowd does not look copied.
        ScenePart.Add(root, "ArmL", PrimitiveShape.Capsule, coat, new Vector3(-0.26f, 0.86f, 0), new Vector3(0.12f, 0.22f, 0.12f), new Vector3(0, 0, -25f));
        if (n % 2 == 0)
            ScenePart.Add(root, "ArmR", PrimitiveShape.Capsule, coat, new Vector3(0.26f, 0.86f, 0), new Vector3(0.12f, 0.22f, 0.12f), new Vector3(0, 0, 25f));
        else
            ScenePart.Add(root, "ArmR", PrimitiveShape.Capsule, coat, new Vector3(0.24f, 0.4f, 0), new Vector3(0.12f, 0.22f, 0.12f), new Vector3(0, 0, 10f));
    }
}
