using Skyloop.Engine;

namespace Skyloop;

/// <summary>
/// Skips the menu for a level run: makes the run's song current and, when its files are not in the
/// data folder yet, fetches them as the catalogue does. The level then loads it as usual.
/// </summary>
public sealed class PlayLauncher : Behaviour
{
    public LevelRun Run;

    protected override void Start()
    {
        var catalogue = SongDataFactory.Instance;
        var song = catalogue?.GetSongDataByID(Run.SongId);
        if (song == null)
        {
            Run.Fail("--play: there is no song with id " + Run.SongId + " in the catalogue.");
            return;
        }
        UserDataManager.Instance?.ChangeSongIndex(song.m_id);
        bool haveAudio = song.m_audioClip != null || HasFile(song, SongFiles.AudioExtension);
        bool haveContent = HasFile(song, SongFiles.ContentExtension);
        if (!haveContent) catalogue.DownloadBin(song);
        if (!haveAudio) catalogue.DownloadSong(song);
    }

    static bool HasFile(SongData song, string extension)
        => SongFiles.TryGetPath(song.m_name, extension, out var path) && File.Exists(path);
}
