using Skyloop.Engine;
namespace Skyloop.Services;

/// <summary>The graphics quality levels the game knows and the one chosen.</summary>
public static class GraphicsQuality
{
    public static readonly string[] Names = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };

    public const int DefaultLevel = 3;

    static readonly RuntimeSlot<int> s_level = new(() => DefaultLevel);

    public static int Level => s_level.Value;

    /// <summary>Sets the level, held to the known range.</summary>
    public static void SetLevel(int value) => s_level.Value = Math.Clamp(value, 0, Names.Length - 1);

    public static string Name => Names[s_level.Value];
}
