using Skyloop.Data;
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// Skips the menu for a level run: makes the run's song current and, when its files are not in the
/// data folder yet, fetches them as the catalogue does; a fetch that gives up ends the run. The level
/// then loads it as usual; the run is finished when the level has done its game-over work.
/// </summary>
public sealed class PlayLauncher : Behaviour
{
    public LevelRun Run;

    protected override void Start()
    {
        var catalogue = SongDataFactory.Instance;
        var song = catalogue?.GetSongDataByID(Run.SongId ?? -1);
        if (song == null)
        {
            Run.Fail("--play: there is no song with id " + Run.SongId + " in the catalogue.");
            return;
        }
        UserDataManager.Instance?.ChangeSongIndex(song.m_id);
        bool haveAudio = song.m_audioClip != null || HasFile(song, SongFiles.AudioExtension);
        bool haveContent = HasFile(song, SongFiles.ContentExtension);
        if (!haveContent || !haveAudio) ListenForFailure(catalogue, song);
        if (!haveContent) catalogue.DownloadBin(song);
        if (!haveAudio) catalogue.DownloadSong(song);
    }

    /// <summary>A song whose files cannot be fetched never loads: the run ends there, naming the song and the reason.</summary>
    void ListenForFailure(SongDataFactory catalogue, SongData song)
    {
        Action<SongData, string> failed = null;
        failed = (failedSong, reason) =>
        {
            if (failedSong != song || Run.Failure != null) return;
            catalogue.SongFileFailed -= failed;
            Run.Fail($"--play: the files of song {song.m_id} (\"{song.m_songName}\") could not be fetched: {reason}.");
        };
        catalogue.SongFileFailed += failed;
    }

    /// <summary>
    /// The run is over once the level's game-over work (saving, the report) is done. A run that asked
    /// for a report is a measurement and quits there, in a window too; a demo stays on its result page.
    /// </summary>
    protected override void Update()
    {
        var level = GamePlayManager.Instance;
        if (Run.IsFinished || level == null || !level.tempOver || level.m_gameState != GamePlayManager.GameState.GAMEOVER) return;
        Run.IsFinished = true;
        if (Run.ReportPath != null) Application.Quit();
    }

    static bool HasFile(SongData song, string extension)
        => SongFiles.TryGetPath(song.m_name, extension, out var path) && File.Exists(path);
}
