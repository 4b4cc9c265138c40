#nullable enable
namespace Skyloop.Data;

/// <summary>
/// A copy of the player record that shares nothing with it, so the background writer can serialise
/// it while the game goes on changing the record. Background display data keeps only the names its
/// references are stored by (read here, on the main thread), never the scene objects themselves.
/// </summary>
public static class RecordSnapshot
{
    public static UserData Of(UserData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var copy = new UserData
        {
            m_playerLevel = record.m_playerLevel,
            m_staminar = record.m_staminar,
            m_gem = record.m_gem,
            m_music = record.m_music,
            m_sound = record.m_sound,
            m_tutorial = record.m_tutorial,
            m_vibration = record.m_vibration,
            m_songIndex = record.m_songIndex,
            m_listSongDataSave = new(record.m_listSongDataSave.Count),
            m_listBackgroundSave = new(record.m_listBackgroundSave.Count),
        };
        foreach (var song in record.m_listSongDataSave) copy.m_listSongDataSave.Add(song?.Clone()!);
        foreach (var background in record.m_listBackgroundSave) copy.m_listBackgroundSave.Add(Copy(background)!);
        return copy;
    }

    static BackgroundDataSave? Copy(BackgroundDataSave? background)
    {
        if (background == null) return null;
        var copy = background.Clone();
        var display = background.m_bgData;
        copy.m_bgData = display == null ? null! : new BgData
        {
            m_id = display.m_id,
            SpriteButtonName = display.m_spriteButton?.Name ?? display.SpriteButtonName,
            BgInGameName = display.m_bgInGame?.Name ?? display.BgInGameName,
        };
        return copy;
    }
}
