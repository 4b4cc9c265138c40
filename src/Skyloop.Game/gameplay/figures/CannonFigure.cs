/*
 * Builds the player as a tree of nodes with two separate animators, and hands the parts that must
 * be driven later to the caller in a CannonRig. Build hangs the kid and the cannon under one
 * turning node, then attaches a state machine to each. The clips are made in code and replace
 * local positions and angles, so they repeat the poses the parts are built in. BarrelRest and
 * BarrelAt tie the barrel's node to its recoil clip in that way. Bones and nodes must exist before
 * the controllers, because the clips read rest positions and paths from them.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Gameplay;

/// <summary>
/// The player: a kid in a winter coat beside a snowball cannon on a cart, both on one node that turns
/// towards the aim. The kid's animator pushes the firing lever on the trigger "Hit" and cheers
/// while the flag "Win" is set; the cannon's animator recoils on its own "Hit" and calls "Shoot" on
/// its object's scripts at <see cref="FiringTime"/>, when the ball leaves the muzzle. A gold crown
/// above the kid's head stays hidden until the level is won.
/// </summary>
public static class CannonFigure
{
    public const string RootName = "Player";
    /// <summary>
    /// Parent of both the kid and the cannon, so one rotation here swings the two together and
    /// leaves the root where it was placed.
    /// </summary>
    public const string TurnerName = "PlayerTurn";
    public const string ThrowerName = "Thrower";
    public const string CannonName = "Cannon";
    public const string MuzzleName = "StartBallPos";
    public const string ShotParticleName = "ShotParticlePos";
    public const string CrownName = "Crown";

    /// <summary>
    /// Both controllers declare a trigger by this name, but each animator holds its own. A shot
    /// with the lever pull needs it set on the human animator and on the cannon animator.
    /// </summary>
    public const string HitTrigger = "Hit";
    public const string WinFlag = "Win";
    public const string ShootEvent = "Shoot";
    public const string IdleState = "Idle";
    public const string ThrowState = "Throw";
    /// <summary>
    /// Same text as WinFlag but a different thing: this names a state and its clip, the other a
    /// parameter. Only the kid's controller has either.
    /// </summary>
    public const string WinState = "Win";
    public const string FireState = "Fire";

    /// <summary>Seconds from the cannon's "Hit" to its "Shoot" event.</summary>
    public const float FiringTime = 0.12f;
    /// <summary>
    /// Must stay above FiringTime + 0.05 = 0.17, the time of the recoil's peak key, or the clip's
    /// keys fall out of order. The remaining 0.28 seconds bring the barrel back to rest.
    /// </summary>
    public const float FireLength = 0.45f;
    /// <summary>
    /// Must stay above 0.2, the last fixed key time in the push clip.
    /// </summary>
    public const float ThrowLength = 0.4f;

    /// <summary>Degrees per second the shown crown turns about its vertical axis.</summary>
    public const float CrownSpin = 360f;

    /// <summary>Where the kid stands for the victory pose (in front of the cannon, turned to face the camera behind).</summary>
    public static readonly Vector3 WinLocalPosition = new(0.9f, 0f, 1.8f);
    /// <summary>
    /// Relative to the turning node, as the kid is its child, so the half turn faces him back
    /// against the aim whichever way the cannon points.
    /// </summary>
    public static readonly Vector3 WinLocalEuler = new(0f, 180f, 0f);

    /// <summary>
    /// Tilts the pivot's +y by 72 degrees towards +z, which leaves the barrel 18 degrees above the
    /// horizontal.
    /// </summary>
    static readonly Vector3 BarrelRest = new(72f, 0, 0);
    static readonly Vector3 BarrelAt = new(0, 0.95f, 0.1f);
    /// <summary>
    /// The order is coat, trousers, hat, scarf, skin. The fourth colour, gold, also goes on the
    /// mittens and the hat's trim.
    /// </summary>
    static readonly EnemyLook KidLook = new(
        new Color(0.86f, 0.22f, 0.24f), new Color(0.18f, 0.24f, 0.4f), new Color(0.18f, 0.36f, 0.72f), new Color(0.98f, 0.78f, 0.2f),
        new Color(0.96f, 0.78f, 0.64f));

    public static CannonRig Build(Vector3 position, Transform parent = null)
    {
        var root = new GameObject(RootName).Transform;
        if (parent != null) root.SetParent(parent, false);
        // Set after parenting, so the given position is where the root ends up and the parent does
        // not shift it.
        root.Position = position;
        var turner = Node(root, TurnerName, Vector3.Zero);

        var thrower = Node(turner, ThrowerName, Vector3.Zero);
        var body = HumanoidRig.Build(thrower, 1f, 1.1f, 1.05f, 0.9f, ragdoll: false);
        FigureClothes.AddShared(body);
        // The returned shapes are not kept: the kid has a single look, which stays visible, while
        // a runner's looks are collected and hidden.
        FigureClothes.Dress(body, KidLook, HatStyle.PomPom, scarf: true);
        var human = body.Armature.GameObject.AddComponent<Animator>();
        human.Controller = ThrowerController(body);
        var crown = BuildCrown(body);

        // The cannon stands 1.7 to the side of the turning axis, so it swings around the kid as
        // the aim changes instead of spinning in place.
        var cannon = Node(turner, CannonName, new Vector3(1.7f, 0f, 0.6f));
        var (muzzle, shot) = BuildCannon(cannon);
        // Sits on the direct parent of "BarrelPivot", because the recoil curves address that node
        // by its bare name. Moving the animator to another node would need a new path in the clip.
        var cannonAnimator = cannon.GameObject.AddComponent<Animator>();
        cannonAnimator.Controller = CannonController();

        // Arguments are positional and several share the type Transform, so a swapped pair would
        // still compile.
        return new CannonRig(root, turner, thrower, human, cannonAnimator, muzzle, shot, crown);
    }

    /// <summary>Turns a shown crown by <see cref="CrownSpin"/> degrees per second of <paramref name="deltaTime"/>.</summary>
    public static void SpinCrown(GameObject crown, float deltaTime)
    {
        // Does nothing for a null or inactive crown, so it can be called each frame before the
        // win. A frame of 1/60 second turns it 6 degrees.
        if (crown != null && crown.ActiveSelf) crown.Transform.Rotate(new Vector3(0, CrownSpin * deltaTime, 0));
    }

    /// <summary>
    /// Parents without keeping the world pose and then sets the local position, so the offset is
    /// measured in the parent's own axes.
    /// </summary>
    static Transform Node(Transform parent, string name, Vector3 position)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = position;
        return t;
    }

    static (Transform muzzle, Transform shot) BuildCannon(Transform cannon)
    {
        var wood = new Color(0.5f, 0.33f, 0.2f);
        var iron = new Color(0.3f, 0.33f, 0.38f);
        var tyre = new Color(0.22f, 0.2f, 0.24f);
        ScenePart.Add(cannon, "Cart", PrimitiveShape.Cube, wood, new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.3f, 1.3f));
        // A cylinder's axis is its y, so the quarter turn about z lays it along x, as an axle
        // runs.
        ScenePart.Add(cannon, "WheelL", PrimitiveShape.Cylinder, tyre, new Vector3(-0.5f, 0.38f, 0), new Vector3(0.62f, 0.06f, 0.62f), new Vector3(0, 0, 90f));
        ScenePart.Add(cannon, "WheelR", PrimitiveShape.Cylinder, tyre, new Vector3(0.5f, 0.38f, 0), new Vector3(0.62f, 0.06f, 0.62f), new Vector3(0, 0, 90f));
        // On the kid's side: -0.5 from a cannon at 1.7 puts the lever 1.2 from his own centre
        // line. The cannon's clip does not move it; only the kid's arm acts out the pull.
        ScenePart.Add(cannon, "Lever", PrimitiveShape.Capsule, iron, new Vector3(-0.5f, 0.8f, -0.45f), new Vector3(0.08f, 0.25f, 0.08f), new Vector3(-20f, 0, 0));
        ScenePart.Add(cannon, "LeverKnob", PrimitiveShape.Sphere, new Color(0.85f, 0.15f, 0.15f), new Vector3(-0.5f, 1.05f, -0.54f), new Vector3(0.16f));

        // The barrel turns about its breech; +y of the pivot runs out of the muzzle.
        var pivot = Node(cannon, "BarrelPivot", BarrelAt);
        // The node's name, position and angles must match the curves in CannonController.
        // Otherwise the recoil finds no target, or the barrel jumps when a shot begins.
        pivot.LocalEulerAngles = BarrelRest;
        // Centre 0.35 and half length 0.75 run the barrel from -0.4 to 1.1, where the breech and
        // the muzzle ring sit.
        ScenePart.Add(pivot, "Barrel", PrimitiveShape.Cylinder, iron, new Vector3(0, 0.35f, 0), new Vector3(0.5f, 0.75f, 0.5f));
        ScenePart.Add(pivot, "Breech", PrimitiveShape.Sphere, iron, new Vector3(0, -0.4f, 0), new Vector3(0.56f));
        ScenePart.Add(pivot, "MuzzleRing", PrimitiveShape.Cylinder, iron, new Vector3(0, 1.1f, 0), new Vector3(0.62f, 0.08f, 0.62f));
        // Ends at 1.12 + 0.07 = 1.19, just past the ring's 1.18, so the dark disc shows in front
        // of the ring instead of being buried in it.
        ScenePart.Add(pivot, "Bore", PrimitiveShape.Cylinder, new Color(0.1f, 0.1f, 0.12f), new Vector3(0, 1.12f, 0), new Vector3(0.4f, 0.07f, 0.4f));
        // Both markers hang from the pivot, so they follow the aim and the recoil. They lie at 1.2
        // and 1.3, just outside the bore.
        var muzzle = Node(pivot, MuzzleName, new Vector3(0, 1.2f, 0));
        var shot = Node(pivot, ShotParticleName, new Vector3(0, 1.3f, 0));
        shot.LocalEulerAngles = new Vector3(-90f, 0, 0); // forward along the barrel

        foreach (var (x, y, z) in new[] { (-0.2f, 0.28f, -0.75f), (0.22f, 0.28f, -0.82f), (0f, 0.62f, -0.8f) })
            ScenePart.Add(cannon, "Snowball", PrimitiveShape.Sphere, Color.White, new Vector3(x, y, z), new Vector3(0.42f));
        return (muzzle, shot);
    }

    static GameObject BuildCrown(HumanoidRig body)
    {
        var gold = new Color(1f, 0.8f, 0.16f);
        float r = body.HeadRadius;
        // Measured in head radii so that it fits a head of another size, and parented to the head
        // bone so that it moves with the cheer. Its centre is 1.4 radii above the top of the face.
        var crown = Node(body.Head, CrownName, body.HeadCentre + new Vector3(0, 2.4f * r, 0));
        ScenePart.Add(crown, "Band", PrimitiveShape.Cylinder, gold, Vector3.Zero, new Vector3(1.8f * r, 0.28f * r, 1.8f * r)).GetComponent<MeshRenderer>().Unlit = true;
        for (int i = 0; i < 5; i++)
        {
            // Five points, 72 degrees apart. For i = 1 the point stands at about x = 0.81r, z =
            // 0.26r.
            float a = i * MathF.Tau / 5f;
            var at = new Vector3(MathF.Sin(a) * 0.85f * r, 0.5f * r, MathF.Cos(a) * 0.85f * r);
            ScenePart.Add(crown, "Point", PrimitiveShape.Sphere, gold, at, new Vector3(0.36f * r, 0.7f * r, 0.36f * r)).GetComponent<MeshRenderer>().Unlit = true;
            // Jewels sit at 0.92r, just outside the band's radius of 0.9r, so they stand out from
            // it. Even ones are red and odd ones blue; with five of them, the last and the first
            // are both red.
            ScenePart.Add(crown, "Jewel", PrimitiveShape.Sphere, i % 2 == 0 ? new Color(0.9f, 0.1f, 0.2f) : new Color(0.1f, 0.5f, 0.95f),
                new Vector3(MathF.Sin(a) * 0.92f * r, 0, MathF.Cos(a) * 0.92f * r), new Vector3(0.22f * r));
        }
        crown.GameObject.SetActive(false);
        return crown.GameObject;
    }

    static AnimatorController ThrowerController(HumanoidRig body)
    {
        var controller = new AnimatorController("Thrower").AddTrigger(HitTrigger).AddBool(WinFlag);
        var idle = controller.AddState(IdleState, ThrowerIdle(body));
        var push = controller.AddState(ThrowState, ThrowerPush(body));
        var win = controller.AddState(WinState, ThrowerWin(body));
        // The win exit is added ahead of the other exit in both idle and push, so the cheer comes
        // first when both apply. Push has no exit on "Hit", unlike the cannon's firing state,
        // which restarts on it.
        idle.AddTransition(win).If(WinFlag);
        idle.AddTransition(push).If(HitTrigger);
        push.AddTransition(win).If(WinFlag);
        push.AddTransition(idle, 1f);
        // The cheer loops and has no other way out, so it lasts until the flag is cleared.
        win.AddTransition(idle).IfNot(WinFlag);
        return controller;
    }

    static AnimationClip ThrowerIdle(HumanoidRig body)
    {
        var clip = new AnimationClip(IdleState, 1.4f, loop: true);
        // The curve replaces the hips' position, so the rest position is captured here and the bob
        // of 0.02 is added to it. The sine is zero at both p = 0 and p = 1, so the loop joins
        // without a jump.
        var hips = body.Hips.LocalPosition;
        RunCycle.Curve(clip, body, body.Hips, TransformProperty.LocalPosition, 1.4f, p => hips + new Vector3(0, 0.02f * MathF.Sin(MathF.Tau * p), 0));
        RunCycle.Curve(clip, body, body.LeftArm, TransformProperty.LocalEulerAngles, 1.4f, p => new Vector3(0, 0, -10f));
        // The right arm and forearm angles are repeated as the first and last keys of the push
        // clip. Change them in both places, or the arm snaps when the lever is pulled.
        RunCycle.Curve(clip, body, body.RightArm, TransformProperty.LocalEulerAngles, 1.4f, p => new Vector3(-35f, 0, 20f));
        RunCycle.Curve(clip, body, body.RightForeArm, TransformProperty.LocalEulerAngles, 1.4f, p => new Vector3(-30f, 0, 0));
        return clip;
    }

    /// <summary>The right hand pulls the cannon's lever back and lets go.</summary>
    static AnimationClip ThrowerPush(HumanoidRig body)
    {
        var clip = new AnimationClip(ThrowState, ThrowLength, loop: false);
        // Reaches out by 0.1 s, pulls by 0.2 s, then returns to the idle pose. With both triggers
        // set together, the ball leaves at 0.12 s, during the pull.
        clip.AddCurve(body.PathOf(body.RightArm), TransformProperty.LocalEulerAngles,
            new Keyframe(0f, new Vector3(-35f, 0, 20f)), new Keyframe(0.1f, new Vector3(-70f, 0, 30f)),
            new Keyframe(0.2f, new Vector3(10f, 0, 25f)), new Keyframe(ThrowLength, new Vector3(-35f, 0, 20f)));
        clip.AddCurve(body.PathOf(body.RightForeArm), TransformProperty.LocalEulerAngles,
            new Keyframe(0f, new Vector3(-30f, 0, 0)), new Keyframe(0.1f, new Vector3(-10f, 0, 0)),
            new Keyframe(0.2f, new Vector3(-60f, 0, 0)), new Keyframe(ThrowLength, new Vector3(-30f, 0, 0)));
        // The torso twists into the pull, peaking halfway between the reach and the end of the
        // pull.
        clip.AddCurve(body.PathOf(body.Spine2), TransformProperty.LocalEulerAngles,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.15f, new Vector3(6f, 18f, 0)), new Keyframe(ThrowLength, Vector3.Zero));
        return clip;
    }

    /// <summary>Both arms up, hopping on the spot.</summary>
    static AnimationClip ThrowerWin(HumanoidRig body)
    {
        const float hop = 0.5f;
        var clip = new AnimationClip(WinState, hop, loop: true);
        var hips = body.Hips.LocalPosition;
        // One hop per loop: the height is 0 at p = 0 and p = 1 and 0.35 at p = 0.5. The thighs and
        // shins below use the same half sine, so the knees bend most at the top.
        RunCycle.Curve(clip, body, body.Hips, TransformProperty.LocalPosition, hop, p => hips + new Vector3(0, 0.35f * MathF.Abs(MathF.Sin(MathF.PI * p)), 0));
        // Swings between -135 and -165 degrees; the right arm mirrors it with the signs reversed.
        RunCycle.Curve(clip, body, body.LeftArm, TransformProperty.LocalEulerAngles, hop, p => new Vector3(0, 0, -150f - 15f * MathF.Sin(MathF.Tau * p)));
        RunCycle.Curve(clip, body, body.RightArm, TransformProperty.LocalEulerAngles, hop, p => new Vector3(0, 0, 150f + 15f * MathF.Sin(MathF.Tau * p)));
        RunCycle.Curve(clip, body, body.LeftUpLeg, TransformProperty.LocalEulerAngles, hop, p => new Vector3(-25f * MathF.Abs(MathF.Sin(MathF.PI * p)), 0, 0));
        RunCycle.Curve(clip, body, body.LeftLeg, TransformProperty.LocalEulerAngles, hop, p => new Vector3(45f * MathF.Abs(MathF.Sin(MathF.PI * p)), 0, 0));
        RunCycle.Curve(clip, body, body.RightUpLeg, TransformProperty.LocalEulerAngles, hop, p => new Vector3(-25f * MathF.Abs(MathF.Sin(MathF.PI * p)), 0, 0));
        RunCycle.Curve(clip, body, body.RightLeg, TransformProperty.LocalEulerAngles, hop, p => new Vector3(45f * MathF.Abs(MathF.Sin(MathF.PI * p)), 0, 0));
        return clip;
    }

    static AnimatorController CannonController()
    {
        var controller = new AnimatorController("Cannon").AddTrigger(HitTrigger);
        var idle = controller.AddState(IdleState, 1f, loop: true);
        // Holds the rest pose up to FiringTime, so the muzzle has not moved when the ball is due.
        // By 0.17 s the barrel has slid back 0.3 and tipped from 72 to 62 degrees, lifting the
        // muzzle from 18 to 28 degrees above the horizontal. It ends at rest because the idle
        // state has no clip to put it back.
        var fire = new AnimationClip(FireState, FireLength, loop: false)
            .AddCurve("BarrelPivot", TransformProperty.LocalEulerAngles,
                new Keyframe(0f, BarrelRest), new Keyframe(FiringTime, BarrelRest), new Keyframe(FiringTime + 0.05f, BarrelRest - new Vector3(10f, 0, 0)),
                new Keyframe(FireLength, BarrelRest))
            .AddCurve("BarrelPivot", TransformProperty.LocalPosition,
                new Keyframe(0f, BarrelAt), new Keyframe(FiringTime, BarrelAt), new Keyframe(FiringTime + 0.05f, BarrelAt - new Vector3(0, 0, 0.3f)),
                new Keyframe(FireLength, BarrelAt))
            .AddEvent(FiringTime, ShootEvent);
        var firing = controller.AddState(FireState, fire);
        idle.AddTransition(firing).If(HitTrigger);
        firing.AddTransition(firing).If(HitTrigger); // a quick second note fires again at once
        firing.AddTransition(idle, 1f);
        return controller;
    }
}
