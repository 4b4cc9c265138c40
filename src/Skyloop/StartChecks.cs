using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Services;

namespace Skyloop;

/// <summary>
/// What the program makes sure of before any window or engine: the files it reads at start can be
/// read without blocking or filling memory, the record can be read (it is never saved over unread),
/// and no other copy of the game uses the data folder. Each problem is one line; the program then
/// exits with 2.
/// </summary>
static class StartChecks
{
    /// <summary>The line for a settings file (--settings, else the shipped one) that is a pipe, a device or over 1 MB; null when it is fine or absent.</summary>
    public static string? SettingsProblem(CommandLineOptions options)
    {
        string path = GameLaunch.ResolveSettingsPath(options.SettingsPath, Path.Combine(AppContext.BaseDirectory, "assets"));
        return BoundedFile.Problem(path, BoundedFile.OneMegabyte) is string problem ? $"the settings file {path} cannot be read: {problem}." : null;
    }

    /// <summary>The line for a record that exists but cannot be read; null when it can be, or there is none yet.</summary>
    public static string? RecordProblem(string dataFolder)
        => PreferencesStore.ProblemReading(dataFolder) is string problem
            ? $"the record {Path.Combine(dataFolder, PreferencesStore.FileName)} cannot be read: {problem}. It is left as it is."
            : null;

    /// <summary>
    /// Takes the data folder for this run and clears what unfinished downloads left in it; null, with
    /// the line, when another copy holds the folder.
    /// </summary>
    public static DataFolderLock? TakeFolder(string dataFolder, out string? problem)
    {
        var hold = DataFolderLock.TryTake(dataFolder, out problem);
        if (hold != null) StalePartialFiles.Remove(dataFolder);
        return hold;
    }
}
