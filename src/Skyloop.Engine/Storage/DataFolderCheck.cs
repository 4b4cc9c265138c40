#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// Whether a folder can serve as the data folder: it is a folder (made if missing) and a file can be
/// written in it. Programs check it before anything else starts, so that a bad folder is one clear
/// line, not a failure deep inside the engine.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>Null when the folder is usable (it exists afterwards); else why not.</summary>
    public static string? Problem(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return "no folder is named";
        if (File.Exists(folder)) return "it is a file, not a folder";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return "it cannot be created: " + e.Message;
        }
        var probe = Path.Combine(folder, ".write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it cannot be written: " + e.Message;
        }
    }

    /// <summary>The one line that reports an unusable folder.</summary>
    public static string Describe(string folder, string problem) => $"the data folder {folder} cannot be used: {problem}";
}
