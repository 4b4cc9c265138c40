/*
 * Checks how the player's record comes through damaged storage and failed saves. A test brings the
 * preferences into some state, through StoreText or by touching the files directly, and boots a
 * UserDataManager on it. It then compares the record in memory with the stored text, the copies
 * left in the data folder and the log. Where stored state has to be read back, Restart comes
 * before the next Boot.
 */
using Skyloop.Data;
using Skyloop.Engine;
using static Skyloop.Tests.Data.DataWorld;

namespace Skyloop.Tests.Data;

public sealed class RecordRecoveryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the files or
    /// log lines of another.
    /// </summary>
    readonly DataWorld _world = new();
    public void Dispose() => _world.Dispose();

    static List<SongData> Songs() => new() { Song(1, "Alpha_A", unlocked: true), Song(2, "Beta_B") };

    string[] KeptFiles() => Directory.GetFiles(_world.DataPath, UserDataManager.KEY_SAVE + "-unreadable-*.json");

    /// <summary>
    /// Goes around the manager and its serializer, so the text reaches the store exactly as given,
    /// broken or not. Save has to come before Restart, or the next Boot would not find the text.
    /// </summary>
    void StoreText(string text)
    {
        Preferences.SetString(UserDataManager.KEY_SAVE, text);
        Preferences.Save();
        _world.Restart();
    }

    [Theory]
    [InlineData("{\"m_playerLevel\":1,\"m_gem\":250,\"m_listSongDataSave\":[{\"m_name\":\"Alp")] // cut short
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"m_gem\":\"lots\"}")]                                                    // wrong value form
    public void Unreadable_stored_text_is_kept_as_it_was_and_a_new_record_starts(string text)
    {
        StoreText(text);
        var manager = _world.Boot(Songs());

        var kept = Assert.Single(KeptFiles());
        // The copy must equal the input to the character, so it cannot be a repaired or rewritten
        // form.
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.True(_world.Logged(LogLevel.Error, "could not be read"));
        // 1000 is the gem count of a new record: the 250 still legible in the cut-short case is
        // not salvaged into it.
        Assert.Equal(1000, manager.m_userData.m_gem);
        Assert.Equal(new[] { 1, 2 }, manager.m_userData.m_listSongDataSave.Select(e => e.m_id));
        // The new record is already in the store after Boot, without any change by the player.
        Assert.Equal(RecordJson.Serialize(manager.m_userData), StoredText);
    }

    [Fact]
    public void Missing_keys_take_new_record_values_and_everything_else_is_kept()
    {
        // No m_gem, no m_vibration, no background list; Beta's entry lacks its unlock flag and best score.
        const string text =
            "{\"m_playerLevel\":7,\"m_staminar\":3,\"m_music\":false,\"m_sound\":true,\"m_tutorial\":false,\"m_songIndex\":2," +
            "\"m_listSongDataSave\":[{\"m_name\":\"Beta_B\",\"m_id\":2,\"m_score\":40,\"m_isCompleted\":true,\"m_starRate\":1}],\"m_extra\":5}";
        var songs = Songs();
        // Beta is locked in Songs(), so it is unlocked here to show where the entry's missing flag
        // is filled from: true is expected below. The missing best score is expected as 0,
        // although m_score is 40.
        songs[1].m_SongDataConfig.m_isUnlock = true;
        StoreText(text);
        var manager = _world.Boot(songs);

        var record = manager.m_userData;
        // 7, 3, false and 2 come from the text; 1000 and true fill in for the absent m_gem and
        // m_vibration.
        Assert.Equal((7, 3, 1000, false, true, 2), (record.m_playerLevel, record.m_staminar, record.m_gem, record.m_music, record.m_vibration, record.m_songIndex));
        var beta = record.m_listSongDataSave[0];
        Assert.Equal((40, 0, true, true, 1, "Title 2"), (beta.m_score, beta.m_bestScore, beta.m_isCompleted, beta.m_isUnlock, beta.m_starRate, beta.m_songName));
        Assert.Equal(new[] { 2, 1 }, record.m_listSongDataSave.Select(e => e.m_id)); // Alpha merged after
        // Text that parses but lacks keys leaves a copy too, just like unreadable text.
        Assert.Equal(text, File.ReadAllText(Assert.Single(KeptFiles())));
        Assert.True(_world.Logged(LogLevel.Error, "m_gem"));
    }

    [Fact]
    public void An_intact_record_keeps_no_copy()
    {
        _world.Boot(Songs());
        _world.Restart();
        // This boot finds the record that the first one stored, so there is nothing to repair and
        // nothing to copy.
        _world.Boot(Songs());
        Assert.Empty(KeptFiles());
    }

    [Fact]
    public void A_save_killed_half_way_leaves_the_last_whole_record_readable()
    {
        var manager = _world.Boot(Songs());
        manager.ChangeSongIndex(1);
        manager.UpdateScore(640);
        // Waits for the writer, so that the whole record with the 640 is on disk before the
        // half-written file is laid beside it.
        FlushSaves();
        var storePath = Preferences.Store.FilePath;
        // Set on the object without asking for a save, so the 3 gets no further than the cut-off
        // file.
        manager.m_userData.m_gem = 3;
        var nextFile = System.Text.Json.JsonSerializer.Serialize(
            new Dictionary<string, string> { [UserDataManager.KEY_SAVE] = RecordJson.Serialize(manager.m_userData) });

        // The save of that change is killed half way: the bytes it got out are half of the new file,
        // written where the store writes before it swaps the file in.
        File.WriteAllText(storePath + ".tmp", nextFile[..(nextFile.Length / 2)]);
        _world.Restart();
        manager = _world.Boot(Songs());

        // 640 shows that the earlier record was read and not replaced by a new one; 1000 shows
        // that the 3 was not picked up.
        Assert.Equal(640, manager.GetSongDataSaveByID(1).m_bestScore);
        Assert.Equal(1000, manager.m_userData.m_gem);
        Assert.Empty(KeptFiles());
        Assert.False(_world.Logged(LogLevel.Error, "could not be read"));
    }

    [Fact]
    public void A_preferences_file_whose_record_is_not_valid_utf8_is_moved_aside_and_a_fresh_record_saves()
    {
        var prefsPath = Path.Combine(_world.DataPath, PreferencesStore.FileName);
        // A stored record whose text holds bytes that are not UTF-8 (a lone 0xFF, a cut three-byte sequence).
        var bytes = "{\"SkyloopData\":\"{\\\"m_gem\\\":7 "u8.ToArray().Concat(new byte[] { 0xFF, 0xE2, 0x82 }).Concat("\"}"u8.ToArray()).ToList();
        File.WriteAllBytes(prefsPath, bytes.ToArray());
        _world.Restart();

        var manager = _world.Boot(Songs());

        Assert.Equal(1000, manager.m_userData.m_gem);
        // Here the preferences file as a whole is set aside, under its own name with a suffix,
        // unlike the record copies that KeptFiles looks for.
        Assert.Single(Directory.GetFiles(_world.DataPath, PreferencesStore.FileName + ".corrupt-*"));
        // Music starts switched on, so the false found after the restart proves that this save
        // reached the new file.
        manager.ToggleMusic();
        _world.Restart();
        Assert.Contains("\"m_music\":false", StoredText);
    }

    [Fact]
    public void A_record_that_cannot_be_saved_is_logged_once_and_the_game_keeps_going()
    {
        var manager = _world.Boot(Songs());
        var prefsPath = Preferences.Store.FilePath;
        // The file has to go first, since a folder cannot be created under the name of an existing
        // file.
        File.Delete(prefsPath);
        Directory.CreateDirectory(prefsPath); // a folder where the file should be

        manager.ToggleMusic();
        manager.ToggleSound();
        manager.ChangeSongIndex(2);
        _world.Host.Step();
        FlushSaves();

        Assert.Equal(2, manager.m_userData.m_songIndex);
        Assert.False(manager.m_userData.m_music);
        // The background writer can add log lines from its own thread, so the list is read under
        // its lock.
        lock (_world.LogLines)
        {
            // Assert.Single fails on a second match as well as on none, so the three changes above
            // may produce just one line about the record and one about the file.
            Assert.Single(_world.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("Saving " + UserDataManager.SaveName + " failed"));
            Assert.Single(_world.LogLines, l => l.Text.Contains("Saving preferences to " + prefsPath));
        }
    }
}
