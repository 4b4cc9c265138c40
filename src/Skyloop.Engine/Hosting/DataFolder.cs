#nullable enable
namespace Skyloop.Engine;

/// <summary>The per-user writable folder: $XDG_DATA_HOME/Skyloop, else ~/.local/share/Skyloop.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Skyloop";

    public static string Resolve(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
