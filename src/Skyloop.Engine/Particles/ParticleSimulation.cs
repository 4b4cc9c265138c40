#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// Steps every live particle system once per frame, after <c>LateUpdate</c>, in scaled time. A host
/// draws <see cref="Systems"/> after the frame.
/// </summary>
public sealed class ParticleSimulation : EngineSystem
{
    readonly LiveSet<ParticleSystem> _systems = new();

    /// <summary>The particle systems that are enabled and active, in the order they became so.</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems.Items;

    internal void Add(ParticleSystem system)
    {
        _systems.Add(system);
    }

    internal void Remove(ParticleSystem system) => _systems.Remove(system);

    public override void AfterLateUpdate(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        foreach (var system in _systems.Snapshot())
            if (system.IsActiveAndEnabled && !system.PendingDestroy) system.Simulate(deltaTime);
    }

    public override void Shutdown() => _systems.Clear();
}
