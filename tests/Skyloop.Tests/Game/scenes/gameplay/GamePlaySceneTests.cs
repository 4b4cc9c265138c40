/*
 * Loads the level scene on top of a prepared data world and checks two links to the rest of the
 * game: the selected background decides which environment stands under the Stage object, and the
 * ads overlay pauses the level. A test boots the world with its songs and backgrounds first, then
 * registers and loads the scene, because building the level relies on that data.
 */
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Scenes;
using Skyloop.Tests.Data;
using Skyloop.Ui;

namespace Skyloop.Tests.Scenes;

/// <summary>The level scene is played in the background the player selected in the menu.</summary>
public sealed class GamePlaySceneTests : IDisposable
{
    readonly DataWorld _world = new();

    public void Dispose()
    {
        LevelSession.Current = null;
        _world.Dispose();
    }

    [Theory]
    [InlineData(0, "Enviroment_Snowfield")]
    [InlineData(2, "Enviroment_PineForest")]
    [InlineData(3, "Enviroment_NightVillage")]
    // A background whose display data names an environment is played there, whatever its id.
    [InlineData(1, "Enviroment_NightVillage", "Enviroment_NightVillage")]
    public void The_level_is_built_in_the_selected_background_s_environment(int selected, string environment, string named = null)
    {
        // Ids run from 0 to 3 and only background 1 can carry a name. The others pass null, so
        // their environment has to follow from the id.
        var backgrounds = Enumerable.Range(0, 4).Select(i => DataWorld.Background(i, i == 1 ? named : null)).ToList();
        _world.Boot(new List<SongData> { DataWorld.Song(1, "Song1_X", unlocked: true) }, backgrounds);
        var record = UserDataManager.Instance;
        record.UpdateUnlockBackGround(selected);
        record.UpdateSelectedBackGround(selected);

        SceneManager.Register(GamePlayScene.Name, GamePlayScene.Build);
        _world.Host.LoadScene(GamePlayScene.Name);
        var stage = GameObject.Find("Stage");
        Assert.NotNull(stage);
        // Comparing the whole list of children also fails if a second environment is built beside
        // the expected one.
        Assert.Equal(new[] { environment }, stage.Transform.Children.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void The_ads_waiting_overlay_pauses_and_resumes_the_level_itself()
    {
        _world.Boot(new List<SongData> { DataWorld.Song(1, "Song1_X", unlocked: true) });
        SceneManager.Register(GamePlayScene.Name, GamePlayScene.Build);
        _world.Host.LoadScene(GamePlayScene.Name);
        // The overlay is looked up with inactive objects included, so it is found even while
        // hidden.
        var waiting = EngineObject.FindFirstObjectByType<UIWaiting>(includeInactive: true);
        var level = GamePlayManager.Instance;

        waiting.Enable(true);
        Assert.True(level.m_isPaused, "the overlay stopped game time but not the level");
        Assert.Equal(0f, Time.TimeScale);
        waiting.Enable(false);
        Assert.False(level.m_isPaused);
        Assert.Equal(1f, Time.TimeScale);
    }
}
