namespace Skyloop.Services;

/// <summary>The graphics quality levels the game knows and the one chosen.</summary>
public static class GraphicsQuality
{
    public static readonly string[] Names = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };

    public const int DefaultLevel = 3;

    static int level = DefaultLevel;

    public static int Level => level;

    /// <summary>Sets the level, held to the known range.</summary>
    public static void SetLevel(int value) => level = Math.Clamp(value, 0, Names.Length - 1);

    public static string Name => Names[level];
}
