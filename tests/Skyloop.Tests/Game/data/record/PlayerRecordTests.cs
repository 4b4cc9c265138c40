/*
 * Checks how the player record is created, merged with the catalogue, updated, saved and repaired.
 * Boot starts a manager with a given song list and an optional background table, and StoredText
 * reads back the saved JSON. Restart followed by a second Boot imitates a later run: objects are
 * new, the stored text remains. Most tests compare the record in memory with that text, because an
 * update counts only once it has been saved. Score and star updates act on the current song, so
 * ChangeSongIndex has to come before them.
 */
using Skyloop.Data;
using Skyloop.Engine;
using static Skyloop.Tests.Data.DataWorld;

namespace Skyloop.Tests.Data;

public sealed class PlayerRecordTests : IDisposable
{
    readonly DataWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// One unlocked and one locked song, so that both values of m_isUnlock appear in the stored
    /// text.
    /// </summary>
    static List<SongData> TwoSongs() => new() { Song(1, "Alpha_A", unlocked: true), Song(2, "Beta_B") };

    /// <summary>
    /// The exact JSON of an untouched entry, field order included; renaming or reordering
    /// serialized fields breaks the comparison.
    /// </summary>
    const string AlphaEntry = "{\"m_name\":\"Alpha_A\",\"m_songName\":\"Title 1\",\"m_artistName\":\"Artist 1\",\"m_id\":1,\"m_score\":0,\"m_bestScore\":0,\"m_isFavorite\":false,\"m_isUnlock\":true,\"m_isCompleted\":false,\"m_starRate\":0}";
    const string BetaEntry = "{\"m_name\":\"Beta_B\",\"m_songName\":\"Title 2\",\"m_artistName\":\"Artist 2\",\"m_id\":2,\"m_score\":0,\"m_bestScore\":0,\"m_isFavorite\":false,\"m_isUnlock\":false,\"m_isCompleted\":false,\"m_starRate\":0}";

    [Fact]
    public void A_first_start_stores_the_default_record_with_the_catalogue_entries_in_order()
    {
        var songs = TwoSongs();
        var manager = _world.Boot(songs);

        Assert.Equal(
            "{\"m_playerLevel\":1,\"m_staminar\":10,\"m_gem\":1000,\"m_music\":true,\"m_sound\":true,\"m_tutorial\":true," +
            "\"m_vibration\":true,\"m_songIndex\":0,\"m_listSongDataSave\":[" + AlphaEntry + "," + BetaEntry + "],\"m_listBackgroundSave\":[]}",
            StoredText);
        // The entries of a default record are the catalogue's own objects.
        Assert.Same(songs[0].m_SongDataConfig, manager.m_userData.m_listSongDataSave[0]);
        Assert.True(_world.Logged(LogLevel.Error, "\"m_gem\":1000")); // the stored text is logged at every start
    }

    [Fact]
    public void Backgrounds_of_the_authored_table_join_the_record_and_keep_their_key_order()
    {
        _world.Boot(TwoSongs(), new List<BackgroundDataSave> { Background(0, "Enviroment_Snow") });

        // Only the tail is compared, since the start of the text is covered by the default record
        // test. The scene object in m_bgInGame is stored as its name alone, which is why it must
        // be attached again after a restart.
        Assert.EndsWith(
            "\"m_listBackgroundSave\":[{\"m_id\":0,\"m_unlocked\":true,\"m_selected\":true,\"m_unlockType\":4,\"m_gem\":0," +
            "\"m_levelUnlock\":0,\"m_songUnlock\":0,\"m_bgData\":{\"m_id\":0,\"m_spriteButton\":\"bg0.png\",\"m_bgInGame\":\"Enviroment_Snow\"}}]}",
            StoredText);
    }

    [Fact]
    public void A_later_start_keeps_the_record_and_appends_songs_new_to_the_catalogue_in_catalogue_order()
    {
        var manager = _world.Boot(TwoSongs());
        // The argument is a song id, not a list position. It makes song 2 current, and the score
        // and star updates below then land on it.
        manager.ChangeSongIndex(2);
        manager.UpdateCompleteSong(2);
        manager.UpdateScore(700);
        manager.UpdateStarRate(2);

        _world.Restart();
        // Beta left the catalogue; Gamma and Delta joined, Gamma before Alpha.
        manager = _world.Boot(new List<SongData> { Song(3, "Gamma_C"), Song(1, "Alpha_A", unlocked: true), Song(4, "Delta_D", unlocked: true) });

        var entries = manager.m_userData.m_listSongDataSave;
        // Stored entries keep their places and new ones follow: 1, 2 from the record, then 3, 4.
        // Gamma comes first in the catalogue but still lands behind Beta.
        Assert.Equal(new[] { 1, 2, 3, 4 }, entries.Select(e => e.m_id));
        var beta = entries[1];
        // A song that has left the catalogue keeps its entry and all its progress.
        Assert.Equal((700, 700, 2, true, false), (beta.m_score, beta.m_bestScore, beta.m_starRate, beta.m_isCompleted, beta.m_isUnlock));
        Assert.True(entries[3].m_isUnlock);
        Assert.Equal(2, manager.m_userData.m_songIndex);
        // No update was called since the boot, so equality here shows that the merge itself saves
        // the record.
        Assert.Equal(RecordJson.Serialize(manager.m_userData), StoredText);
        Assert.Contains("\"m_name\":\"Delta_D\"", StoredText);
    }

    [Fact]
    public void Score_and_stars_only_ever_raise_the_best_and_completing_again_still_saves()
    {
        var manager = _world.Boot(TwoSongs());
        manager.ChangeSongIndex(2);
        var entry = manager.GetSongDataSaveByID(2);

        // Each tuple holds the score passed in, then the expected last score and best score. After
        // 800, a 500 lowers m_score to 500 but leaves m_bestScore at 800; 900 raises both.
        foreach (var (score, last, best) in new[] { (800, 800, 800), (500, 500, 800), (900, 900, 900) })
        {
            manager.UpdateScore(score);
            Assert.Equal((last, best), (entry.m_score, entry.m_bestScore));
        }
        // Stars have no separate last value: m_starRate itself keeps the maximum, so 1 and 2 after
        // 3 change nothing.
        foreach (var (stars, kept) in new[] { (3, 3), (1, 3), (2, 3) })
        {
            manager.UpdateStarRate(stars);
            Assert.Equal(kept, entry.m_starRate);
        }
        Assert.Equal(0, manager.GetSongDataSaveByID(1).m_bestScore); // the other song is untouched

        manager.UpdateCompleteSong(2);
        manager.m_userData.m_gem = 5;   // a direct change, stored by the next save
        // The entry is already completed, yet the call must still write the whole record, or the
        // gem change above would not be stored.
        manager.UpdateCompleteSong(2);
        Assert.True(entry.m_isCompleted);
        Assert.Contains("\"m_gem\":5,", StoredText);
        Assert.Contains("\"m_bestScore\":900", StoredText);
    }

    [Fact]
    public void Each_toggle_is_stored_at_once_and_twice_returns_to_the_start()
    {
        var manager = _world.Boot(TwoSongs());
        var toggles = new (Action Toggle, string Key)[]
        {
            (manager.ToggleMusic, "m_music"), (manager.ToggleSound, "m_sound"), (manager.ToggleVibration, "m_vibration"),
        };
        // The three switches start as true in a default record, so the first toggle must store
        // false and the second true.
        foreach (var (toggle, key) in toggles)
        {
            toggle();
            Assert.Contains($"\"{key}\":false", StoredText);
            toggle();
            Assert.Contains($"\"{key}\":true", StoredText);
        }
    }

    [Fact]
    public void Selecting_a_background_leaves_only_that_one_selected_and_unlocking_is_stored()
    {
        var manager = _world.Boot(TwoSongs(), new List<BackgroundDataSave>
        {
            Background(0, "Enviroment_A"), Background(1, "Enviroment_B"), Background(2, "Enviroment_C"),
        });

        manager.UpdateUnlockBackGround(2);
        manager.UpdateSelectedBackGround(2);

        var list = manager.m_userData.m_listBackgroundSave;
        Assert.Equal(new[] { false, false, true }, list.Select(b => b.m_selected));
        Assert.True(manager.GetBackGroundDataSaveByID(2).m_unlocked);
        _world.Restart();
        manager = _world.Boot(TwoSongs(), new List<BackgroundDataSave>
        {
            Background(0, "Enviroment_A"), Background(1, "Enviroment_B"), Background(2, "Enviroment_C"),
        });
        // A fresh record has background 0 selected, so false in first place shows that the stored
        // choice won over the defaults of the rebuilt table.
        Assert.Equal(new[] { false, false, true }, manager.m_userData.m_listBackgroundSave.Select(b => b.m_selected));
        Assert.True(manager.GetBackGroundDataSaveByID(2).m_unlocked);
    }

    [Fact]
    public void Updates_of_an_unknown_id_change_nothing_and_say_so()
    {
        var manager = _world.Boot(TwoSongs());
        // Taken after the boot has saved, as the baseline for the comparison below.
        var before = StoredText;
        manager.UpdateCompleteSong(99);
        manager.UpdateSelectedBackGround(99);
        manager.UpdateUnlockBackGround(99);
        manager.ChangeSongIndex(99);    // allowed: the current song simply has no entry
        manager.UpdateScore(10);
        manager.UpdateStarRate(3);

        // The index is the only difference from the baseline: three updates name id 99 directly,
        // and two act on current song 99, which has no entry.
        Assert.Equal(before.Replace("\"m_songIndex\":0", "\"m_songIndex\":99"), StoredText);
        Assert.True(_world.Logged(LogLevel.Error, "UpdateScore: no song entry with id 99"));
    }

    [Fact]
    public void Display_data_of_stored_backgrounds_is_attached_again_by_position_after_a_restart()
    {
        // A new list is built on every call, so the second boot can't pass by reusing objects from
        // the first.
        List<BackgroundDataSave> Table() => new() { Background(0, "Enviroment_A"), Background(1, "Enviroment_B") };
        _world.Boot(TwoSongs(), Table());
        _world.Restart();
        var manager = _world.Boot(TwoSongs(), Table());

        var table = BackgroundData.Instance.m_listBG;
        var list = manager.m_userData.m_listBackgroundSave;
        Assert.Equal(2, list.Count);
        // Pairing goes by index: entry i takes the display data of table row i, so the order of
        // the authored table matters to existing records.
        for (int i = 0; i < 2; i++)
        {
            Assert.Same(table[i].m_bgData, list[i].m_bgData);
            Assert.True(EngineObject.IsAlive(list[i].m_bgData.m_bgInGame));
        }
        Assert.NotSame(table[0], list[0]); // the record's entries are its own
    }

    [Fact]
    public void Repairing_replaces_display_data_that_is_not_a_background_with_the_authored_one_at_that_position()
    {
        var manager = _world.Boot(TwoSongs(), new List<BackgroundDataSave> { Background(0, "Enviroment_A"), Background(1, "Enviroment_B") });
        var list = manager.m_userData.m_listBackgroundSave;
        // Two kinds of damage: entry 0 points to a living object that isn't a background, and
        // entry 1 has no object at all.
        list[0].m_bgData = new BgData { m_id = 0, m_bgInGame = new GameObject("Stray") };
        list[1].m_bgData = new BgData { m_id = 1 };

        manager.CheckDataNullOrWrong();

        var table = BackgroundData.Instance.m_listBG;
        // The list is read again through the manager, so the checks look at the record as it
        // stands after the repair.
        list = manager.m_userData.m_listBackgroundSave;
        Assert.Equal(new[] { "Enviroment_A", "Enviroment_B" }, list.Select(b => b.m_bgData.m_bgInGame.Name));
        Assert.Same(table[1].m_bgData, list[1].m_bgData);
        // The repair must also save, leaving the stored text in step with memory.
        Assert.Equal(RecordJson.Serialize(manager.m_userData), StoredText);
    }

    [Fact]
    public void Without_a_catalogue_the_first_start_says_so_and_still_makes_a_record()
    {
        // This scene holds a UserDataManager and nothing else, so no song catalogue exists when it
        // starts.
        SceneManager.Register("Bare", _ => new GameObject(nameof(UserDataManager)).AddComponent<UserDataManager>());
        _world.Host.LoadScene("Bare");
        _world.Host.Step();

        Assert.True(_world.Logged(LogLevel.Error, "Level Data Config not Init"));
        var record = UserDataManager.Instance.m_userData;
        Assert.NotNull(record);
        // The song list must be empty and not null, so that code walking through it works without
        // a catalogue.
        Assert.Empty(record.m_listSongDataSave);
        Assert.Contains("\"m_gem\":1000", StoredText);
    }
}
