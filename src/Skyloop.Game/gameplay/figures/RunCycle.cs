using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// A runner's animation controller: a standing "Idle" and a looping "Run" that it enters while the
/// flag "Run" is true. The run swings thighs and arms against each other, bends the knees on the
/// back swing and the elbows forward, leans the body into the run and bobs the hips twice a stride.
/// <c>stride</c> of <see cref="Create"/> scales the swings: long legs stride wide, small
/// ones scurry.
/// </summary>
public static class RunCycle
{
    public const string RunFlag = "Run";
    public const string RunState = "Run";
    public const string IdleState = "Idle";

    /// <summary>Seconds of one full stride (left and right step).</summary>
    public const float Period = 0.42f;
    public const float IdlePeriod = 1.2f;

    /// <summary>Samples per cycle; the last key repeats the first so the loop has no seam.</summary>
    const int Samples = 8;

    public static AnimatorController Create(HumanoidRig rig, float stride = 1f)
    {
        var controller = new AnimatorController("Runner").AddBool(RunFlag);
        var idle = controller.AddState(IdleState, Idle(rig));
        var run = controller.AddState(RunState, Run(rig, stride));
        idle.AddTransition(run).If(RunFlag);
        run.AddTransition(idle).IfNot(RunFlag);
        return controller;
    }

    static AnimationClip Run(HumanoidRig rig, float stride)
    {
        float legSwing = 38f * stride, armSwing = 42f * stride, bob = 0.07f * rig.Scale;
        var hips = rig.Hips.LocalPosition;
        var clip = new AnimationClip(RunState, Period, loop: true);
        Curve(clip, rig, rig.Hips, TransformProperty.LocalPosition, Period, p => hips + new Vector3(0, bob * (0.5f - 0.5f * Cos(2f * p)), 0));
        Curve(clip, rig, rig.Hips, TransformProperty.LocalEulerAngles, Period, p => new Vector3(0, 8f * Sin(p), 0));
        Curve(clip, rig, rig.Spine, TransformProperty.LocalEulerAngles, Period, p => new Vector3(12f, 0, 0));
        Curve(clip, rig, rig.Spine2, TransformProperty.LocalEulerAngles, Period, p => new Vector3(4f, -12f * Sin(p), 0));
        Curve(clip, rig, rig.Head, TransformProperty.LocalEulerAngles, Period, p => new Vector3(-10f + 4f * Cos(2f * p), 4f * Sin(p), 0));

        // Positive x turns a hanging limb's end backwards: the left thigh leads at a quarter stride.
        Curve(clip, rig, rig.LeftUpLeg, TransformProperty.LocalEulerAngles, Period, p => new Vector3(-legSwing * Sin(p), 0, 0));
        Curve(clip, rig, rig.RightUpLeg, TransformProperty.LocalEulerAngles, Period, p => new Vector3(legSwing * Sin(p), 0, 0));
        Curve(clip, rig, rig.LeftLeg, TransformProperty.LocalEulerAngles, Period, p => new Vector3(Knee(p, stride), 0, 0));
        Curve(clip, rig, rig.RightLeg, TransformProperty.LocalEulerAngles, Period, p => new Vector3(Knee(p + 0.5f, stride), 0, 0));
        Curve(clip, rig, rig.LeftArm, TransformProperty.LocalEulerAngles, Period, p => new Vector3(armSwing * Sin(p), 0, -14f));
        Curve(clip, rig, rig.RightArm, TransformProperty.LocalEulerAngles, Period, p => new Vector3(-armSwing * Sin(p), 0, 14f));
        Curve(clip, rig, rig.LeftForeArm, TransformProperty.LocalEulerAngles, Period, p => new Vector3(-75f - 10f * Sin(p), 0, 0));
        Curve(clip, rig, rig.RightForeArm, TransformProperty.LocalEulerAngles, Period, p => new Vector3(-75f + 10f * Sin(p), 0, 0));
        return clip;
    }

    /// <summary>The knee bends most just after its thigh has swung back, as the foot lifts.</summary>
    static float Knee(float phase, float stride) => 12f + 60f * stride * (0.5f + 0.5f * Cos(phase - 0.9f));

    static AnimationClip Idle(HumanoidRig rig)
    {
        var hips = rig.Hips.LocalPosition;
        float breathe = 0.02f * rig.Scale;
        var clip = new AnimationClip(IdleState, IdlePeriod, loop: true);
        Curve(clip, rig, rig.Hips, TransformProperty.LocalPosition, IdlePeriod, p => hips + new Vector3(0, breathe * Sin(p), 0));
        Curve(clip, rig, rig.LeftArm, TransformProperty.LocalEulerAngles, IdlePeriod, p => new Vector3(0, 0, -8f - 2f * Sin(p)));
        Curve(clip, rig, rig.RightArm, TransformProperty.LocalEulerAngles, IdlePeriod, p => new Vector3(0, 0, 8f + 2f * Sin(p)));
        Curve(clip, rig, rig.LeftForeArm, TransformProperty.LocalEulerAngles, IdlePeriod, p => new Vector3(-15f, 0, 0));
        Curve(clip, rig, rig.RightForeArm, TransformProperty.LocalEulerAngles, IdlePeriod, p => new Vector3(-15f, 0, 0));
        return clip;
    }

    /// <summary>A curve sampled from a function of the phase (0 to 1) of a cycle of <paramref name="period"/> seconds.</summary>
    internal static void Curve(AnimationClip clip, HumanoidRig rig, Transform bone, TransformProperty property, float period, Func<float, Vector3> at)
    {
        var keys = new Keyframe[Samples + 1];
        for (int i = 0; i <= Samples; i++) keys[i] = new Keyframe(period * i / Samples, at(i == Samples ? 0f : i / (float)Samples));
        clip.AddCurve(rig.PathOf(bone), property, keys);
    }

    /// <summary>Sine and cosine of a phase given in turns.</summary>
    static float Sin(float turns) => MathF.Sin(MathF.Tau * turns);
    static float Cos(float turns) => MathF.Cos(MathF.Tau * turns);
}
