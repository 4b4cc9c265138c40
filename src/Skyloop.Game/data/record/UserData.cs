namespace Skyloop.Data;

/// <summary>
/// The saved player record. Field order is the key order of the stored text. A new instance has
/// every number 0, every switch off and both lists empty; the default record sets the start values.
/// </summary>
public sealed class UserData
{
    public int m_playerLevel;
    public int m_staminar;
    public int m_gem;
    public bool m_music;
    public bool m_sound;
    public bool m_tutorial;
    public bool m_vibration;
    /// <summary>The id (not the list position) of the current song.</summary>
    public int m_songIndex;
    public List<SongDataSave> m_listSongDataSave = new();
    public List<BackgroundDataSave> m_listBackgroundSave = new();
}
