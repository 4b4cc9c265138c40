/*
 * Fills a new engine with its systems; the order of the adds is the call order within each frame
 * phase and at shutdown.
 */
#nullable enable
namespace Skyloop.Engine;

/// <summary>The engine systems every host runs, in phase order.</summary>
internal static class StandardSystems
{
    /// <summary>
    /// Runs last in the engine's constructor, with options applied and the engine already current;
    /// a throw here aborts the start.
    /// </summary>
    public static void AddTo(EngineRuntime runtime)
    {
        runtime.AddSystem(new EventSystem(runtime));
        runtime.AddSystem(new TweenRunner());
        runtime.AddSystem(new PhysicsSystem());
        runtime.AddSystem(new AnimationSystem());
        runtime.AddSystem(new ParticleSimulation());
        runtime.AddSystem(new UiSystem(runtime));
        runtime.AddSystem(new AudioSystem(runtime));
    }
}
