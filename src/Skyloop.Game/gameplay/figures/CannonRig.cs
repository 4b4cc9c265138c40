using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// What <see cref="CannonFigure.Build"/> made: the player's root, the node that turns towards the
/// aim, the kid (moved for the victory pose) with its animator, the cannon's animator (the object
/// that must carry the script receiving "Shoot"), the muzzle where balls start, where the muzzle
/// flash goes, and the hidden crown.
/// </summary>
public sealed record CannonRig(
    Transform Root,
    Transform Turner,
    Transform Thrower,
    Animator HumanAnimator,
    Animator CannonAnimator,
    Transform Muzzle,
    Transform ShotParticlePos,
    GameObject Crown);
