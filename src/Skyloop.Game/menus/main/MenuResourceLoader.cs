using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Menus;

/// <summary>The pictures and colours the menu pages show, set with the menu scene.</summary>
public sealed class MenuResourceLoader : TSingleton<MenuResourceLoader>
{
    public Sprite m_sprSongPlaying, m_sprSongPause;
    public Sprite m_sprMusicOn, m_sprMusicOff, m_sprSoundOn, m_sprSoundOff, m_vibrationOn, m_vibrationOff;
    public Sprite m_sprStarDeactive, m_sprStarActive;
    public Sprite m_sprSongBarAvailable, m_sprSongBarUnlock;
    public Color m_textColorDownloading = new(0.15f, 0.45f, 0.85f);
    public Color m_textColorUnlock = new(0.85f, 0.35f, 0.2f);
    /// <summary>The status line of a download that failed.</summary>
    public Color m_textColorFailed = new(0.8f, 0.1f, 0.1f);
    public Sprite m_sprDiscPlay, m_sprDiscPause;
    public Sprite m_sprDiscAvailable, m_sprDiscUnlock;
    public Sprite m_btnUsing, m_btnNotusing, m_btnUnlockByGem, m_btnUnlockByAds, m_btnUnlockByLevel;
    public Sprite m_contentSelected, m_contentUnSelected;
}
