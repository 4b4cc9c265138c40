using System.Text.Json;
using Skyloop.Engine;

namespace Skyloop.Data;

/// <summary>Reading an authored JSON table of the game's assets, where a missing or broken file means an empty table.</summary>
public static class AuthoredFile
{
    /// <summary>
    /// The entries <paramref name="parse"/> makes of the file's text; an empty list and an error line
    /// ("The {what} {path} ...; no {entries} are offered.") when the file is missing or cannot be read.
    /// </summary>
    public static List<T> Load<T>(string path, string what, string entries, Func<string, List<T>> parse)
    {
        if (!File.Exists(path))
        {
            Log.Error($"The {what} {path} does not exist; no {entries} are offered.");
            return new List<T>();
        }
        try
        {
            return parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The {what} {path} could not be read: {e.Message}");
            return new List<T>();
        }
    }
}
