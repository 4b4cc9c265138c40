namespace Skyloop.Engine;

/// <summary>Advances every live animator once per frame, after <c>LateUpdate</c>, in scaled time.</summary>
public sealed class AnimationSystem : EngineSystem
{
    readonly List<Animator> _animators = new();
    readonly List<Animator> _pass = new();

    /// <summary>The animators that are enabled and active, in the order they became so.</summary>
    public IReadOnlyList<Animator> Animators => _animators;

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    public override void AfterLateUpdate(float deltaTime)
    {
        // Event receivers may switch animators on or off; this pass keeps to the ones live at its start.
        _pass.Clear();
        _pass.AddRange(_animators);
        foreach (var animator in _pass)
            if (animator.IsLive) animator.Tick(deltaTime);
        _pass.Clear();
    }

    public override void Shutdown() => _animators.Clear();
}
