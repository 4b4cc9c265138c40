using System.Collections;
using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Menus;

/// <summary>Replaces the current scene by the menu or the level. A scene this build lacks is reported, not loaded.</summary>
public sealed class SceneTransationManager : Behaviour
{

    public SceneType m_sceneCurrent = SceneType.Menu;

    /// <summary>Raised when a scene was asked for that this build does not have; the menu tells the player.</summary>
    public static event Action<string> SceneMissing { add => s_sceneMissing.Value += value; remove => s_sceneMissing.Value -= value; }
    static readonly RuntimeSlot<Action<string>> s_sceneMissing = new();

    /// <summary>Loads the level scene; false (and nothing loaded) when this build lacks it.</summary>
    public bool LoadSceneGame() => Load(SceneNames.GamePlay);

    public bool LoadSceneMenu() => Load(SceneNames.Menu);

    public SceneType GetSceneCurrent() => m_sceneCurrent;

    /// <summary>Loads the scene named after <paramref name="type"/>, letting it activate once loading reaches 90 %.</summary>
    public IEnumerator LoadYourAsyncScene(SceneType type)
    {
        var operation = SceneManager.LoadSceneAsync(type.ToString());
        operation.AllowSceneActivation = false;
        while (operation.Progress < 0.9f) yield return null;
        m_sceneCurrent = type;
        operation.AllowSceneActivation = true;
    }

    /// <summary>The name of the scene that is loaded now.</summary>
    public static string ActiveSceneName => EngineRuntime.Current == null ? null : SceneManager.GetActiveScene()?.Name;

    static bool Load(string name)
    {
        if (!SceneManager.IsRegistered(name))
        {
            Log.Error($"The scene \"{name}\" is not part of this build; staying in the current scene.");
            s_sceneMissing.Value?.Invoke(name);
            return false;
        }
        SceneManager.LoadScene(name);
        return true;
    }
}
