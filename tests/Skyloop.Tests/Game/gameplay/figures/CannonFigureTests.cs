/*
 * Drives the cannon and its thrower through their animators and checks poses, states and the
 * moment of the shot. The constructor builds the rig, puts a shot counter on the cannon animator's
 * object and runs one frame. The tests then set triggers or flags, step the host in 0.01 s frames
 * and read the transforms and the recorded shots. The hit is a trigger that plays out and returns
 * to idle by itself, while the win pose is a flag that holds until it is cleared.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Gameplay;

namespace Skyloop.Tests.Gameplay;

public sealed class CannonFigureTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false }) { FrameTime = 0.01f };
    readonly CannonRig _rig;
    readonly ShotCounter _shots;

    public CannonFigureTests()
    {
        _rig = CannonFigure.Build(new Vector3(0, 0, 10));
        // The counter sits on the animator's own object because that is where the firing clip's
        // call to Shoot arrives, and because it reads the Animator beside it.
        _shots = _rig.CannonAnimator.GameObject.AddComponent<ShotCounter>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Stands in for the script on the cannon that fires the ball.</summary>
    sealed class ShotCounter : Behaviour
    {
        public readonly List<float> At = new();
        /// <summary>
        /// No code here calls this. The animation reaches it by name, so renaming it would leave
        /// the list empty. It stores the state time, which gives both the number of shots and their
        /// moment.
        /// </summary>
        void Shoot() => At.Add(GetComponent<Animator>().CurrentStateTime);
    }

    Transform Barrel => _rig.CannonAnimator.Transform.Find("BarrelPivot");

    [Fact]
    public void Hit_pulls_the_lever_recoils_the_barrel_and_shoots_once_at_the_firing_frame()
    {
        // The resting position is kept before the triggers are set, as the reference for the
        // recoil and for the return to idle.
        var rest = Barrel.LocalPosition;
        _rig.HumanAnimator.SetTrigger(CannonFigure.HitTrigger);
        _rig.CannonAnimator.SetTrigger(CannonFigure.HitTrigger);
        _host.Step();
        Assert.True(_rig.HumanAnimator.IsInState(CannonFigure.ThrowState));
        Assert.True(_rig.CannonAnimator.IsInState(CannonFigure.FireState));

        // With the step above, this stops 0.02 s short of the firing time. The next wait of 0.04 s
        // ends 0.02 s past it, so the shot has to fall between the two.
        _host.RunSeconds(CannonFigure.FiringTime - 0.03f);
        Assert.Empty(_shots.At);
        _host.RunSeconds(0.04f);
        float at = Assert.Single(_shots.At);
        // A shot can only land on a frame, so it may come up to one 0.01 s frame late. The
        // remaining margin is for rounding.
        Assert.InRange(at, CannonFigure.FiringTime - 1e-4f, CannonFigure.FiringTime + 0.011f);
        Assert.True(Barrel.LocalPosition.Z < rest.Z - 0.1f, $"no recoil: {Barrel.LocalPosition}");

        _host.RunSeconds(CannonFigure.FireLength);
        Assert.Single(_shots.At);
        Assert.True(_rig.CannonAnimator.IsInState(CannonFigure.IdleState));
        Assert.True(_rig.HumanAnimator.IsInState(CannonFigure.IdleState));
        Assert.True(Vector3.Distance(rest, Barrel.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void A_second_Hit_during_the_recoil_fires_again()
    {
        _rig.CannonAnimator.SetTrigger(CannonFigure.HitTrigger);
        _host.RunSeconds(0.2f);
        _rig.CannonAnimator.SetTrigger(CannonFigure.HitTrigger);
        // A trigger ignored while the fire state is still playing would leave one shot here
        // instead of two.
        _host.RunSeconds(0.2f);
        Assert.Equal(2, _shots.At.Count);
    }

    [Fact]
    public void The_muzzle_and_the_flash_point_lie_out_along_the_barrel_towards_the_lanes()
    {
        var breech = Barrel.Position;
        var along = Vector3.Normalize(_rig.Muzzle.Position - breech);
        // The vector has length one, so Z above 0.9 keeps the barrel within about 26 degrees of
        // straight ahead, and Y above 0.2 tilts it up by at least 11 degrees.
        Assert.True(along.Z > 0.9f && along.Y > 0.2f, $"barrel points {along}");
        Assert.True(Vector3.Dot(_rig.ShotParticlePos.Forward, along) > 0.999f);
        Assert.True(_rig.ShotParticlePos.Position.Z > _rig.Muzzle.Position.Z);
    }

    [Fact]
    public void Win_raises_the_arms_and_the_crown_hidden_until_shown_spins_a_turn_a_second()
    {
        Assert.False(_rig.Crown.ActiveSelf);
        var arm = _rig.Thrower.Find("Armature/Hips/Spine/Spine1/Spine2/LeftShoulder/LeftArm");
        // A hidden crown must ignore the spin, so its rotation is still the identity.
        CannonFigure.SpinCrown(_rig.Crown, 0.25f);
        Assert.Equal(Quaternion.Identity, _rig.Crown.Transform.LocalRotation);

        _rig.HumanAnimator.SetBool(CannonFigure.WinFlag, true);
        _host.RunSeconds(0.1f);
        Assert.True(_rig.HumanAnimator.IsInState(CannonFigure.WinState));
        var hand = _rig.Thrower.Find("Armature/Hips/Spine/Spine1/Spine2/LeftShoulder/LeftArm/LeftForeArm/LeftHand");
        Assert.True(hand.Position.Y > arm.Position.Y + 0.3f, "the arm is not raised");

        _rig.Crown.SetActive(true);
        CannonFigure.SpinCrown(_rig.Crown, 0.25f);
        // At one turn a second, 0.25 s gives 360 * 0.25 = 90 degrees. The zero time step after it
        // must add nothing.
        Assert.Equal(90f, _rig.Crown.Transform.LocalEulerAngles.Y, 2);
        CannonFigure.SpinCrown(_rig.Crown, 0f);
        Assert.Equal(90f, _rig.Crown.Transform.LocalEulerAngles.Y, 2);

        _rig.HumanAnimator.SetBool(CannonFigure.WinFlag, false);
        _host.Step();
        Assert.True(_rig.HumanAnimator.IsInState(CannonFigure.IdleState));
    }
}
