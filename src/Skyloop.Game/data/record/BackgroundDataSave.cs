namespace Skyloop.Data;

/// <summary>The state of one selectable background. Field order is the key order of the stored record.</summary>
public sealed class BackgroundDataSave
{
    public int m_id;
    public bool m_unlocked;
    public bool m_selected;
    public UnlockType m_unlockType;
    public int m_gem;
    public int m_levelUnlock;
    /// <summary>Completed songs at which the background unlocks, whatever its unlock type.</summary>
    public int m_songUnlock;
    public BgData m_bgData = new();

    /// <summary>A separate entry with the same values; the display data is shared (it only holds references).</summary>
    public BackgroundDataSave Clone() => (BackgroundDataSave)MemberwiseClone();
}
