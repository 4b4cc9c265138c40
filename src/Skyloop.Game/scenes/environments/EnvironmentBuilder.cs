using Skyloop.Engine;

namespace Skyloop.Scenes;

/// <summary>
/// The backgrounds a level is played in and the menu previews: each a 3D scene of its own around the
/// five lanes, built from primitives below one root object named as the background table names it.
/// The lanes themselves belong to the level; an environment keeps their corridor clear down to the ground.
/// </summary>
public static class EnvironmentBuilder
{
    /// <summary>Half the width of the lanes' corridor: the outer lanes' centres are at ±6.5.</summary>
    public const float CorridorHalfWidth = 8f;
    /// <summary>The corridor runs from the player's end of the track to beyond the spawn line.</summary>
    public const float CorridorNearZ = 0f;
    public const float CorridorFarZ = 190f;

    /// <summary>The environments in the order of the background ids 0, 1, 2, 3.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        SnowfieldEnvironment.Name,
        FrozenLakeEnvironment.Name,
        PineForestEnvironment.Name,
        NightVillageEnvironment.Name,
    ];

    static readonly Dictionary<string, (EnvironmentLook look, Action<Transform> build)> s_environments = new()
    {
        [SnowfieldEnvironment.Name] = (SnowfieldEnvironment.Look, SnowfieldEnvironment.Build),
        [FrozenLakeEnvironment.Name] = (FrozenLakeEnvironment.Look, FrozenLakeEnvironment.Build),
        [PineForestEnvironment.Name] = (PineForestEnvironment.Look, PineForestEnvironment.Build),
        [NightVillageEnvironment.Name] = (NightVillageEnvironment.Look, NightVillageEnvironment.Build),
    };

    public static bool Exists(string name) => name != null && s_environments.ContainsKey(name);

    /// <summary>Builds the environment <paramref name="name"/> at the origin of <paramref name="parent"/> (the scene's root when null) and returns its root.</summary>
    public static GameObject Build(string name, Transform parent = null)
    {
        var (_, build) = Find(name);
        var root = new GameObject(name);
        if (parent != null) root.Transform.SetParent(parent, false);
        build(root.Transform);
        return root;
    }

    /// <summary>The camera, light and fog the environment <paramref name="name"/> is seen with.</summary>
    public static EnvironmentLook Look(string name) => Find(name).look;

    static (EnvironmentLook look, Action<Transform> build) Find(string name)
        => Exists(name) ? s_environments[name]
            : throw new ArgumentException($"There is no environment named '{name}'.", nameof(name));
}
