using System.Collections;
using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Menus;

/// <summary>
/// The scene loader that lives for the whole run: it owns the component that replaces scenes and the
/// flag shared between the level's revive page and the ads layer.
/// </summary>
public sealed class GlobalLoader : TSingleton<GlobalLoader>
{
    /// <summary>
    /// Pause before a routine's scene change, so the page closing can show. It is real time: a scene
    /// change is often asked for while game time stands still (an ad's waiting overlay pauses the level),
    /// and waiting on game time then would keep the player on a page that no longer answers.
    /// </summary>
    public const float SceneChangeDelay = 0.15f;

    /// <summary>A rewarded video for a revive is under way.</summary>
    public static bool isRevive { get => s_isRevive.Value; set => s_isRevive.Value = value; }
    static readonly RuntimeSlot<bool> s_isRevive = new();

    public SceneTransationManager m_sceneManager;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        m_sceneManager = GameObject.GetComponent<SceneTransationManager>() ?? GameObject.AddComponent<SceneTransationManager>();
    }

    /// <summary>Shows the loading page, waits a moment, then loads the level scene.</summary>
    public IEnumerator LoadGameScene()
    {
        LoadingPage.Show();
        yield return new WaitForSecondsRealtime(SceneChangeDelay);
        m_sceneManager.LoadSceneGame();
    }

    /// <summary>Waits a moment, then loads the menu scene.</summary>
    public IEnumerator LoadMenuScene()
    {
        m_menuPending = true;
        try
        {
            yield return new WaitForSecondsRealtime(SceneChangeDelay);
            m_sceneManager.LoadSceneMenu();
        }
        finally
        {
            m_menuPending = false;
        }
    }

    bool m_menuPending;

    /// <summary>
    /// Leaves the current scene for the menu: the loading page (when the scene has one), then
    /// <see cref="LoadMenuScene"/> on the loader, which outlives the scene. A second call while one
    /// is on its way does nothing.
    /// </summary>
    public static void BackToMenu()
    {
        _ = Scenes;
        var loader = Instance;
        if (loader == null || loader.m_menuPending) return;
        LoadingPage.Show();
        loader.StartRoutine(loader.LoadMenuScene());
    }

    /// <summary>The scene manager of the loader, made with the loader when none exists yet.</summary>
    public static SceneTransationManager Scenes
    {
        get
        {
            var loader = Instance;
            if (loader == null)
            {
                loader = new GameObject(nameof(GlobalLoader)).AddComponent<GlobalLoader>();
            }
            return loader.m_sceneManager;
        }
    }
}
