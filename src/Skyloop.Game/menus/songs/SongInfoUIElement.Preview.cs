#nullable enable
using System.Numerics;
using Skyloop.Data;
using Skyloop.Engine;
using Zentavo.Utils;

namespace Skyloop.Menus;

// The preview flow: the disc asks for the song's audio (loading or downloading it), plays it through
// the menu's music, spins while it plays and scrolls a long title.
public sealed partial class SongInfoUIElement
{
    /// <summary>Starts a waiting preview once the audio is in; spins the small disc while previewing.</summary>
    public void OnUpdate()
    {
        if (m_isRequestPreview)
        {
            m_countTimeRequsetPreview += Time.DeltaTime;
            if (m_countTimeRequsetPreview > PreviewCheckSeconds)
            {
                m_countTimeRequsetPreview = 0f;
                var data = song ?? GetSongData();
                if (data?.m_audioClip != null) StartPreview(data);
            }
        }
        if (m_isPlaying && m_btnPreview != null)
        {
            var disc = m_btnPreview.Transform;
            disc.LocalEulerAngles = new Vector3(0f, 0f, disc.LocalEulerAngles.Z + DiscTurnPerFrame);
        }
    }

    void StartPreview(SongData data)
    {
        var menu = Menu;
        menu?.ResetMe();
        m_isPlaying = true;
        CheckTitleScroll();
        m_isRequestPreview = false;
        if (m_imgSongStatus != null) m_imgSongStatus.Sprite = Art?.m_sprSongPause;
        var saved = UserDataManager.Instance?.GetSongDataSaveByID(m_id);
        menu?.SetSongCurrent(saved);
        var manager = MenuManager.Instance;
        if (menu != null && menu.m_songCurrentPlay == m_id) manager?.MusicResume();
        else manager?.PlaySong(data.m_audioClip);
        menu?.DiscPlay();
        if (menu != null) menu.m_songCurrentPlay = m_id;
    }

    /// <summary>Pauses a running preview, or asks for one (loading or downloading the audio when it is not in memory).</summary>
    public void PlayPreview()
    {
        if (m_isPlaying)
        {
            m_isPlaying = false;
            CheckTitleScroll();
            m_isRequestPreview = false;
            if (m_imgSongStatus != null) m_imgSongStatus.Sprite = Art?.m_sprSongPlaying;
            Menu?.DiscPause();
            MenuManager.Instance?.MusicPause();
            return;
        }
        // A preview already waiting for its audio needs no second request.
        if (m_isRequestPreview) return;
        m_isRequestPreview = true;
        var data = song ?? GetSongData();
        if (data == null || data.m_audioClip != null) return;
        if (SongFiles.TryGetPath(data.m_name, SongFiles.AudioExtension, out var path) && FileUtilities.IsFileExist(path, isAbsolutePath: true))
        {
            StartRoutine(FileHelper.LoadAutioClip(path, clip =>
            {
                clip.Name = data.m_name;
                data.m_audioClip = clip;
            }));
            return;
        }
        ShowDownloading();
        try
        {
            m_downloadInFlight = true;
            SongDataFactory.Instance?.DownloadSongAndBinByID(m_id);
        }
        catch (Exception e)
        {
            Log.Warning($"The download of song {m_id} could not start: {e.Message}");
        }
    }

    /// <summary>Scrolls a long title while previewing; otherwise brings it back to 0.</summary>
    void CheckTitleScroll()
    {
        if (m_tmpName == null) return;
        var title = (RectTransform)m_tmpName.Transform;
        if ((m_tmpName.Content ?? "").Length < TitleScrollFrom || !m_isPlaying)
        {
            if (!_titleScrolling) title.AnchoredPosition = new Vector2(0f, title.AnchoredPosition.Y);
            return;
        }
        if (_titleScrolling) return;
        _titleScrolling = true;
        title.DoAnchorPosX(TitleScrollDistance, TitleScrollSeconds).SetEase(Ease.InOutSine).OnComplete(() =>
            title.DoAnchorPosX(0f, TitleScrollSeconds).SetEase(Ease.InOutSine).OnComplete(() =>
            {
                _titleScrolling = false;
                if (IsAlive(this)) CheckTitleScroll();
            }));
    }

    public bool IsTitleScrolling => _titleScrolling;
}
