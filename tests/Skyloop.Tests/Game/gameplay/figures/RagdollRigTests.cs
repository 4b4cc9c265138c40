/*
 * Checks the rig that switches a figure between animation and loose physics bodies. Collect
 * records the transforms with their local positions and rotations, so it must run while the figure
 * still stands in the pose to restore. There are no joints, and KeepLimbsTogether has to be called
 * after each physics step to put the bones back at their recorded offsets. Small hand-made trees
 * pin down which nodes that walk resets, and full enemies cover turning the ragdoll on, off and
 * frozen.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Gameplay;

namespace Skyloop.Tests.Gameplay;

public sealed class RagdollRigTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false, RandomSeed = 5 });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each node gets the local offset (0, 1, 0) after it is parented, so in the assertions UnitY
    /// means reset and any other value means left alone.
    /// </summary>
    static Transform Node(string name, Transform parent, bool body = false)
    {
        var t = new GameObject(name).Transform;
        if (parent != null) t.SetParent(parent, false);
        t.LocalPosition = new Vector3(0, 1, 0);
        if (body) t.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        return t;
    }

    [Fact]
    public void The_walk_resets_children_of_bodies_and_of_the_chest_and_their_ancestors_up_to_the_hips()
    {
        var root = Node("Root", null);
        var hips = Node("Hips", root, body: true);
        // Only the hips have a body. Neck is therefore reset because its parent is the chest,
        // Spine and Tail because their parent has a body, and Tip matches neither rule.
        var spine = Node("Spine", hips);
        var chest = Node("Spine2", spine);
        var neck = Node("Neck", chest);
        var tail = Node("Tail", hips);
        var tip = Node("Tip", tail);
        var rig = RagdollRig.Collect(root);
        // The list starts at the root and goes depth first, each parent before its children.
        Assert.Equal(new[] { root, hips, spine, chest, neck, tail, tip }, rig.Transforms);

        var moved = new Vector3(5, 5, 5);
        foreach (var t in rig.Transforms) t.LocalPosition = moved;
        rig.KeepLimbsTogether();

        Assert.Equal(moved, root.LocalPosition);  // above the hips
        Assert.Equal(moved, hips.LocalPosition);  // the walk stops at the hips
        Assert.Equal(Vector3.UnitY, spine.LocalPosition); // parent has a body
        Assert.Equal(Vector3.UnitY, chest.LocalPosition); // an ancestor of the neck
        Assert.Equal(Vector3.UnitY, neck.LocalPosition);  // parent is the chest
        Assert.Equal(Vector3.UnitY, tail.LocalPosition);  // parent has a body
        Assert.Equal(moved, tip.LocalPosition);            // parent has neither
    }

    [Fact]
    public void A_node_outside_the_collected_figure_is_left_alone_by_the_walk()
    {
        var outside = Node("Outside", null);
        var hand = Node("Hand", outside, body: true);
        var finger = Node("Finger", hand);
        // Collecting from the hand leaves its parent out. The finger is reset because the hand has
        // a body, the walk climbs to the hand and resets it, then stops at the edge of the
        // collected set.
        var rig = RagdollRig.Collect(hand);
        outside.LocalPosition = finger.LocalPosition = hand.LocalPosition = new Vector3(3, 3, 3);
        rig.KeepLimbsTogether();
        Assert.Equal(Vector3.UnitY, finger.LocalPosition);
        Assert.Equal(Vector3.UnitY, hand.LocalPosition);
        Assert.Equal(new Vector3(3, 3, 3), outside.LocalPosition);
    }

    [Fact]
    public void An_inactive_template_collects_its_bones_but_not_its_hidden_looks()
    {
        var enemy = EnemyFigures.Build("Ene4");
        // The whole figure is inactive here, so Collect cannot skip bones for that reason alone.
        // It must still leave out the items of looks that are switched off themselves.
        enemy.SetActive(false);
        var looks = enemy.GetComponent<FigureLooks>();
        looks.Show(0);
        var rig = RagdollRig.Collect(enemy.Transform);
        Assert.Same(enemy.Transform, rig.Transforms[0]);
        Assert.Equal(11, rig.Rigidbodies.Count);
        var skins = looks.CreateSkins();
        Assert.All(skins[0].m_items, i => Assert.Contains(i.Transform, rig.Transforms));
        Assert.All(skins[1].m_items, i => Assert.DoesNotContain(i.Transform, rig.Transforms));
        // OriginPos and OriginRot run parallel to Transforms, and one index addresses all three.
        Assert.Equal(rig.Transforms.Count, rig.OriginPos.Count);
        Assert.Equal(rig.Transforms.Count, rig.OriginRot.Count);
    }

    [Fact]
    public void A_ragdolled_runner_keeps_its_limbs_on_while_bodies_move_and_turning_it_off_restores_the_pose()
    {
        var enemy = EnemyFigures.Build("Ene7");
        var animator = enemy.GetComponentInChildren<Animator>();
        _host.Step();
        // The rig is collected before the run starts, so the recorded pose is the standing one and
        // not a stride.
        var rig = RagdollRig.Collect(enemy.Transform);
        Assert.Equal(11, rig.Rigidbodies.Count);
        Assert.Equal("Hips", rig.Hips.GameObject.Name);

        animator.SetBool(RunCycle.RunFlag, true);
        _host.RunSeconds(0.15f); // mid-stride
        rig.TurnOnRagDoll(animator);
        Assert.False(animator.Enabled);
        Assert.All(rig.Rigidbodies, b => Assert.True(!b.IsKinematic && b.DetectCollisions && b.Velocity == Vector3.Zero));
        Assert.All(rig.Rigidbodies, b => Assert.True(b.GameObject.GetComponent<Collider>().Enabled));

        var thigh = enemy.Transform.Find("Character/Armature/Hips/LeftUpLeg");
        int thighIndex = rig.Transforms.IndexOf(thigh);
        var hips = rig.Hips.Transform;
        var hipsBefore = hips.Position;
        // Without the walk a pushed limb leaves the body: there are no joints...
        thigh.GameObject.GetComponent<Rigidbody>().Velocity = new Vector3(4f, 1f, 0f);
        // At about 4.1 units a second for 0.5 s the thigh could drift some 2 units, well over the
        // 0.5 asked for.
        _host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(thigh.LocalPosition, rig.OriginPos[thighIndex]) > 0.5f, "the thigh did not move");
        // ...with it, run after every physics step, every bone below the hips stays in place.
        for (int i = 0; i < 20; i++)
        {
            // Physics is stepped by hand, because the walk has to run between one step and the
            // next. Twenty steps make 0.4 s.
            _host.Runtime.GetSystem<PhysicsSystem>().FixedStep(0.02f);
            rig.KeepLimbsTogether();
        }
        for (int i = 0; i < rig.Transforms.Count; i++)
        {
            var t = rig.Transforms[i];
            // The walk does not reset the hips or anything above them, so only their descendants
            // are compared.
            if (t == hips || !t.IsChildOf(hips)) continue;
            Assert.True(Vector3.Distance(t.LocalPosition, rig.OriginPos[i]) < 1e-4f, t.GameObject.Name);
        }
        Assert.Equal(hipsBefore, hips.Position); // the hips do not fall: the hit's jump carries them

        // The walk never moves the hips back, so they are turned and shifted here to show that
        // switching the ragdoll off restores them too.
        hips.LocalEulerAngles = new Vector3(20, 30, 40);
        hips.LocalPosition += new Vector3(1, 2, 3);
        rig.TurnOffRagDoll(animator);
        Assert.True(animator.Enabled);
        Assert.All(rig.Rigidbodies, b => Assert.True(b.IsKinematic && !b.DetectCollisions));
        for (int i = 0; i < rig.Transforms.Count; i++)
        {
            Assert.True(Vector3.Distance(rig.Transforms[i].LocalPosition, rig.OriginPos[i]) < 1e-4f, rig.Transforms[i].GameObject.Name);
            // Rotations are compared as quaternions, since different Euler angles can describe the
            // same rotation, such as 0 and 360 degrees.
            var q = Quaternion.Euler(rig.Transforms[i].LocalEulerAngles);
            Assert.True(Quaternion.Angle(q, Quaternion.Euler(rig.OriginRot[i])) < 0.01f, rig.Transforms[i].GameObject.Name);
        }
    }

    [Fact]
    public void Freezing_makes_every_body_kinematic_and_switches_animator_and_colliders_off()
    {
        var enemy = EnemyFigures.Build("Ene2");
        var animator = enemy.GetComponentInChildren<Animator>();
        var rig = RagdollRig.Collect(enemy.Transform);
        // The ragdoll is turned on first so that Freeze has loose bodies and enabled colliders to
        // switch back. Unlike turning the ragdoll off, freezing leaves the animator disabled.
        rig.TurnOnRagDoll(animator);
        rig.Freeze(animator);
        Assert.False(animator.Enabled);
        Assert.All(rig.Rigidbodies, b => Assert.True(b.IsKinematic && !b.DetectCollisions));
        Assert.All(rig.Rigidbodies, b => Assert.False(b.GameObject.GetComponent<Collider>().Enabled));
    }
}
