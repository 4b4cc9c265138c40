using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyloop.Data;
using Zentavo.Utils;

namespace Skyloop.Content;

/// <summary>
/// Adds or replaces a song's entry in a catalogue file (the bundled one or the player's own),
/// keeping every other entry as it was. The file is replaced atomically.
/// </summary>
public static class CatalogueWriter
{
    public static SongData Entry(int id, string name, string title, string artist, string audioAddress, SongUnlock unlock, int gemPrice)
        => new()
        {
            m_name = name,
            m_id = id,
            m_songName = title,
            m_artistName = artist,
            m_urlDownload = audioAddress,
            m_nameBinFile = name + ".bin",
            m_unlockType = unlock switch { SongUnlock.Gems => UnlockType.Gem, SongUnlock.Video => UnlockType.VideoAds, _ => UnlockType.None },
            m_gemUnlock = unlock == SongUnlock.Gems ? gemPrice : 0,
            m_SongDataConfig = new SongDataSave(id, name)
            {
                m_songName = title,
                m_artistName = artist,
                m_isUnlock = unlock == SongUnlock.Free,
            },
        };

    /// <summary>The songs of a catalogue file as authored (addresses unresolved); none when the file is absent.</summary>
    public static List<SongData> Read(string path)
    {
        if (!File.Exists(path)) return new List<SongData>();
        var file = JsonSerializer.Deserialize(File.ReadAllText(path), RecordJsonContext.Default.CatalogueFile)
            ?? throw new SongAuthoringException($"{path} holds no catalogue");
        return file.songs ?? new List<SongData>();
    }

    /// <summary>Replaces the entry with the same id (or adds it before the first song of a higher id) and writes the file.</summary>
    public static void Upsert(string path, SongData entry)
    {
        var songs = Read(path);
        int at = songs.FindIndex(s => s.m_id == entry.m_id);
        if (songs.Any(s => s.m_name == entry.m_name && s.m_id != entry.m_id))
            throw new SongAuthoringException($"{path} already has another song named '{entry.m_name}'");
        if (at >= 0) songs[at] = entry;
        else
        {
            int before = songs.FindIndex(s => s.m_id > entry.m_id);
            songs.Insert(before < 0 ? songs.Count : before, entry);
        }
        Write(path, songs);
    }

    public static void Write(string path, List<SongData> songs)
    {
        var compact = JsonSerializer.Serialize(new CatalogueFile { songs = songs }, RecordJsonContext.Default.CatalogueFile);
        var pretty = JsonNode.Parse(compact)!.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        FileUtilities.SaveFileOtherThread(Encoding.UTF8.GetBytes(pretty + "\n"), Path.GetFullPath(path));
    }
}
