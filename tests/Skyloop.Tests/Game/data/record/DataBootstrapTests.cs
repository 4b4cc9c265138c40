/*
 * Runs the whole start-up chain: asset files are put in place, a scene built by DataBootstrap
 * starts, and the player record is created and stored. The single test then changes scene, alters
 * the record, restarts the world and starts the same scene again to see the stored values return.
 * The asset files must exist before the first scene loads.
 */
using Skyloop.Data;
using Skyloop.Engine;
using static Skyloop.Tests.Data.DataWorld;

namespace Skyloop.Tests.Data;

public sealed class DataBootstrapTests : IDisposable
{
    readonly DataWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Boot_A carries an authored m_SongDataConfig and Boot_B does not. The record is still
    /// expected to list Boot_B, so a missing config must not drop a song.
    /// </summary>
    const string Catalogue = """
        { "songs": [
            { "m_name": "Boot_A", "m_id": 10, "m_songName": "A", "m_artistName": "Trad.", "m_urlDownload": "Boot_A.mp3", "m_unlockType": 1,
              "m_SongDataConfig": { "m_name": "Boot_A", "m_songName": "A", "m_artistName": "Trad.", "m_id": 10, "m_isUnlock": true } },
            { "m_name": "Boot_B", "m_id": 11, "m_songName": "B", "m_artistName": "Trad.", "m_urlDownload": "Boot_B.mp3", "m_unlockType": 2 }
        ] }
        """;

    void StartFirstScene()
    {
        SceneManager.Register("First", DataBootstrap.AddTo);
        SceneManager.Register("Menu", _ => new GameObject("MenuRoot"));
        _world.Host.LoadScene("First");
        _world.Host.Step();
    }

    [Fact]
    public void The_first_scene_writes_the_default_record_once_and_a_later_run_loads_it()
    {
        File.WriteAllText(Path.Combine(_world.AssetsPath, SongCatalogue.FileName), Catalogue);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", BackgroundTable.FileName),
            Path.Combine(_world.AssetsPath, BackgroundTable.FileName));

        StartFirstScene();
        var first = StoredText;
        Assert.StartsWith("{\"m_playerLevel\":1,\"m_staminar\":10,\"m_gem\":1000,", first);
        Assert.Contains("\"m_name\":\"Boot_B\"", first);
        Assert.Contains("\"m_bgInGame\":\"Enviroment_Snowfield\"", first);
        // Song loading finishes over several frames, so it is pumped for, while the record is
        // already stored after the first step.
        Assert.True(_world.Pump(() => SongDataFactory.Instance.m_isLoadDone));

        _world.Host.LoadScene("Menu");
        _world.Host.Step();
        Assert.NotNull(GameObject.Find("MenuRoot"));
        var manager = UserDataManager.Instance;
        // A scene change normally destroys the objects of the old scene; the managers and the
        // background objects held by the record must outlive it.
        Assert.True(EngineObject.IsAlive(manager) && EngineObject.IsAlive(SongDataFactory.Instance) && EngineObject.IsAlive(BackgroundData.Instance));
        Assert.True(EngineObject.IsAlive(manager.m_userData.m_listBackgroundSave[0].m_bgData.m_bgInGame));
        manager.ToggleMusic();
        // A direct field change reaches the store only with the next save. 1000 - 300 gives the
        // 700 expected after the restart.
        manager.m_userData.m_gem -= 300;
        manager.Save();

        _world.Restart();
        StartFirstScene();
        var record = UserDataManager.Instance.m_userData;
        Assert.Equal((700, false), (record.m_gem, record.m_music));
        Assert.Equal(new[] { 10, 11 }, record.m_listSongDataSave.Select(s => s.m_id));
        Assert.Equal(4, record.m_listBackgroundSave.Count);
        Assert.StartsWith("file://", SongDataFactory.Instance.m_listSongData[0].m_urlDownload);
    }
}
