#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// An engine service stepped by the frame loop (tweens, UI events, physics, animation...). Each phase
/// is called for every system in the order the systems were added.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>After each fixed step's <c>FixedUpdate</c> calls (physics integrates here).</summary>
    public virtual void FixedStep(float fixedDeltaTime) { }

    /// <summary>After the fixed steps, before <c>Update</c> (pointer events are delivered here).</summary>
    public virtual void BeforeUpdate() { }

    /// <summary>After <c>Update</c> and the routines (tweens advance here).</summary>
    public virtual void AfterRoutines(float deltaTime) { }

    /// <summary>After <c>LateUpdate</c> (animation and particles advance, layouts settle).</summary>
    public virtual void AfterLateUpdate(float deltaTime) { }

    /// <summary>When the engine shuts down.</summary>
    public virtual void Shutdown() { }
}
