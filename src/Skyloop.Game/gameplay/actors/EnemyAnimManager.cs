using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// Receives the events of a runner's animations ("Throw", "Evade"). Runners neither throw nor dodge
/// by animation, so both do nothing; they are here so that a clip carrying such an event finds its
/// receiver instead of logging a missing one.
/// </summary>
public sealed class EnemyAnimManager : Behaviour
{
    public Animator anim;

    protected override void Awake() => anim ??= GetComponent<Animator>();

    public void Throw() { }

    public void Evade() { }
}
