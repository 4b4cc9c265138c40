using Skyloop.Engine;

namespace Skyloop.Services;

/// <summary>
/// What the program's command line asks of the game's start-up, for the running engine: another
/// settings file, the local ad network's mode, a console command to run once the services are up.
/// </summary>
public sealed class GameLaunch
{
    /// <summary>The settings file shipped with the game, below the assets folder.</summary>
    public const string DefaultSettingsPath = "BuildGame/BuildSetting.json";

    /// <summary>The settings file to read; null reads the shipped one.</summary>
    public string SettingsPath { get; init; }

    /// <summary>The local ad network's mode ("manual", "watch"...); null keeps ads_sim.json's or the default.</summary>
    public string AdsMode { get; init; }

    /// <summary>A debug-console command to run at start; null runs none.</summary>
    public string GmCommand { get; init; }

    /// <summary>Receives the text the start command returned, or the error line when it could not run.</summary>
    public Action<GmCommandResult> OnGmCommandDone { get; init; }

    public string ResolvedSettingsPath => ResolveSettingsPath(SettingsPath, Application.AssetsPath);

    /// <summary>The settings file to read: <paramref name="settingsPath"/>, or the shipped one below <paramref name="assetsFolder"/> when it is null.</summary>
    public static string ResolveSettingsPath(string settingsPath, string assetsFolder) => settingsPath != null
        ? Path.GetFullPath(settingsPath)
        : Path.Combine(assetsFolder, DefaultSettingsPath);

    /// <summary>The launch options of the running engine (the defaults until the program sets others).</summary>
    public static GameLaunch Current
    {
        get => EngineRuntime.Current?.GetService(() => new GameLaunch()) ?? new GameLaunch();
        set => (EngineRuntime.Current ?? throw new InvalidOperationException("No engine is running.")).SetService(value);
    }
}

/// <summary>How the start command went: its returned text, or an error line and no text.</summary>
public readonly record struct GmCommandResult(bool Ran, string Text);
