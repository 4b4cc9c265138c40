/*
 * Builds the night village below the root that EnvironmentBuilder passes in, and describes in Look
 * the light, fog and camera it is seen with. Build lays the ground and banks, then adds houses,
 * lanterns, church, pines, hills and sky, each in a group of its own. A single Scatter runs
 * through the irregular parts, so the order of the steps and of the draws inside them belongs to
 * the layout. Whatever should glow at night is made unlit through SceneryParts.Unlit.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Scenes;

/// <summary>
/// A village on a clear winter night: snow-roofed houses with warm lit windows on both sides of the
/// lanes, lanterns along the banks, a church at the far end, dark pines and hills under a full moon
/// and a sky of stars.
/// </summary>
internal static class NightVillageEnvironment
{
    /// <summary>
    /// Serves as the key in EnvironmentBuilder and as the name of the built root, and the
    /// background table refers to it too, so the spelling must stay as it is.
    /// </summary>
    public const string Name = "Enviroment_NightVillage";

    static readonly Color Snow = new(0.84f, 0.88f, 1f);
    static readonly Color RoofSnow = new(0.93f, 0.95f, 1f);
    static readonly Color WindowLight = new(1f, 0.80f, 0.42f);
    static readonly Color Door = new(0.24f, 0.16f, 0.13f);
    static readonly Color[] Walls =
    {
        new(0.62f, 0.26f, 0.22f), new(0.80f, 0.62f, 0.36f), new(0.30f, 0.46f, 0.52f), new(0.86f, 0.80f, 0.68f), new(0.48f, 0.34f, 0.26f),
    };
    static readonly Color Horizon = new(0.17f, 0.22f, 0.42f);
    static readonly Color SkyTop = new(0.03f, 0.05f, 0.16f);

    /// <summary>
    /// Static fields are initialised from top to bottom, so Look must stay below Horizon and
    /// SkyTop; placed above them it would copy colours that are not set yet.
    /// </summary>
    public static readonly EnvironmentLook Look = new()
    {
        SkyColor = SkyTop,
        HorizonColor = Horizon,
        Ambient = new Color(0.30f, 0.34f, 0.52f),
        SunColor = new Color(0.62f, 0.72f, 1f),
        SunIntensity = 0.6f,
        // The moon, high ahead and to the right.
        SunEuler = new Vector3(40f, 215f, 0f),
        FogStart = 60f,
        FogEnd = 300f,
    };

    public static void Build(Transform root)
    {
        // The banks, houses, pines and stars draw from this one object in turn, so a draw added,
        // removed or moved in one step can rearrange all that come after it.
        var scatter = new Scatter(53);
        SceneryParts.Ground(root, "Ground", Snow, 0f, 700f, -30f, 470f);
        SceneryParts.Banks(root, "SnowBanks", Snow, scatter, 8.4f, 10f, height: 1.2f);
        BuildHouses(root, scatter);
        BuildLanterns(root);
        BuildChurch(root);
        BuildPines(root, scatter);
        BuildHills(root);
        SceneryParts.Sky(root, Horizon, SkyTop, curve: 0.6f);
        BuildMoonAndStars(root, scatter);
    }

    /// <summary>Rows of houses facing the lanes, their gables and lit windows turned to the player.</summary>
    static void BuildHouses(Transform root, Scatter scatter)
    {
        var houses = SceneryParts.Group(root, "Houses");
        foreach (float side in new[] { -1f, 1f })
        {
            // The right row starts 9 further on than the left, so houses don't face each other in
            // pairs. Steps of at least 20 leave a gap between houses that are at most 8 deep.
            for (float z = 8f + (side > 0 ? 9f : 0f); z <= 230f; z += scatter.Range(20f, 28f))
                House(houses, side, new Vector3(side * scatter.Range(17f, 21f), 0f, z), scatter, near: true);
            // The back row swaps the head start to the left. Its walls come no nearer than 30 -
            // 3.5 = 26.5, while the front row's reach at most 21 + 3.5 = 24.5, so the rows can't
            // run into each other.
            for (float z = 40f + (side > 0 ? 0f : 12f); z <= 240f; z += scatter.Range(30f, 40f))
                House(houses, side, new Vector3(side * scatter.Range(30f, 38f), 0f, z), scatter, near: false);
        }
    }

    /// <summary>
    /// A house on the <paramref name="side"/> of the lanes: walls, a snowy gable roof, a chimney, a door
    /// and windows lit from inside on the front and on the side that faces the lanes. The back row,
    /// half hidden by the front one, gets only its walls, roof and front windows.
    /// </summary>
    static void House(Transform parent, float side, Vector3 at, Scatter scatter, bool near)
    {
        var house = SceneryParts.Group(parent, "House", at);
        // Sizes and wall colour are drawn before the near check, so both kinds of house use up the
        // same number of draws.
        float w = scatter.Range(5f, 7f), h = scatter.Range(3.6f, 5f), d = scatter.Range(6f, 8f);
        ScenePart.Add(house, "Walls", PrimitiveShape.Cube, scatter.Pick(Walls), new Vector3(0, h / 2f, 0), new Vector3(w, h, d));
        SceneryParts.Diamond(house, "Roof", RoofSnow, new Vector3(0, h, 0), w / 2f + 0.5f, w * 0.42f, d + 0.6f);
        // The house is not turned: its front is the -z face, towards the player. The extra 0.03
        // keeps the flat windows from lying in the wall's own plane, where they would flicker.
        float front = -d / 2f - 0.03f;
        Window(house, new Vector3(-side * w * 0.22f, h * 0.55f, front), 0f);
        Window(house, new Vector3(0, h + w * 0.12f, front), 0f);
        if (!near) return;
        ScenePart.Add(house, "Chimney", PrimitiveShape.Cube, new Color(0.36f, 0.3f, 0.3f), new Vector3(-side * w * 0.22f, h + w * 0.32f, d * 0.2f), new Vector3(0.7f, 1.6f, 0.7f));
        // Door and lower window take opposite halves of the front, the door on the side away from
        // the lanes.
        ScenePart.Add(house, "Door", PrimitiveShape.Cube, Door, new Vector3(side * w * 0.2f, 1.05f, front), new Vector3(1.1f, 2.1f, 0.08f));
        // Minus side picks the wall facing the lanes: a left house (side -1) of width 6 gets its
        // windows at x +3.03, a right one at -3.03.
        float wall = -side * (w / 2f + 0.03f);
        Window(house, new Vector3(wall, h * 0.55f, -d * 0.18f), 90f);
        Window(house, new Vector3(wall, h * 0.55f, d * 0.22f), 90f);
    }

    /// <summary>
    /// Unlit, so the pane shows its full warm colour instead of being darkened by the dim
    /// moonlight.
    /// </summary>
    static void Window(Transform house, Vector3 at, float yaw)
        => SceneryParts.Unlit(ScenePart.Add(house, "Window", PrimitiveShape.Quad, WindowLight, at, new Vector3(1.1f, 1.2f, 1f), new Vector3(0, yaw, 0)));

    /// <summary>Lanterns on posts along both banks, their lamps glowing.</summary>
    static void BuildLanterns(Transform root)
    {
        var lanterns = SceneryParts.Group(root, "Lanterns");
        var iron = new Color(0.12f, 0.12f, 0.16f);
        // The left posts start at z 14 and the right ones at 26. With 24 between posts, a lantern
        // stands on one side or the other every 12 units, seven on each side.
        foreach (float side in new[] { -1f, 1f })
            for (float z = side < 0 ? 14f : 26f; z <= 180f; z += 24f)
            {
                var post = SceneryParts.Group(lanterns, "Lantern", new Vector3(side * 11.4f, 0f, z));
                ScenePart.Add(post, "Post", PrimitiveShape.Cylinder, iron, new Vector3(0, 1.9f, 0), new Vector3(0.22f, 1.9f, 0.22f));
                SceneryParts.Unlit(ScenePart.Add(post, "Lamp", PrimitiveShape.Sphere, new Color(1f, 0.86f, 0.55f), new Vector3(0, 4.05f, 0), new Vector3(0.75f, 0.75f, 0.75f)));
            }
    }

    /// <summary>The village church beyond the spawn line, its tower and spire standing against the sky.</summary>
    static void BuildChurch(Transform root)
    {
        // The parts below are placed relative to this point. The tower's front is at local z -3 -
        // 2.75 = -5.75, so clock and window at -5.8 sit just before it; move them along when the
        // tower changes.
        var church = SceneryParts.Group(root, "Church", new Vector3(-22f, 0f, 236f));
        var stone = new Color(0.72f, 0.70f, 0.74f);
        ScenePart.Add(church, "Nave", PrimitiveShape.Cube, stone, new Vector3(0, 5f, 8f), new Vector3(11f, 10f, 18f));
        SceneryParts.Diamond(church, "Roof", RoofSnow, new Vector3(0, 10f, 8f), 6.5f, 4.6f, 19f);
        ScenePart.Add(church, "Tower", PrimitiveShape.Cube, stone, new Vector3(0, 9f, -3f), new Vector3(5.5f, 18f, 5.5f));
        // Starts at y 18, the top of the tower, as the nave's roof starts at 10, the top of its
        // walls.
        SceneryParts.Diamond(church, "Spire", new Color(0.30f, 0.34f, 0.46f), new Vector3(0, 18f, -3f), 3.2f, 9f, 5.6f);
        SceneryParts.Unlit(ScenePart.Add(church, "Clock", PrimitiveShape.Quad, WindowLight, new Vector3(0, 14.5f, -5.8f), new Vector3(1.8f, 1.8f, 1f)));
        SceneryParts.Unlit(ScenePart.Add(church, "Window", PrimitiveShape.Quad, WindowLight, new Vector3(0, 6f, -5.8f), new Vector3(1.4f, 3f, 1f)));
    }

    static void BuildPines(Transform root, Scatter scatter)
    {
        var pines = SceneryParts.Group(root, "Pines");
        var needles = new Color(0.10f, 0.24f, 0.26f);
        // Even entries go left and odd ones right, so each side gets three pines. At 24 to 27 from
        // the middle they stand about where the two rows of houses meet.
        float[] zs = { 2f, 36f, 76f, 118f, 164f, 214f };
        for (int i = 0; i < zs.Length; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            SceneryParts.SnowyPine(pines, new Vector3(side * scatter.Range(24f, 27f), 0f, zs[i] + scatter.Range(-3f, 3f)), scatter.Range(1.2f, 1.6f), needles, RoofSnow, Door);
        }
    }

    /// <summary>
    /// The two large hills overlap only slightly near x 0, and the lower, paler one stands nearer
    /// and covers the join.
    /// </summary>
    static void BuildHills(Transform root)
    {
        var hills = SceneryParts.Group(root, "Hills");
        var dark = new Color(0.24f, 0.28f, 0.46f);
        SceneryParts.Hill(hills, "HillL", dark, new Vector3(-110f, 0f, 360f), new Vector3(240f, 60f, 60f));
        SceneryParts.Hill(hills, "HillR", dark, new Vector3(120f, 0f, 380f), new Vector3(260f, 80f, 60f));
        SceneryParts.Hill(hills, "HillMid", new Color(0.30f, 0.34f, 0.54f), new Vector3(10f, 0f, 330f), new Vector3(220f, 36f, 40f));
    }

    static void BuildMoonAndStars(Transform root, Scatter scatter)
    {
        var night = SceneryParts.Group(root, "NightSky");
        // The light in Look comes from ahead and from the right, where the moon is drawn; move the
        // two together. The halo lies 6 behind the moon, so it shows only as a ring around it.
        SceneryParts.Unlit(ScenePart.Add(night, "MoonHalo", PrimitiveShape.Sphere, new Color(0.26f, 0.32f, 0.54f), new Vector3(70f, 150f, 468f), new Vector3(64f, 64f, 1f)));
        SceneryParts.Unlit(ScenePart.Add(night, "Moon", PrimitiveShape.Sphere, new Color(0.98f, 0.97f, 0.88f), new Vector3(70f, 150f, 462f), new Vector3(30f, 30f, 1f)));
        // The stars are the last to draw from scatter, so their number can change without moving
        // anything else in the village.
        for (int i = 0; i < 48; i++)
        {
            float size = scatter.Range(0.9f, 2.4f);
            float bright = scatter.Range(0.7f, 1f);
            // Dim stars lean towards blue and the brightest are white: 0.7 gives a blue of 0.724,
            // and 1 gives exactly 1. At z 470 they lie behind moon and halo, which hide those that
            // fall there.
            SceneryParts.Unlit(ScenePart.Add(night, "Star", PrimitiveShape.Sphere, new Color(bright, bright, bright * 0.92f + 0.08f),
                new Vector3(scatter.Range(-190f, 190f), scatter.Range(45f, 260f), 470f), new Vector3(size, size, 1f)));
        }
    }
}
