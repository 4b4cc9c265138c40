/*
 * Hangs simple coloured shapes on the bones of a rig, sized from the rig's own measures so that
 * one set of numbers fits every build. AddShared runs once per rig, and Dress once per look. Dress
 * returns what it made, hat included, so that a caller can show or hide a look as a whole.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Gameplay;

/// <summary>
/// Dresses a <see cref="HumanoidRig"/> in one look: skin, coat, trousers, mittens, hat and scarf,
/// each shape under the bone it moves with. Boots and eyes are the same in every look and are
/// added once by <see cref="AddShared"/>.
/// </summary>
public static class FigureClothes
{
    static readonly Color BootColor = new(0.2f, 0.18f, 0.2f);
    static readonly Color EyeColor = new(0.08f, 0.08f, 0.1f);

    /// <summary>
    /// Returns nothing, so these shapes belong to no look and stay visible when the looks are
    /// hidden. A second call on the same rig would double them.
    /// </summary>
    public static void AddShared(HumanoidRig rig)
    {
        float s = rig.Scale, r = rig.HeadRadius;
        foreach (var foot in new[] { rig.LeftFoot, rig.RightFoot })
            ScenePart.Add(foot, "Boot", PrimitiveShape.Capsule, BootColor, new Vector3(0, -0.05f * s, 0.06f * s), new Vector3(0.26f * s, 0.09f * s, 0.4f * s));
        var c = rig.HeadCentre;
        // The eye's centre lies about 0.97r from the head's centre and its radius is 0.1r, so it
        // pokes out of the face by roughly 0.07r.
        ScenePart.Add(rig.Head, "EyeL", PrimitiveShape.Sphere, EyeColor, c + new Vector3(-0.33f * r, 0.12f * r, 0.9f * r), new Vector3(0.2f * r));
        ScenePart.Add(rig.Head, "EyeR", PrimitiveShape.Sphere, EyeColor, c + new Vector3(0.33f * r, 0.12f * r, 0.9f * r), new Vector3(0.2f * r));
    }

    /// <summary>The shapes of one look; the caller keeps them as that look's objects.</summary>
    public static List<GameObject> Dress(HumanoidRig rig, EnemyLook look, HatStyle hat, bool scarf)
    {
        var items = new List<GameObject>();
        // Lengths scale with s alone and most body thicknesses with g * s, so a stocky kind gets
        // wider without getting taller. Head shapes use r.
        float s = rig.Scale, g = rig.Girth, r = rig.HeadRadius;
        void Add(Transform bone, string name, PrimitiveShape shape, Color color, Vector3 at, Vector3 size, Vector3 euler = default)
            => items.Add(ScenePart.Add(bone, name, shape, color, at, size, euler));

        Add(rig.Head, "Face", PrimitiveShape.Sphere, look.Skin, rig.HeadCentre, new Vector3(2f * r));
        Add(rig.Head, "Nose", PrimitiveShape.Sphere, hat == HatStyle.Antlers ? new Color(0.9f, 0.1f, 0.1f) : Darker(look.Skin),
            rig.HeadCentre + new Vector3(0, -0.1f * r, 0.98f * r), new Vector3(0.3f * r));

        Add(rig.Hips, "Pelvis", PrimitiveShape.Sphere, look.Trousers, new Vector3(0, 0.04f * s, 0), new Vector3(0.62f * g * s, 0.38f * s, 0.46f * g * s));
        Add(rig.Spine2, "Coat", PrimitiveShape.Capsule, look.Coat, new Vector3(0, -0.12f * s, 0), new Vector3(0.72f * g * s, 0.36f * s, 0.52f * g * s));
        // The coat's front is at 0.26 * g * s. At girth 1 the zip reaches 0.255s + 0.015s = 0.27s,
        // so a thin strip shows.
        Add(rig.Spine2, "Zip", PrimitiveShape.Cube, Darker(look.Coat), new Vector3(0, -0.12f * s, 0.255f * g * s), new Vector3(0.05f * s, 0.6f * s, 0.03f * s));
        foreach (var (arm, fore, hand) in new[] { (rig.LeftArm, rig.LeftForeArm, rig.LeftHand), (rig.RightArm, rig.RightForeArm, rig.RightHand) })
        {
            // Limbs hang along the bone's -y, so the centre is half way down. The extra 0.05 * s
            // runs past both joints and overlaps the cuff, which keeps the elbow closed when it
            // bends. The legs below work the same way.
            Add(arm, "Sleeve", PrimitiveShape.Capsule, look.Coat, new Vector3(0, -rig.UpperArm / 2f, 0), new Vector3(0.21f * g * s, rig.UpperArm / 2f + 0.05f * s, 0.21f * g * s));
            Add(fore, "Cuff", PrimitiveShape.Capsule, look.Coat, new Vector3(0, -rig.ForeArm / 2f, 0), new Vector3(0.19f * g * s, rig.ForeArm / 2f + 0.04f * s, 0.19f * g * s));
            Add(hand, "Mitten", PrimitiveShape.Sphere, look.Scarf, new Vector3(0, -0.04f * s, 0), new Vector3(0.2f * s, 0.22f * s, 0.2f * s));
        }
        foreach (var (up, leg) in new[] { (rig.LeftUpLeg, rig.LeftLeg), (rig.RightUpLeg, rig.RightLeg) })
        {
            Add(up, "Thigh", PrimitiveShape.Capsule, look.Trousers, new Vector3(0, -rig.Thigh / 2f, 0), new Vector3(0.25f * g * s, rig.Thigh / 2f + 0.05f * s, 0.25f * g * s));
            Add(leg, "Shin", PrimitiveShape.Capsule, look.Trousers, new Vector3(0, -rig.Shin / 2f, 0), new Vector3(0.22f * g * s, rig.Shin / 2f + 0.04f * s, 0.22f * g * s));
        }
        // Leaves out only the scarf's two shapes; the scarf colour is still used on the mittens
        // above.
        if (scarf)
        {
            Add(rig.Spine2, "Scarf", PrimitiveShape.Cylinder, look.Scarf, new Vector3(0, 0.26f * s, 0), new Vector3(0.5f * g * s, 0.07f * s, 0.42f * g * s));
            // The loose end streams out behind a runner.
            Add(rig.Spine2, "ScarfEnd", PrimitiveShape.Cube, look.Scarf, new Vector3(0.12f * g * s, 0.18f * s, -0.3f * g * s), new Vector3(0.14f * s, 0.4f * s, 0.05f * s), new Vector3(-55f, 0, 8f));
        }
        // Appends to the same list, so the hat is returned and hidden with the rest of its look.
        HatParts.Add(items, rig, hat, look);
        return items;
    }

    /// <summary>
    /// Red is cut less than green and blue, so the shade turns slightly warmer: a grey of 0.5
    /// becomes 0.39, 0.36, 0.36. Alpha is kept.
    /// </summary>
    internal static Color Darker(Color c) => new(c.R * 0.78f, c.G * 0.72f, c.B * 0.72f, c.A);
}
