#nullable enable

namespace Skyloop.Engine;

/// <summary>Advances every live animator once per frame, after <c>LateUpdate</c>, in scaled time.</summary>
public sealed class AnimationSystem : EngineSystem
{
    readonly LiveSet<Animator> _animators = new();

    /// <summary>The animators that are enabled and active, in the order they became so.</summary>
    public IReadOnlyList<Animator> Animators => _animators.Items;

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    public override void AfterLateUpdate(float deltaTime)
    {
        // Event receivers may switch animators on or off; this pass keeps to the ones live at its start.
        foreach (var animator in _animators.Snapshot())
            if (animator.IsLive) animator.Tick(deltaTime);
    }

    public override void Shutdown() => _animators.Clear();
}
