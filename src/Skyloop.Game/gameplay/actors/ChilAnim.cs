using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>Holds the animator of a child figure, for the scripts above it to reach; it takes its own object's when none is set.</summary>
public sealed class ChilAnim : Behaviour
{
    public Animator anim;

    protected override void Awake() => anim ??= GetComponent<Animator>();
}
