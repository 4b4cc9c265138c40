#nullable enable
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop.Menus;

// The start flow: Play makes the song current and opens its level, downloading what it lacks first;
// a download that gives up keeps the player in the menu with a message.
public sealed partial class SongInfoUIElement
{
    /// <summary>
    /// Makes this song current and loads the level; without its audio or its content file the downloads
    /// come first, and the level opens once both are in.
    /// </summary>
    public void PlayGame()
    {
        var data = song ?? GetSongData();
        if (data == null) return;
        LoadingPage.Show();
        UserDataManager.Instance?.ChangeSongIndex(m_id);
        MenuManager.Instance?.MusicStop();
        if (data.m_audioClip != null && SongFiles.HasContent(data)) LoadLevel();
        else StartRoutine(DownloadAndPlay(data));
    }

    public const string PlayFailedTitle = "Download failed";

    /// <summary>
    /// Fetches what the song lacks, then opens its level. A download that gives up keeps the player in
    /// the menu with a message: a level without its notes would wait on its loading page for ever.
    /// </summary>
    System.Collections.IEnumerator DownloadAndPlay(SongData data)
    {
        yield return null;
        var catalogue = SongDataFactory.Instance;
        if (catalogue == null)
        {
            LoadLevel();
            yield break;
        }
        bool failed = false;
        void OnFailed(SongData failedSong) => failed |= failedSong == data;
        catalogue.AudioDownloadFailed += OnFailed;
        catalogue.ContentDownloadFailed += OnFailed;
        try
        {
            yield return catalogue.DownloadBackground();
            while (!failed && !(data.m_audioClip != null && SongFiles.HasContent(data))) yield return null;
        }
        finally
        {
            catalogue.AudioDownloadFailed -= OnFailed;
            catalogue.ContentDownloadFailed -= OnFailed;
        }
        if (!failed)
        {
            LoadLevel();
            yield break;
        }
        LoadingPage.Hide();
        var box = EngineObject.FindFirstObjectByType<UIMessageBox>(includeInactive: true);
        box?.ShowMessage(PlayFailedTitle, "\"" + data.m_songName + "\" could not be downloaded. Check the connection and try again.",
            MB.OK, MB.INVALID, MB.INVALID, null, "downloadFailed");
    }

    static void LoadLevel()
    {
        if (GlobalLoader.Scenes.LoadSceneGame()) return;
        LoadingPage.Hide();
        var box = EngineObject.FindFirstObjectByType<UIMessageBox>(includeInactive: true);
        box?.ShowMessage("Not yet", "The level is not part of this build yet.", MB.OK, MB.INVALID, MB.INVALID, null, "noLevel");
    }
}
