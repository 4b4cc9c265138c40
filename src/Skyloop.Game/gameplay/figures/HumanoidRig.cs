using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// The bones of a person-shaped figure, facing +z: "Armature" (where the animator goes) above
/// "Hips", the spine "Spine", "Spine1", "Spine2", then "Neck" and "Head", the arms from the
/// shoulders ("LeftShoulder", "LeftArm", "LeftForeArm", "LeftHand") and the legs from the hips
/// ("LeftUpLeg", "LeftLeg", "LeftFoot"), right the same. Bones are empty nodes of scale 1; the
/// shapes hang below them. With a ragdoll, the hips, upper spine, head and every arm and leg bone
/// carry a rigid body (without gravity) and a collider, built in the ragdoll's off state:
/// kinematic, collisions and colliders off.
/// </summary>
public sealed class HumanoidRig
{
    public Transform Armature, Hips, Spine, Spine1, Spine2, Neck, Head;
    public Transform LeftShoulder, LeftArm, LeftForeArm, LeftHand, RightShoulder, RightArm, RightForeArm, RightHand;
    public Transform LeftUpLeg, LeftLeg, LeftFoot, RightUpLeg, RightLeg, RightFoot;

    /// <summary>Overall size (1 = about 2.6 units tall) and the width factor of body and limbs.</summary>
    public float Scale, Girth;
    public float Thigh, Shin, UpperArm, ForeArm, HeadRadius;

    /// <summary>The head's centre in the "Head" bone's space.</summary>
    public Vector3 HeadCentre;

    /// <summary>Every bone that carries a rigid body when built with a ragdoll.</summary>
    public IEnumerable<Transform> BodyBones => new[]
    {
        Hips, Spine2, Head, LeftArm, LeftForeArm, RightArm, RightForeArm, LeftUpLeg, LeftLeg, RightUpLeg, RightLeg,
    };

    public static HumanoidRig Build(Transform parent, float height, float girth, float headSize, float legLength, bool ragdoll)
    {
        float s = height, g = girth;
        var rig = new HumanoidRig
        {
            Scale = s,
            Girth = g,
            Thigh = 0.5f * legLength * s,
            Shin = 0.48f * legLength * s,
            UpperArm = 0.44f * s,
            ForeArm = 0.4f * s,
            HeadRadius = 0.3f * headSize * s,
        };
        rig.HeadCentre = new Vector3(0f, rig.HeadRadius * 0.95f, 0f);
        const float foot = 0.12f;

        rig.Armature = Bone(parent, "Armature", Vector3.Zero);
        rig.Hips = Bone(rig.Armature, "Hips", new Vector3(0, rig.Thigh + rig.Shin + foot * s, 0));
        rig.Spine = Bone(rig.Hips, "Spine", new Vector3(0, 0.12f * s, 0));
        rig.Spine1 = Bone(rig.Spine, "Spine1", new Vector3(0, 0.2f * s, 0));
        rig.Spine2 = Bone(rig.Spine1, "Spine2", new Vector3(0, 0.2f * s, 0));
        rig.Neck = Bone(rig.Spine2, "Neck", new Vector3(0, 0.3f * s, 0));
        rig.Head = Bone(rig.Neck, "Head", new Vector3(0, 0.06f * s, 0));

        (rig.LeftShoulder, rig.LeftArm, rig.LeftForeArm, rig.LeftHand) = Arm(rig, "Left", -1f);
        (rig.RightShoulder, rig.RightArm, rig.RightForeArm, rig.RightHand) = Arm(rig, "Right", 1f);
        (rig.LeftUpLeg, rig.LeftLeg, rig.LeftFoot) = Leg(rig, "Left", -1f);
        (rig.RightUpLeg, rig.RightLeg, rig.RightFoot) = Leg(rig, "Right", 1f);

        if (ragdoll) rig.AddBodies();
        return rig;
    }

    static (Transform, Transform, Transform, Transform) Arm(HumanoidRig rig, string side, float x)
    {
        float s = rig.Scale, g = rig.Girth;
        var shoulder = Bone(rig.Spine2, side + "Shoulder", new Vector3(x * 0.16f * g * s, 0.2f * s, 0));
        var arm = Bone(shoulder, side + "Arm", new Vector3(x * 0.2f * g * s, 0, 0));
        var fore = Bone(arm, side + "ForeArm", new Vector3(0, -rig.UpperArm, 0));
        var hand = Bone(fore, side + "Hand", new Vector3(0, -rig.ForeArm, 0));
        return (shoulder, arm, fore, hand);
    }

    static (Transform, Transform, Transform) Leg(HumanoidRig rig, string side, float x)
    {
        var up = Bone(rig.Hips, side + "UpLeg", new Vector3(x * 0.17f * rig.Girth * rig.Scale, -0.04f * rig.Scale, 0));
        var leg = Bone(up, side + "Leg", new Vector3(0, -rig.Thigh, 0));
        var foot = Bone(leg, side + "Foot", new Vector3(0, -rig.Shin, 0));
        return (up, leg, foot);
    }

    static Transform Bone(Transform parent, string name, Vector3 position)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = position;
        return t;
    }

    void AddBodies()
    {
        float s = Scale, g = Girth;
        Box(Hips, new Vector3(0, 0.05f * s, 0), new Vector3(0.62f * g * s, 0.36f * s, 0.46f * g * s));
        Box(Spine2, new Vector3(0, -0.08f * s, 0), new Vector3(0.72f * g * s, 0.66f * s, 0.5f * g * s));
        var head = Head.GameObject.AddComponent<SphereCollider>();
        head.Center = HeadCentre;
        head.Radius = HeadRadius;
        Capsule(LeftArm, UpperArm, 0.1f * g * s);
        Capsule(RightArm, UpperArm, 0.1f * g * s);
        Capsule(LeftForeArm, ForeArm, 0.09f * g * s);
        Capsule(RightForeArm, ForeArm, 0.09f * g * s);
        Capsule(LeftUpLeg, Thigh, 0.12f * g * s);
        Capsule(RightUpLeg, Thigh, 0.12f * g * s);
        Capsule(LeftLeg, Shin, 0.11f * g * s);
        Capsule(RightLeg, Shin, 0.11f * g * s);

        foreach (var bone in BodyBones)
        {
            var body = bone.GameObject.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.DetectCollisions = false;
            body.Mass = bone == Hips || bone == Spine2 ? 8f : 2f;
            body.AngularDrag = 2f;
            // The hit's jump carries the figure. The physics has neither joints nor ground: under
            // gravity a pelvis would sink through the snow, and a limb would gather speed and show
            // further off its body at every frame between the steps that put it back.
            body.UseGravity = false;
            bone.GameObject.GetComponent<Collider>().Enabled = false;
        }
    }

    static void Box(Transform bone, Vector3 center, Vector3 size)
    {
        var box = bone.GameObject.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }

    static void Capsule(Transform bone, float length, float radius)
    {
        var capsule = bone.GameObject.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, -length / 2f, 0);
        capsule.Height = length + 2f * radius;
        capsule.Radius = radius;
    }

    /// <summary>The path from the armature to <paramref name="bone"/> ("Hips/LeftUpLeg"), as animation curves name it.</summary>
    public string PathOf(Transform bone)
    {
        var names = new List<string>();
        for (var t = bone; t != null && t != Armature; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
