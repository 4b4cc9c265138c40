#nullable enable

namespace Skyloop.Engine;

/// <summary>Scenes by name: register a builder once, then load it at once or in the background.</summary>
public static class SceneManager
{
    /// <summary>Registers the code that creates a scene's objects. Registering a name again replaces it.</summary>
    public static void Register(string name, Action<Scene> builder) => EngineRuntime.Require().Scenes.Register(name, builder);

    public static bool IsRegistered(string name) => EngineRuntime.Require().Scenes.IsRegistered(name);

    /// <summary>Replaces the current scene by <paramref name="name"/> at the end of this frame.</summary>
    public static void LoadScene(string name) => EngineRuntime.Require().Scenes.RequestLoad(name);

    public static SceneLoadOperation LoadSceneAsync(string name) => EngineRuntime.Require().Scenes.RequestLoadAsync(name);

    public static Scene GetActiveScene() => EngineRuntime.Require().Scenes.ActiveScene;

    /// <summary>Raised after a scene was built and activated.</summary>
    public static event Action<Scene> SceneLoaded
    {
        add => EngineRuntime.Require().Scenes.SceneLoaded += value;
        remove => EngineRuntime.Require().Scenes.SceneLoaded -= value;
    }
}
