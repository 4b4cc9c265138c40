/*
 * Builds a hat out of primitive shapes and hangs them on the head bone of a figure. The caller
 * passes a list, a finished rig, a style and a look; the style picks a case, and its calls to a
 * local helper create the shapes and append them to that list. Offsets and sizes are written in
 * head radii and scaled on the way in, so one set of numbers fits small and large heads. The
 * figure faces +z, so negative z lies towards the back of the head and negative x on its left.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Gameplay;

/// <summary>The shapes of each <see cref="HatStyle"/>, placed on a rig's head in the look's hat and trim colours.</summary>
public static class HatParts
{
    /// <summary>
    /// Horns and antlers keep these fixed colours whatever the look's hat and scarf are.
    /// </summary>
    static readonly Color Ivory = new(1f, 0.97f, 0.88f);
    static readonly Color Antler = new(0.55f, 0.38f, 0.22f);

    /// <summary>
    /// Appends to the list without clearing it or removing an earlier hat, so a second call on the
    /// same rig stacks another set of shapes. The rig's head radius and centre must already be set.
    /// </summary>
    public static void Add(List<GameObject> items, HumanoidRig rig, HatStyle style, EnemyLook look)
    {
        float r = rig.HeadRadius;
        var c = rig.HeadCentre;
        Color hat = look.Hat, trim = look.Scarf;
        // With a radius of 0.3 and the centre at y 0.285, the beanie's y offset of 0.38 lands at
        // 0.285 + 0.38 * 0.3 = 0.399 in the head bone's space, and its width of 2.12 becomes
        // 0.636.
        void Part(string name, PrimitiveShape shape, Color color, Vector3 at, Vector3 size, Vector3 euler = default)
            => items.Add(ScenePart.Add(rig.Head, name, shape, color, c + at * r, size * r, euler));

        // There is no default case: a new style adds no shapes until it gets a case here.
        switch (style)
        {
            // These three share the cap and cuff; the checks below add what sets two of them
            // apart.
            case HatStyle.Beanie:
            case HatStyle.PomPom:
            case HatStyle.StockingCap:
                Part("Beanie", PrimitiveShape.Sphere, hat, new(0, 0.38f, -0.04f), new(2.12f, 1.6f, 2.12f));
                Part("Cuff", PrimitiveShape.Cylinder, trim, new(0, 0.32f, -0.02f), new(2.18f, 0.16f, 2.18f));
                if (style == HatStyle.PomPom) Part("Pompom", PrimitiveShape.Sphere, trim, new(0, 1.28f, -0.05f), new(0.8f));
                if (style == HatStyle.StockingCap)
                {
                    // A long tip that droops down the back, ending in a tassel.
                    Part("Tip1", PrimitiveShape.Sphere, hat, new(0, 1.05f, -0.55f), new(1.2f));
                    // Neighbouring centres, from the first tip to the tassel, lie about 0.6, 0.54
                    // and 0.47 radii apart, less than the size of either ball, which keeps the
                    // tail closed.
                    Part("Tip2", PrimitiveShape.Sphere, hat, new(0, 1.05f, -1.15f), new(0.85f));
                    Part("Tip3", PrimitiveShape.Sphere, hat, new(0, 0.75f, -1.6f), new(0.6f));
                    Part("Tassel", PrimitiveShape.Sphere, trim, new(0, 0.35f, -1.85f), new(0.55f));
                }
                break;
            case HatStyle.TopHat:
                Part("Brim", PrimitiveShape.Cylinder, hat, new(0, 0.78f, 0), new(2.6f, 0.05f, 2.6f));
                // The centre less the y size gives the brim's height, 1.5 - 0.72 = 0.78, so change
                // these together.
                Part("Crown", PrimitiveShape.Cylinder, hat, new(0, 1.5f, 0), new(1.6f, 0.72f, 1.6f));
                Part("Band", PrimitiveShape.Cylinder, trim, new(0, 0.98f, 0), new(1.66f, 0.16f, 1.66f));
                break;
            case HatStyle.Earmuffs:
                Part("Band", PrimitiveShape.Cube, hat, new(0, 1.02f, 0), new(2.0f, 0.16f, 0.22f));
                Part("MuffL", PrimitiveShape.Sphere, trim, new(-1.0f, 0.1f, 0), new(0.62f, 0.8f, 0.8f));
                Part("MuffR", PrimitiveShape.Sphere, trim, new(1.0f, 0.1f, 0), new(0.62f, 0.8f, 0.8f));
                // The band leaves the scalp bare, so this style brings hair of its own, in a fixed
                // colour.
                Part("Hair", PrimitiveShape.Sphere, new Color(0.35f, 0.22f, 0.12f), new(0, 0.45f, -0.12f), new(2.06f, 1.3f, 2.0f));
                break;
            case HatStyle.Hood:
                // Set back so the face still shows; drawstrings with bobbles under the chin.
                Part("Hood", PrimitiveShape.Sphere, hat, new(0, 0.18f, -0.42f), new(2.45f, 2.45f, 2.3f));
                Part("StringL", PrimitiveShape.Sphere, trim, new(-0.38f, -0.95f, 0.62f), new(0.32f));
                Part("StringR", PrimitiveShape.Sphere, trim, new(0.38f, -0.95f, 0.62f), new(0.32f));
                break;
            case HatStyle.Cap:
                Part("Dome", PrimitiveShape.Sphere, hat, new(0, 0.36f, -0.03f), new(2.08f, 1.3f, 2.08f));
                Part("Visor", PrimitiveShape.Cylinder, hat, new(0, 0.42f, 0.95f), new(1.3f, 0.06f, 1.1f));
                Part("Button", PrimitiveShape.Sphere, trim, new(0, 1.02f, -0.03f), new(0.3f));
                break;
            case HatStyle.Helmet:
                Part("Shell", PrimitiveShape.Sphere, hat, new(0, 0.3f, -0.05f), new(2.25f, 1.9f, 2.3f));
                Part("Stripe", PrimitiveShape.Cube, trim, new(0, 1.1f, -0.05f), new(0.36f, 0.22f, 1.9f));
                Part("Goggles", PrimitiveShape.Cube, new Color(0.15f, 0.2f, 0.3f), new(0, 0.45f, 0.92f), new(1.6f, 0.42f, 0.3f));
                break;
            case HatStyle.Antlers:
                Part("Headband", PrimitiveShape.Cylinder, hat, new(0, 0.62f, 0), new(2.06f, 0.14f, 2.06f));
                foreach (float x in new[] { -1f, 1f })
                {
                    // The sign of x mirrors the pair: at x = 1 the angle is -28 degrees, which
                    // tips the top towards +x, so both sides lean outwards.
                    Part("Antler", PrimitiveShape.Capsule, Antler, new(x * 0.55f, 1.45f, 0), new(0.22f, 0.7f, 0.22f), new Vector3(0, 0, -x * 28f));
                    Part("Tine", PrimitiveShape.Capsule, Antler, new(x * 0.95f, 1.55f, 0), new(0.18f, 0.38f, 0.18f), new Vector3(0, 0, -x * 70f));
                    Part("Ear", PrimitiveShape.Sphere, hat, new(x * 1.05f, 0.55f, -0.1f), new(0.5f, 0.28f, 0.3f));
                }
                break;
            case HatStyle.BucketHat:
                // A negative x angle lifts the front edge, here by 6 degrees.
                Part("Brim", PrimitiveShape.Cylinder, hat, new(0, 0.4f, 0), new(3.0f, 0.05f, 3.0f), new Vector3(-6f, 0, 0));
                Part("Dome", PrimitiveShape.Cylinder, hat, new(0, 0.82f, -0.02f), new(2.0f, 0.46f, 2.0f));
                Part("Band", PrimitiveShape.Cylinder, FigureClothes.Darker(trim), new(0, 0.55f, -0.02f), new(2.04f, 0.14f, 2.04f));
                break;
            case HatStyle.HornedHelmet:
                Part("Cap", PrimitiveShape.Sphere, hat, new(0, 0.32f, -0.02f), new(2.18f, 1.7f, 2.18f));
                Part("Rim", PrimitiveShape.Cylinder, trim, new(0, 0.3f, -0.02f), new(2.24f, 0.16f, 2.24f));
                // Mirrored like the antlers, with a 40 degree outward lean.
                foreach (float x in new[] { -1f, 1f })
                    Part("Horn", PrimitiveShape.Capsule, Ivory, new(x * 1.15f, 0.95f, 0), new(0.32f, 0.6f, 0.32f), new Vector3(0, 0, -x * 40f));
                break;
        }
    }
}
