#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// The per-user writable folder, where each desktop keeps an application's own files: on Linux
/// $XDG_DATA_HOME/Skyloop, else ~/.local/share/Skyloop; on Windows Skyloop in the roaming
/// application-data folder (%APPDATA%); on macOS ~/Library/Application Support/Skyloop.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "Skyloop";

    public enum Convention { Xdg, Windows, MacOS }

    public static Convention OfThisMachine
        => OperatingSystem.IsWindows() ? Convention.Windows : OperatingSystem.IsMacOS() ? Convention.MacOS : Convention.Xdg;

    public static string Resolve(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        return Default(OfThisMachine,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
    }

    /// <summary>The folder under <paramref name="convention"/>, from the user's home, application-data folder and XDG_DATA_HOME.</summary>
    public static string Default(Convention convention, string home, string applicationData, string? xdgDataHome) => convention switch
    {
        Convention.Windows => Path.Combine(string.IsNullOrWhiteSpace(applicationData) ? Path.Combine(home, "AppData", "Roaming") : applicationData, AppFolderName),
        Convention.MacOS => Path.Combine(home, "Library", "Application Support", AppFolderName),
        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        _ => !string.IsNullOrWhiteSpace(xdgDataHome) && xdgDataHome.StartsWith('/')
            ? Path.Combine(xdgDataHome, AppFolderName)
            : Path.Combine(home, ".local", "share", AppFolderName),
    };
}
