using Skyloop.Engine;
using Skyloop.Shared;
using Zentavo.Utils;

namespace Skyloop.Data;

/// <summary>
/// Owns the one player record: loads it (or makes the default record) when it starts, merges songs and
/// backgrounds new to the authored data, and writes the whole record to the preferences, flushed,
/// after every change. The writing is the engine's background writer's (<see cref="SaveWriter"/>): a
/// save takes a copy of the record at the end of the frame (however many saves the frame asked for)
/// and the writer serialises and stores it; quitting waits for it.
/// </summary>
public sealed class UserDataManager : TSingleton<UserDataManager>
{
    public const string KEY_SAVE = "SkyloopData";

    /// <summary>The current record; null until <see cref="LoadData"/> has run.</summary>
    public UserData m_userData;

    /// <summary>The name the background writer knows the record's saves by (its log lines say it).</summary>
    public const string SaveName = "the player record";

    Func<Action> m_takeSnapshot;

    protected override void Start() => LoadData();

    /// <summary>Loads or creates the record, then merges new songs and backgrounds.</summary>
    public void LoadData()
    {
        var stored = Preferences.HasKey(KEY_SAVE) ? Preferences.GetString(KEY_SAVE) : null;
        bool kept = stored != null && LoadStored(stored);
        if (stored == null) LoadDataDefault();
        // The text the preferences hold once the save just asked for is written.
        Log.Error(kept ? stored : m_userData == null ? "" : RecordJson.Serialize(m_userData));
        CheckNewData();
        AttachBackgroundDisplays();
    }

    /// <summary>Makes the stored text the record; false when it could not be read and a new record was started.</summary>
    bool LoadStored(string text)
    {
        var result = StoredRecordReader.Read(text, BuildDefaultRecord(Catalogue), Catalogue, BackgroundTable);
        if (result.Record == null)
        {
            var keptAt = KeepUnreadable(text);
            Log.Error($"The saved player record could not be read ({result.Problem}); it was kept in {keptAt} and a new record was started.");
            LoadDataDefault();
            return false;
        }
        if (!result.IsIntact)
        {
            var keptAt = KeepUnreadable(text);
            Log.Error($"The saved player record lacked {string.Join(", ", result.FilledKeys)}; they take the values of a new record. The text as found was kept in {keptAt}.");
        }
        m_userData = result.Record;
        return true;
    }

    /// <summary>
    /// Keeps text that could not be read as it was, in a file beside the preferences (or, if that
    /// cannot be written, under a preferences key), and tells where.
    /// </summary>
    static string KeepUnreadable(string text)
    {
        var name = $"{KEY_SAVE}-unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.json";
        try
        {
            return FileUtilities.SaveFile(System.Text.Encoding.UTF8.GetBytes(text ?? ""), name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write {name}: {e.Message}");
            var key = KEY_SAVE + ".unreadable";
            Preferences.SetString(key, text ?? "");
            return "the preferences key " + key;
        }
    }

    /// <summary>
    /// Builds the default record and saves it. Without a catalogue the record starts with no songs
    /// (after an error line); songs are merged at a later start.
    /// </summary>
    public void LoadDataDefault()
    {
        var catalogue = Catalogue;
        if (catalogue == null) Log.Error("Level Data Config not Init");
        m_userData = BuildDefaultRecord(catalogue);
        Save();
    }

    /// <summary>
    /// The record of a first start. Its song entries are the catalogue's own default entries (the
    /// same objects), in catalogue order; backgrounds are merged afterwards.
    /// </summary>
    public static UserData BuildDefaultRecord(IReadOnlyList<SongData> catalogue)
    {
        var record = new UserData
        {
            m_playerLevel = 1,
            m_staminar = 10,
            m_gem = 1000,
            m_music = true,
            m_sound = true,
            m_tutorial = true,
            m_vibration = true,
            m_songIndex = 0,
        };
        if (catalogue != null)
            foreach (var song in catalogue) record.m_listSongDataSave.Add(song.m_SongDataConfig);
        return record;
    }

    /// <summary>
    /// Appends an entry for every catalogue song and every authored background the record lacks (in
    /// authored order, at the end), then saves. Existing entries are left as they are.
    /// </summary>
    public void CheckNewData()
    {
        if (m_userData != null)
        {
            var catalogue = Catalogue;
            if (catalogue != null)
                foreach (var song in catalogue)
                    if (!CheckExistData(song.m_id)) m_userData.m_listSongDataSave.Add(song.m_SongDataConfig);
            var table = BackgroundTable;
            if (table != null)
                foreach (var background in table)
                    if (!CheckExistBackgroundData(background.m_id)) m_userData.m_listBackgroundSave.Add(background.Clone());
        }
        Save();
    }

    /// <summary>
    /// Gives every background entry whose scene object is missing or is not a background ("Enviroment"
    /// in its name) the display data of the authored entry at the same position.
    /// </summary>
    void AttachBackgroundDisplays()
    {
        var table = BackgroundTable;
        if (m_userData == null || table == null) return;
        var list = m_userData.m_listBackgroundSave;
        for (int i = 0; i < list.Count && i < table.Count; i++)
        {
            var scene = list[i].m_bgData?.m_bgInGame;
            if (!EngineObject.IsAlive(scene) || !scene.Name.Contains("Enviroment")) list[i].m_bgData = table[i].m_bgData;
        }
    }

    /// <summary>Re-attaches background display data, saves, and reloads the record from the text just stored.</summary>
    public void CheckDataNullOrWrong()
    {
        AttachBackgroundDisplays();
        if (m_userData == null) return;
        // The text to read back is the one this save stores, made here rather than read from a
        // preferences key the writer has not filled yet.
        var text = RecordJson.Serialize(m_userData);
        Save();
        m_userData = RecordJson.Deserialize(text);
        AttachBackgroundDisplays();
    }

    /// <summary>
    /// Writes the whole record under <see cref="KEY_SAVE"/> and flushes the preferences to storage: the
    /// copy is taken at the end of this frame, the writing is done by the background writer.
    /// </summary>
    public void Save()
    {
        if (m_userData == null) return;
        SaveWriter.Current.Request(SaveName, m_takeSnapshot ??= TakeSnapshot);
    }

    // At the frame's end, on the main thread: the copy to write and the store to write it to.
    Action TakeSnapshot()
    {
        if (m_userData == null) return static () => { };
        var copy = RecordSnapshot.Of(m_userData);
        var store = Preferences.Store;
        return () => Write(store, copy);
    }

    // On the writer, which reports a failure once until a save succeeds again.
    static void Write(PreferencesStore store, UserData copy)
    {
        store.SetString(KEY_SAVE, RecordJson.Serialize(copy));
        if (!store.Save()) throw new IOException($"the preferences could not be written to {store.FilePath}");
    }

    public bool CheckExistData(int id) => GetSongDataSaveByID(id) != null;

    public bool CheckExistBackgroundData(int id) => GetBackGroundDataSaveByID(id) != null;

    public SongDataSave GetSongDataSaveByID(int id)
    {
        if (m_userData == null) return null;
        foreach (var entry in m_userData.m_listSongDataSave)
            if (entry != null && entry.m_id == id) return entry;
        return null;
    }

    public BackgroundDataSave GetBackGroundDataSaveByID(int id)
    {
        if (m_userData == null) return null;
        foreach (var entry in m_userData.m_listBackgroundSave)
            if (entry != null && entry.m_id == id) return entry;
        return null;
    }

    /// <summary>The current song's entry (the one whose id is <see cref="UserData.m_songIndex"/>), or null.</summary>
    public SongDataSave CurrentSong => m_userData == null ? null : GetSongDataSaveByID(m_userData.m_songIndex);

    public void UpdateScore(int score)
    {
        var entry = Require(CurrentSong, "song", m_userData?.m_songIndex, nameof(UpdateScore));
        if (entry == null) return;
        entry.m_score = score;
        if (score > entry.m_bestScore) entry.m_bestScore = score;
        Save();
    }

    public void UpdateStarRate(int stars)
    {
        var entry = Require(CurrentSong, "song", m_userData?.m_songIndex, nameof(UpdateStarRate));
        if (entry == null) return;
        if (stars > entry.m_starRate) entry.m_starRate = stars;
        Save();
    }

    public void UpdateCompleteSong(int id)
    {
        var entry = Require(GetSongDataSaveByID(id), "song", id, nameof(UpdateCompleteSong));
        if (entry == null) return;
        entry.m_isCompleted = true;
        Save();
    }

    public void ChangeSongIndex(int id)
    {
        if (m_userData == null) return;
        m_userData.m_songIndex = id;
        Save();
    }

    public void UpdateSelectedBackGround(int id)
    {
        var found = Require(GetBackGroundDataSaveByID(id), "background", id, nameof(UpdateSelectedBackGround));
        if (found == null) return;
        foreach (var entry in m_userData.m_listBackgroundSave)
            if (entry != null) entry.m_selected = entry.m_id == found.m_id;
        Save();
    }

    public void UpdateUnlockBackGround(int id)
    {
        var entry = Require(GetBackGroundDataSaveByID(id), "background", id, nameof(UpdateUnlockBackGround));
        if (entry == null) return;
        entry.m_unlocked = true;
        Save();
    }

    public void ToggleMusic()
    {
        if (m_userData == null) return;
        m_userData.m_music = !m_userData.m_music;
        Save();
    }

    public void ToggleSound()
    {
        if (m_userData == null) return;
        m_userData.m_sound = !m_userData.m_sound;
        Save();
    }

    public void ToggleVibration()
    {
        if (m_userData == null) return;
        m_userData.m_vibration = !m_userData.m_vibration;
        Save();
    }

    /// <summary>An update of an id with no entry changes nothing and says so (it would otherwise fail half way).</summary>
    static T Require<T>(T entry, string kind, int? id, string operation) where T : class
    {
        if (entry == null) Log.Error($"{operation}: no {kind} entry with id {id?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "(no record)"}; nothing changed.");
        return entry;
    }

    static IReadOnlyList<SongData> Catalogue => SongDataFactory.Instance?.m_listSongData;

    static IReadOnlyList<BackgroundDataSave> BackgroundTable => BackgroundData.Instance?.m_listBG;
}
