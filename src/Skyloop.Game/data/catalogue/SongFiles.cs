using Skyloop.Engine;
using Zentavo.Utils;

namespace Skyloop.Data;

/// <summary>
/// The local files of a song: writable folder + "/" + m_name + ".mp3" or ".bin". A name that could
/// reach outside the writable folder (a path separator, "..", a rooted path, an empty name) is refused:
/// nothing is written or read under it.
/// </summary>
public static class SongFiles
{
    public const string AudioExtension = ".mp3";
    public const string ContentExtension = ".bin";

    public static bool IsSafeName(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (name.Contains('/') || name.Contains('\\') || name.Contains("..")) return false;
        if (Path.IsPathRooted(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return false;
        return true;
    }

    /// <summary>
    /// The song's local file with the given extension; false (with an error line) when its name is refused.
    /// </summary>
    public static bool TryGetPath(string songName, string extension, out string path)
    {
        path = null;
        if (!IsSafeName(songName))
        {
            Log.Error($"Refused the song file name \"{songName}\": it could reach outside the data folder; nothing is read or written under it.");
            return false;
        }
        path = PathOf(songName, extension);
        return true;
    }

    /// <summary>Whether the song's content file (its notes) is in the writable folder.</summary>
    public static bool HasContent(SongData song)
        => song != null && IsSafeName(song.m_name) && File.Exists(PathOf(song.m_name, ContentExtension));

    static string PathOf(string songName, string extension) => FileUtilities.GetWritablePath(songName + extension);
}
