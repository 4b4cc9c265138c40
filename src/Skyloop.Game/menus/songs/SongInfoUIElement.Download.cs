#nullable enable
using Skyloop.Engine;

namespace Skyloop.Menus;

// The download flow as the entry shows it: the status line and the bar while the catalogue downloads
// the song, the failure, and the end.
public sealed partial class SongInfoUIElement
{
    public void ShowDownloading() => ShowStatus(DownloadingText, Art?.m_textColorDownloading ?? Color.White, progress: 0f);

    /// <summary>The download's share so far, as a percentage on the status line and the bar's fill.</summary>
    public void ShowProgress(float progress)
    {
        if (!m_downloadInFlight) return;
        int percent = (int)MathF.Round(Math.Clamp(progress, 0f, 1f) * 100f);
        ShowStatus(DownloadingText + " " + percent + "%", Art?.m_textColorDownloading ?? Color.White, progress);
    }

    /// <summary>The download gave up: the entry says so, and the next press on the disc tries again.</summary>
    public void ShowDownloadFailed()
    {
        if (!m_downloadInFlight) return;
        m_downloadInFlight = false;
        m_isRequestPreview = false;
        ShowStatus(DownloadFailedText, Art?.m_textColorFailed ?? Color.White, progress: null);
    }

    public void HideDownloading()
    {
        m_downloadInFlight = false;
        m_tmpDownloading?.GameObject.SetActive(false);
        m_progressBar?.GameObject.SetActive(false);
        m_groupUnlock?.SetActive(true);
    }
}
