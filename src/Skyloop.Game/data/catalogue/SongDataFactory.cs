using System.Collections;
using Skyloop.Engine;
using Skyloop.Shared;
using Zentavo.Utils;

namespace Skyloop.Data;

/// <summary>
/// The song catalogue: the authored songs in order, the start-up restore of audio already downloaded,
/// and the downloads of a song's audio (".mp3") and content file (".bin") into the writable folder.
/// </summary>
public sealed class SongDataFactory : TSingleton<SongDataFactory>
{
    public List<SongData> m_listSongData = new();

    /// <summary>False until the start-up restore has visited every song.</summary>
    public bool m_isLoadDone;

    /// <summary>
    /// Raised when a song's audio was downloaded and stored; the main menu hides that song entry's
    /// downloading display.
    /// </summary>
    public event Action<SongData> AudioDownloaded;

    /// <summary>The running audio download's share so far, 0 to 1, from its request.</summary>
    public event Action<SongData, float> AudioProgress;

    /// <summary>Raised when a song's audio download gave up after its retries (or did not decode).</summary>
    public event Action<SongData> AudioDownloadFailed;

    /// <summary>Raised when a song's content file download gave up after its retries (or did not read).</summary>
    public event Action<SongData> ContentDownloadFailed;

    /// <summary>Raised with the reason when either file of a song (its content or its audio) gave up, before the event of that file.</summary>
    public event Action<SongData, string> SongFileFailed;

    protected override void Start() => StartRoutine(LoadAudioClip());

    /// <summary>Restores the audio of songs whose ".mp3" is in the writable folder, one song after the other.</summary>
    public IEnumerator LoadAudioClip()
    {
        foreach (var song in m_listSongData.ToArray())
        {
            if (song.m_audioClip != null) continue;
            if (!SongFiles.TryGetPath(song.m_name, SongFiles.AudioExtension, out var path)) continue;
            if (!FileUtilities.IsFileExist(path, isAbsolutePath: true)) continue;
            yield return FileHelper.LoadAutioClip(path, clip =>
            {
                clip.Name = song.m_name;
                song.m_audioClip = clip;
            });
        }
        m_isLoadDone = true;
    }

    public SongData GetSongDataByID(int id)
    {
        foreach (var song in m_listSongData)
            if (song.m_id == id) return song;
        return null;
    }

    /// <summary>The content file of the song with this id, and its audio unless it is already in memory.</summary>
    public void DownloadSongAndBinByID(int id)
    {
        var song = GetSongDataByID(id);
        if (song == null) return;
        DownloadBin(song);
        if (song.m_audioClip == null) DownloadSong(song);
    }

    /// <summary>
    /// Downloads the content file (the audio address with ".bin") to writable folder + "/" + m_name + ".bin".
    /// It is kept only when the content check plugged into <see cref="CatalogueHooks"/> passes it (it
    /// decrypts and reads as a content file), and is at most
    /// <see cref="DataSettings.MaxContentBytes"/> long.
    /// </summary>
    public void DownloadBin(SongData song)
    {
        var url = song.BinUrl;
        // A plain local path that already exists needs no copy; addresses (http://, file://) never match.
        if (File.Exists(url)) return;
        if (!SongFiles.TryGetPath(song.m_name, SongFiles.ContentExtension, out var path)) return;
        SongFileDownload.Start(song, url, path, DataSettings.MaxContentBytes,
            temp => CatalogueHooks.ContentProblem(File.ReadAllBytes(temp)), failed: reason =>
            {
                SongFileFailed?.Invoke(song, reason);
                ContentDownloadFailed?.Invoke(song);
            });
    }

    /// <summary>
    /// Downloads the audio (at most <see cref="DataSettings.MaxMusicBytes"/>): once it decodes, the bytes
    /// go to writable folder + "/" + m_name + ".mp3" and the clip becomes the song's.
    /// </summary>
    public void DownloadSong(SongData song)
    {
        if (!SongFiles.TryGetPath(song.m_name, SongFiles.AudioExtension, out var path)) return;
        AudioClip clip = null;
        SongFileDownload.Start(song, song.m_urlDownload, path, DataSettings.MaxMusicBytes, temp =>
        {
            clip = AudioClip.TryLoad(File.ReadAllBytes(temp), song.m_name, out string problem);
            return clip == null ? "the audio does not decode: " + problem : null;
        }, () =>
        {
            song.m_audioClip = clip;
            AudioDownloaded?.Invoke(song);
        }, reason =>
        {
            SongFileFailed?.Invoke(song, reason);
            AudioDownloadFailed?.Invoke(song);
        }, progress => AudioProgress?.Invoke(song, progress));
    }

    /// <summary>Downloads the current song when it is unlocked, then waits one frame.</summary>
    public IEnumerator DownloadBackground()
    {
        var record = UserDataManager.Instance;
        if (record?.m_userData != null)
        {
            foreach (var song in m_listSongData)
            {
                var entry = record.GetSongDataSaveByID(song.m_id);
                if (entry == null || !entry.m_isUnlock || song.m_id != record.m_userData.m_songIndex) continue;
                DownloadBin(song);
                if (song.m_audioClip == null) DownloadSong(song);
                break;
            }
        }
        yield return null;
    }

    /// <summary>Copies every song's identity into its default progress entry (an authoring aid).</summary>
    public void GetName()
    {
        foreach (var song in m_listSongData)
        {
            song.m_SongDataConfig ??= new SongDataSave();
            song.m_SongDataConfig.m_name = song.m_name;
            song.m_SongDataConfig.m_id = song.m_id;
            song.m_SongDataConfig.m_songName = song.m_songName;
            song.m_SongDataConfig.m_artistName = song.m_artistName;
        }
    }
}
