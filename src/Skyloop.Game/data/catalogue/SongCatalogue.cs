using System.Text.Json;
using Skyloop.Engine;

namespace Skyloop.Data;

/// <summary>
/// Reads the authored catalogue (assets/catalogue.json, format in assets/README.md). Relative audio
/// addresses are resolved against <see cref="DataSettings.ContentBaseAddress"/>; a song authored
/// without its default progress entry gets a locked one carrying its identity.
/// </summary>
public static class SongCatalogue
{
    public const string FileName = "catalogue.json";

    /// <summary>Songs a player added (songs import) live in this file in the data folder.</summary>
    public const string UserFileName = "catalogue.user.json";

    public static string DefaultPath => Path.Combine(Application.AssetsPath, FileName);
    public static string UserPath => Path.Combine(Application.PersistentDataPath, UserFileName);

    /// <summary>
    /// The bundled songs followed by the player's own (when the user file exists). A user song whose id
    /// or name is already taken is left out with an error line, so it can never shadow a bundled song.
    /// </summary>
    public static List<SongData> LoadWithUserSongs(string bundledPath, string userPath)
    {
        var songs = LoadFile(bundledPath);
        if (!File.Exists(userPath)) return songs;
        foreach (var song in LoadFile(userPath))
        {
            if (songs.Any(s => s.m_id == song.m_id || s.m_name == song.m_name))
            {
                Log.Error($"The user song '{song.m_name}' (id {song.m_id}) clashes with a song already listed and is left out.");
                continue;
            }
            songs.Add(song);
        }
        return songs;
    }

    /// <summary>The songs of the file, in authored order; an empty list (and an error line) when it is missing or unreadable.</summary>
    public static List<SongData> LoadFile(string path)
        => AuthoredFile.Load(path, "song catalogue", "songs", Parse);

    /// <summary>The songs of catalogue text; throws <see cref="JsonException"/> when it does not parse.</summary>
    public static List<SongData> Parse(string json)
    {
        var file = JsonSerializer.Deserialize(json, RecordJsonContext.Default.CatalogueFile)
            ?? throw new JsonException("The catalogue holds no object.");
        var songs = new List<SongData>();
        foreach (var song in file.songs ?? new List<SongData>())
        {
            if (song == null) continue;
            song.m_urlDownload = DataSettings.ResolveContentAddress(song.m_urlDownload);
            song.m_SongDataConfig ??= new SongDataSave(song.m_id, song.m_name)
            {
                m_songName = song.m_songName,
                m_artistName = song.m_artistName,
            };
            songs.Add(song);
        }
        return songs;
    }
}
