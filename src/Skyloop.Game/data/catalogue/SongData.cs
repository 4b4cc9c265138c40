using System.Text.Json.Serialization;
using Skyloop.Engine;

namespace Skyloop.Data;

/// <summary>One song of the catalogue, as authored (see assets/README.md), plus its audio once loaded.</summary>
public sealed class SongData
{
    /// <summary>File name stem: local files are m_name + ".mp3" / ".bin"; the audio clip bears this name.</summary>
    public string m_name = "";
    public int m_id;
    public string m_songName = "";
    public string m_artistName = "";
    /// <summary>The song's audio once restored or downloaded; never authored.</summary>
    [JsonIgnore] public AudioClip m_audioClip;
    /// <summary>Address of the MP3 (absolute once the catalogue is loaded); the content file is the same with ".bin".</summary>
    public string m_urlDownload = "";
    public string m_nameBinFile = "";
    public UnlockType m_unlockType;
    public int m_gemUnlock;
    /// <summary>The song's default progress entry: seeds the player record.</summary>
    public SongDataSave m_SongDataConfig;
    /// <summary>The tempo found in a song made from its recording, in beats per minute; 0 when none was sought.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public int m_tempoBpm;

    /// <summary>The content file's address: every ".mp3" of the audio address replaced by ".bin".</summary>
    [JsonIgnore] public string BinUrl => (m_urlDownload ?? "").Replace(".mp3", ".bin");
}
