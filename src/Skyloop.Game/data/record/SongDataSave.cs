namespace Skyloop.Data;

/// <summary>The player's progress on one song. Field order is the key order of the stored record.</summary>
public sealed class SongDataSave
{
    public string m_name = "";
    public string m_songName = "";
    public string m_artistName = "";
    public int m_id;
    public int m_score;
    public int m_bestScore;
    public bool m_isFavorite;
    public bool m_isUnlock;
    public bool m_isCompleted;
    public int m_starRate;

    public SongDataSave() { }

    public SongDataSave(int id, string name)
    {
        m_id = id;
        m_name = name;
    }

    public SongDataSave Clone() => (SongDataSave)MemberwiseClone();
}
