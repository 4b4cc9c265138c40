using Skyloop.Engine;

namespace Skyloop.Services;

/// <summary>Reads the settings file's text for the start-up.</summary>
public static class SettingsFile
{
    /// <summary>
    /// The file's text, or null when it does not exist or cannot be read (the start-up's "no settings"
    /// path); a pipe, a device or a file over 1 MB is not read.
    /// </summary>
    public static string ReadText(string path)
    {
        try
        {
            return BoundedFile.ReadText(path, BoundedFile.OneMegabyte);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
