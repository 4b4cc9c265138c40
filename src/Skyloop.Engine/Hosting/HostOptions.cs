#nullable enable
namespace Skyloop.Engine;

/// <summary>Where a host keeps its data and reads its assets, and how big its screen is.</summary>
public sealed class HostOptions
{
    /// <summary>The writable data folder; null picks the user's data folder (see <see cref="DataFolder"/>).</summary>
    public string? DataPath { get; set; }

    /// <summary>The packaged assets; null picks the "assets" folder beside the program.</summary>
    public string? AssetsPath { get; set; }

    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>Seed of <see cref="GameRandom"/>; null seeds from the clock.</summary>
    public int? RandomSeed { get; set; }

    /// <summary>Write the log to a file in the data folder.</summary>
    public bool LogToFile { get; set; } = true;

    public const string LogFileName = "skyloop.log";

    internal string ResolveAssetsPath() => AssetsPath ?? Path.Combine(AppContext.BaseDirectory, "assets");
}
