namespace Skyloop.Engine;

/// <summary>The engine systems every host runs, in phase order.</summary>
internal static class StandardSystems
{
    public static void AddTo(EngineRuntime runtime)
    {
        runtime.AddSystem(new EventSystem(runtime));
        runtime.AddSystem(new UiSystem(runtime));
    }
}
