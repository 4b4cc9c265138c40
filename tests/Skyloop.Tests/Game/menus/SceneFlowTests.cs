/*
 * Tests how the global loader moves between scenes, using small registered scenes in place of the
 * real ones. The constructor registers them, loads "Start" and keeps the loader found there; tests
 * then start its routines and watch the active scene's name as frames run. Scene changes wait for
 * a pause, so the checks look both before and after it.
 */
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Shared;
using Skyloop.Ui;

namespace Skyloop.Tests.Menus;

public sealed class SceneFlowTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    GlobalLoader _loader;

    public SceneFlowTests()
    {
        SceneManager.Register("Start", _ =>
        {
            FlowObjects.AddTo(null);
            OverlayLayout.BuildNotice<UILoading>(UIPageBuilder.AddHandler().Transform, "Loading...");
        });
        SceneManager.Register(SceneNames.Menu, _ => FlowObjects.AddTo(null));
        SceneManager.Register(nameof(SceneType.GamePlayIdle), _ => { });
        _host.LoadScene("Start");
        _host.Step();
        // Available only once the Start scene has been built, so the load and the step must come
        // first.
        _loader = GlobalLoader.Instance;
    }

    public void Dispose() => _host.Dispose();

    static string Active => SceneManager.GetActiveScene().Name;

    [Fact]
    public void The_menu_routine_changes_the_scene_after_0_15_seconds_not_at_once_and_the_loader_outlives_it()
    {
        _loader.StartRoutine(_loader.LoadMenuScene());
        // 0.1 s falls short of the 0.15 s pause and the next 0.1 s passes it.
        _host.RunSeconds(0.1f);
        Assert.Equal("Start", Active);
        _host.RunSeconds(0.1f);
        Assert.Equal("Menu", Active);
        Assert.Same(_loader, GlobalLoader.Instance);
        Assert.Same(_loader.m_sceneManager, _loader.GameObject.GetComponent<SceneTransationManager>());
        // The menu's builder adds the flow objects again, and still only one loader may exist.
        Assert.Single(EngineObject.FindObjectsByType<GlobalLoader>());
    }

    [Fact]
    public void The_game_routine_shows_the_loading_page_first()
    {
        // Registering this in the constructor would break the missing-scene test, which needs the
        // name to be unknown.
        SceneManager.Register(SceneNames.GamePlay, _ => FlowObjects.AddTo(null));
        _loader.StartRoutine(_loader.LoadGameScene());
        Assert.True(LoadingPage.Find().IsEnabled());
        Assert.Equal("Start", Active);
        _host.RunSeconds(0.2f);
        Assert.Equal("GamePlay", Active);
    }

    [Fact]
    public void The_background_load_names_the_scene_current_only_when_it_may_activate()
    {
        var manager = _loader.m_sceneManager;
        manager.m_sceneCurrent = SceneType.Menu;
        var routine = manager.LoadYourAsyncScene(SceneType.GamePlayIdle);
        _loader.StartRoutine(routine);
        // The load has started but may not activate yet, so the manager still names the old scene.
        Assert.Equal(SceneType.Menu, manager.GetSceneCurrent());
        Assert.True(_host.RunUntil(() => Active == "GamePlayIdle", 60));
        Assert.Equal(SceneType.GamePlayIdle, manager.GetSceneCurrent());
    }

    [Fact]
    public void A_scene_the_build_lacks_is_reported_and_nothing_is_loaded()
    {
        string missing = null;
        void Told(string name) => missing = name;
        SceneTransationManager.SceneMissing += Told;
        try
        {
            Assert.False(GlobalLoader.Scenes.LoadSceneGame());
            _host.Step();
            Assert.Equal("Start", Active);
            Assert.Equal("GamePlay", missing);
        }
        finally
        {
            // The event is static and would keep calling this handler after the test.
            SceneTransationManager.SceneMissing -= Told;
        }
    }

    [Fact]
    public void The_game_loader_fixes_the_target_frame_rate()
    {
        // Starts from another value, so the 60 can only come from the loader, which sets it as
        // soon as it is added.
        Application.TargetFrameRate = 30;
        new GameObject("Loader").AddComponent<GameLoaderManager>();
        Assert.Equal(60, Application.TargetFrameRate);
    }
}
