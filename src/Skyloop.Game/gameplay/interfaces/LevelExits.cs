#nullable enable
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>How a level leaves its scene: the scene flow above the gameplay provides the ways.</summary>
public interface ILevelExits
{
    /// <summary>Back to the menu, after the flow's short pause.</summary>
    void ToMenu();

    /// <summary>The level scene again from the start.</summary>
    void Reload();
}

/// <summary>The ways out of the level that is running; none falls back to loading the scenes directly.</summary>
public static class LevelExits
{
    public static ILevelExits? Current { get => s_current.Value; set => s_current.Value = value; }
    static readonly RuntimeSlot<ILevelExits?> s_current = new();
}
