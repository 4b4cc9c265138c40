using Skyloop.Engine;
namespace Skyloop.Services;

/// <summary>
/// The graphics quality levels the game knows and the one chosen. The level is kept in the player's
/// settings.json when settings are open, and sets how fine round shapes are drawn and how many
/// particles the effects make.
/// </summary>
public static class GraphicsQuality
{
    public static readonly string[] Names = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };

    public const int DefaultLevel = 3;
    public const int MaxLevel = 5;

    // Per level: the level-of-detail bias and the share of particles. Above "High" only the shapes
    // get finer; the effects are whole from "High" on.
    static readonly float[] LodBias = { 0.25f, 0.5f, 0.75f, 1f, 1.5f, 2f };
    static readonly float[] ParticleDensity = { 0.25f, 0.5f, 0.75f, 1f, 1f, 1f };

    static readonly RuntimeSlot<int> s_level = new(() => DefaultLevel);

    public static int Level => GameSettings.Current?.Quality ?? s_level.Value;

    /// <summary>Sets the level, held to the known range, saves it with the settings and applies it.</summary>
    public static void SetLevel(int value)
    {
        int level = Math.Clamp(value, 0, MaxLevel);
        s_level.Value = level;
        if (GameSettings.Current is { } settings) settings.Quality = level;
        Apply();
    }

    /// <summary>Hands the current level's detail and particle share to the engine.</summary>
    public static void Apply()
    {
        int level = Level;
        QualitySettings.LodBias = LodBias[level];
        QualitySettings.ParticleDensity = ParticleDensity[level];
    }

    public static string Name => Names[Level];
}
