/*
 * Runs the game headless from its title scene and checks what start-up leaves behind: a saved
 * player record, single copies of the start-up objects, and hooks that the data and ads layers
 * call. Tests start a run through OpenFirstScene, and disposing the returned host ends it. Runs
 * opened within one test share the _data folder, which is how a second run can read what the first
 * one saved.
 */
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Scenes;
using Skyloop.Services;

namespace Skyloop.Tests.Scenes;

public sealed class StartupObjectsTests : IDisposable
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "skyloop-startup-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) TempFolders.Remove(_data);
    }

    HeadlessHost OpenFirstScene()
    {
        var host = new HeadlessHost(new HostOptions { DataPath = _data, LogToFile = false });
        SceneManager.Register(TitleScene.Name, TitleScene.Build);
        SceneManager.Register("Other", _ => { });
        host.LoadScene(TitleScene.Name);
        host.RunFrames(10);
        return host;
    }

    [Fact]
    public void First_run_writes_the_default_record_and_the_next_run_loads_it_with_its_changes()
    {
        using (var first = OpenFirstScene())
        {
            Assert.True(SaveWriter.Current.Flush(TimeSpan.FromSeconds(10)));
            Assert.True(Preferences.HasKey(UserDataManager.KEY_SAVE));
            var record = UserDataManager.Instance.m_userData;
            Assert.Equal(SongDataFactory.Instance.m_listSongData.Count, record.m_listSongDataSave.Count);
            Assert.True(SongDataFactory.Instance.m_listSongData.Count >= 6);
            // No flush follows this save, so the 4321 expected below depends on the write reaching
            // _data by the time the first host is disposed.
            record.m_gem = 4321;
            UserDataManager.Instance.Save();
        }
        using (var second = OpenFirstScene())
        {
            Assert.Equal(4321, UserDataManager.Instance.m_userData.m_gem);
        }
    }

    [Fact]
    public void Startup_objects_and_services_survive_a_scene_change_once_each()
    {
        using var host = OpenFirstScene();
        host.LoadScene("Other");
        // Coming back builds the title scene a second time, which is when duplicates would appear.
        // Assert.Single fails on two copies and also on none.
        host.LoadScene(TitleScene.Name);
        host.RunFrames(3);
        Assert.Single(EngineObject.FindObjectsByType<UserDataManager>());
        Assert.Single(EngineObject.FindObjectsByType<SongDataFactory>());
        Assert.Single(EngineObject.FindObjectsByType<FirebaseManager>());
        Assert.Single(EngineObject.FindObjectsByType<GameInitialManager>());
        Assert.True(host.RunUntil(() => File.Exists(Path.Combine(_data, "analytics", "firebase.jsonl")), 300));
    }

    [Fact]
    public void The_first_scene_plugs_the_scenery_the_content_check_and_the_revive_gate_into_the_layers_below()
    {
        using var host = OpenFirstScene();
        var background = BackgroundData.Instance.m_listBG[0].m_bgData.m_bgInGame;
        Assert.NotEmpty(background.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        Assert.StartsWith("The content file does not decrypt", CatalogueHooks.ContentProblem(new byte[64]));
        // Set to true first, so the false read afterwards proves that the hook reached
        // GlobalLoader.
        GlobalLoader.isRevive = true;
        AdsGameHooks.Revive.ClearRevive();
        Assert.False(GlobalLoader.isRevive);
    }
}
