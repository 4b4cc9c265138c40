/*
 * Drives single runners through their life: activation, the run, the turn aside, the hit, the
 * flight and the removal. Spawn takes a figure from the pool and puts it into the level's
 * m_enemys; the tests then set flags such as m_hasDie by hand, call Action where a hit is wanted
 * and let host time pass. A runner that is done has both gone inactive and left m_enemys, and the
 * tests check the two together. RagdollOn and RagdollOff read the bodies and the animator to tell
 * which of them has control of the figure.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Gameplay;

namespace Skyloop.Tests.Gameplay;

/// <summary>
/// The runners' rules on the real figures from the level's pool: a level scene that waits for its
/// first touch (so the controller steps only the runners put into its live list by hand).
/// </summary>
public sealed class EnemyScriptTests : IDisposable
{
    readonly LevelWorld _world = new(Array.Empty<float>());

    public void Dispose() => _world.Dispose();

    EnemyScript Spawn(string kind = "Ene10", float z = GamePlayManager.SpawnZ, float x = 0f)
    {
        _world.Host.Step();
        var enemy = PoolManager.Instance.GetFreeObjectPool(kind, new Vector3(x, GamePlayManager.EnemyY, z), true).GetComponent<EnemyScript>();
        _world.Level.m_enemys.Add(enemy);
        return enemy;
    }

    /// <summary>
    /// Asks for free bodies with collisions and a stopped animator. It is not the opposite of
    /// RagdollOff: a figure frozen in flight has kinematic bodies and a disabled animator, so
    /// neither holds.
    /// </summary>
    static bool RagdollOn(EnemyScript e) => e.rigidbodies.All(b => !b.IsKinematic && b.DetectCollisions) && !e.anim.Enabled;
    static bool RagdollOff(EnemyScript e) => e.rigidbodies.All(b => b.IsKinematic && !b.DetectCollisions) && e.anim.Enabled;

    [Fact]
    public void Activation_resets_the_runner_shows_one_look_and_starts_the_run_within_a_tenth_of_a_second()
    {
        var enemy = Spawn();
        Assert.True(enemy.m_skins.Count >= 2, "a runner has at least two looks");
        Assert.True(enemy.rigidbodies.Count > 5);
        // Dirties the flags, the index, the timer, the ragdoll and one bone, so that the resets
        // checked after reactivation cannot pass on leftover defaults.
        enemy.m_hasDie = enemy.m_isShoted = enemy.hasAction = enemy.m_turn = enemy.m_isGroup = true;
        enemy.m_indexNode = 7;
        enemy.timeWaitingDie = 0.5f;
        enemy.TurnOnRagDoll();
        enemy.transforms[5].LocalPosition += new Vector3(1, 2, 3);
        enemy.GameObject.SetActive(false);

        // Deactivation: the run stops and every look is hidden.
        Assert.False(enemy.anim.GetBool(RunCycle.RunFlag));
        Assert.All(enemy.m_skins.SelectMany(s => s.m_items), item => Assert.False(item.ActiveSelf));

        var looks = new HashSet<int>();
        // Twelve activations give the random look room to vary: if two looks were equally likely,
        // the same one twelve times over would come up about once in 2048 runs.
        for (int i = 0; i < 12; i++)
        {
            enemy.GameObject.SetActive(false);
            enemy.GameObject.SetActive(true);
            Assert.False(enemy.m_hasDie || enemy.m_isShoted || enemy.hasAction || enemy.m_turn || enemy.m_isGroup);
            Assert.Equal(0, enemy.m_indexNode);
            Assert.Equal(5f, enemy.timeWaitingDie);
            Assert.True(RagdollOff(enemy));
            for (int n = 0; n < enemy.transforms.Count; n++) Assert.Equal(enemy.originPos[n], enemy.transforms[n].LocalPosition);
            int shown = enemy.ShownSkin;
            looks.Add(shown);
            for (int s = 0; s < enemy.m_skins.Count; s++)
                Assert.All(enemy.m_skins[s].m_items, item => Assert.Equal(s == shown, item.ActiveSelf));
        }
        Assert.True(looks.Count >= 2, "the look is drawn anew on each activation");

        // The run starts after a delay of up to RunDelayMax, not on activation itself; the extra
        // frame below covers a delay that ends between two frames.
        Assert.False(enemy.anim.GetBool(RunCycle.RunFlag));
        _world.Host.RunSeconds(EnemyScript.RunDelayMax + LevelWorld.Frame);
        Assert.True(enemy.anim.GetBool(RunCycle.RunFlag));
    }

    [Fact]
    public void Action_plays_once_and_not_at_all_on_a_runner_that_was_not_hit()
    {
        var enemy = Spawn(z: 100f);
        var before = enemy.CharacterRoot.LocalPosition;
        // hasAction is set even though the runner was not hit. That uses up its one action, so the
        // second call, with m_hasDie set, changes nothing either.
        enemy.Action(true);
        Assert.True(enemy.hasAction);
        _world.Host.RunSeconds(0.5f);
        Assert.Equal(before, enemy.CharacterRoot.LocalPosition);
        Assert.True(RagdollOff(enemy));

        enemy.m_hasDie = true;
        enemy.Action(true);
        _world.Host.RunSeconds(0.2f);
        Assert.Equal(before, enemy.CharacterRoot.LocalPosition);
        Assert.True(RagdollOff(enemy));
    }

    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 2f)]
    public void A_hit_throws_the_character_to_its_target_as_a_ragdoll_and_removes_the_runner_when_its_time_runs_out(bool strong, float wait)
    {
        var enemy = Spawn(z: 21f);
        enemy.m_hasDie = true;
        enemy.Action(strong);
        var to = enemy.KnockTarget;
        if (strong)
        {
            Assert.InRange(to.X, -100, 99);
            Assert.Equal(0f, to.Y);
            Assert.InRange(to.Z, 450, 549);
        }
        else
        {
            Assert.InRange(to.X, -5, 5);
            Assert.InRange(to.Y, -5, 5);
            Assert.Equal(20f, to.Z);
        }
        Assert.Equal(wait, enemy.timeWaitingDie);
        Assert.True(RagdollOn(enemy));
        Assert.True(to.X == MathF.Round(to.X) && to.Y == MathF.Round(to.Y), "whole-number targets");

        // The flight has ended but the wait has not: 4.05 of 5 s for a strong hit, 1.05 of 2 s for
        // a weak one. Another 1.1 s takes both past it, to 5.15 and 2.15 s.
        _world.Host.RunSeconds(strong ? 4.05f : 1.05f);
        Assert.True(Vector3.Distance(to, enemy.CharacterRoot.Position) < 1e-3f, $"at {enemy.CharacterRoot.Position}, not {to}");
        Assert.True(enemy.GameObject.ActiveSelf);
        _world.Host.RunSeconds(1.1f);
        Assert.False(enemy.GameObject.ActiveSelf);
        Assert.DoesNotContain(enemy, _world.Level.m_enemys);
    }

    [Fact]
    public void A_strong_hit_freezes_the_ragdoll_past_z_240_and_the_flight_goes_on()
    {
        var enemy = Spawn(z: 21f);
        enemy.m_hasDie = true;
        enemy.Action(true);
        Assert.True(_world.Host.RunUntil(() => enemy.CharacterRoot.Position.Z >= EnemyScript.FarZ, 400));
        _world.Host.RunSeconds(0.05f);
        Assert.True(enemy.rigidbodies.All(b => b.IsKinematic && !b.DetectCollisions));
        Assert.False(enemy.anim.Enabled);
        Assert.True(enemy.rigidbodies.SelectMany(b => b.GameObject.GetComponents<Collider>()).All(c => !c.Enabled));
        float z = enemy.CharacterRoot.Position.Z;
        _world.Host.RunSeconds(0.5f);
        // Kinematic bodies are not moved by physics forces, so the further travel has to come from
        // the jump that Action started.
        Assert.True(enemy.CharacterRoot.Position.Z > z + 5f, "the jump carries the frozen figure on");
    }

    [Fact]
    public void While_hit_below_z_240_the_reset_walk_keeps_every_limb_on_its_body()
    {
        var enemy = Spawn(z: 21f);
        enemy.m_hasDie = true;
        enemy.Action(false);
        var thigh = enemy.transforms.First(t => t.GameObject.Name == "LeftUpLeg");
        var shin = enemy.transforms.First(t => t.GameObject.Name == "LeftLeg");
        int ti = enemy.transforms.IndexOf(thigh), si = enemy.transforms.IndexOf(shin);
        // Pulls two joints out of place by hand, as physics might. The weak hit's target lies at z
        // = 20, so the figure stays below 240, where positions are put back but rotations are not.
        thigh.LocalPosition += new Vector3(0.5f, -0.3f, 0.2f);
        shin.LocalPosition += new Vector3(-0.4f, 0.1f, 0f);
        thigh.LocalEulerAngles = new Vector3(40f, 0, 0);
        _world.Host.RunSeconds(0.03f);
        Assert.True(Vector3.Distance(enemy.originPos[ti], thigh.LocalPosition) < 1e-4f, $"thigh at {thigh.LocalPosition}");
        Assert.True(Vector3.Distance(enemy.originPos[si], shin.LocalPosition) < 1e-4f, $"shin at {shin.LocalPosition}");
        Assert.NotEqual(enemy.originRot[ti], thigh.LocalEulerAngles); // turning stays free
    }

    [Fact]
    public void A_runner_not_hit_marks_itself_shot_at_z_20_turns_aside_at_z_19_and_leaves_at_z_minus_50()
    {
        var enemy = Spawn(z: 24f, x: SpawnDraw.LaneX[1]);
        Assert.True(_world.Host.RunUntil(() => enemy.m_isShoted, 50));
        // RunUntil stops on the first frame with the mark set, while the runner is still between
        // 19 and 20. The turn comes in a later frame, so the two thresholds show up separately.
        Assert.InRange(enemy.Transform.Position.Z, EnemyScript.TurnZ, EnemyScript.AimLineZ);
        Assert.False(enemy.m_turn);
        Assert.True(_world.Host.RunUntil(() => enemy.m_turn, 10));
        Assert.True(enemy.Transform.Position.Z <= EnemyScript.TurnZ + 1f);
        _world.Host.RunSeconds(0.15f);
        // Either side is accepted; what counts is that the runner leaves on the side it turned to,
        // which the last assert compares.
        float side = MathF.Sign(enemy.Transform.Forward.X);
        Assert.NotEqual(0f, side);
        Assert.True(enemy.Transform.Forward.Z < 0f, "still running towards the player's end");
        // Leaving turns the ragdoll off, which puts the node back where it was first made: watch it before that.
        var last = Vector3.Zero;
        Assert.True(_world.Host.RunUntil(() =>
        {
            if (!enemy.GameObject.ActiveSelf) return true;
            last = enemy.Transform.Position;
            return false;
        }, 300));
        Assert.DoesNotContain(enemy, _world.Level.m_enemys);
        // The last position was read while the runner was still active, before its removal, so it
        // lies at or just above GoneZ.
        Assert.InRange(last.Z, EnemyScript.GoneZ, EnemyScript.GoneZ + 2f);
        Assert.Equal(side, MathF.Sign(last.X));
    }
}
