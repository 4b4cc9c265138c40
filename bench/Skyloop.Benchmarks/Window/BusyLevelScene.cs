/*
 * Builds a crowded scene with a fixed layout for measuring the renderer: Build lays out the title
 * scene, then adds runners, snowballs and particle bursts on top of it. Runner and Joint assemble
 * each figure as a tree of empty joints with shapes hung on them; RunCycle finds those joints by
 * name in Start and turns them in Update. SnowballFlight works out its place from the clock and
 * its own Phase. Runners and balls loop instead of being created and destroyed, so their number
 * holds steady while frames are timed.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Scenes;
using Skyloop.Shared;

namespace Skyloop.Benchmarks.Window;

/// <summary>
/// The title scene's track at a level's busiest and then some: a few hundred runners built of
/// primitives (hips, spine, head, hat, scarf, two-part arms and legs), each swinging its limbs as it
/// runs down its lane, snowballs in flight, and snow bursts going off. It stands in for the level's
/// enemies, projectiles and effects, so the renderer's headroom can be measured before they exist.
/// </summary>
public static class BusyLevelScene
{
    public const string Name = "BusyLevel";
    public const int RunnerCount = 300;
    public const int SnowballCount = 40;
    public const int BurstCount = 8;

    /// <summary>
    /// Build takes the coat at i % 8 and the hat at (i * 3 + 1) % 8. The two indices differ by 2i +
    /// 1, which is odd, so with eight colours they never meet: runner 5 gets coat 5 and hat 0. With
    /// seven colours runner 3 would get 3 for both.
    /// </summary>
    static readonly Color[] Coats =
    {
        new(0.86f, 0.22f, 0.24f), new(0.2f, 0.5f, 0.85f), new(0.25f, 0.65f, 0.35f), new(0.95f, 0.6f, 0.15f),
        new(0.55f, 0.3f, 0.7f), new(0.9f, 0.9f, 0.92f), new(0.3f, 0.3f, 0.35f), new(0.95f, 0.45f, 0.65f),
    };

    public static void Build(Scene scene)
    {
        TitleScene.Build(scene);
        // The fixed seed gives every build the same starting places, so runs are compared on the
        // same crowd.
        var random = new Random(7);
        var runners = new GameObject("Runners").Transform;
        for (int i = 0; i < RunnerCount; i++)
        {
            var runner = Runner(runners, Coats[i % Coats.Length], Coats[(i * 3 + 1) % Coats.Length]);
            // Up to half a unit either side of the lane's centre, at a depth between 20 and the
            // spawn line. RunCycle.Start takes its phase from this Z.
            runner.LocalPosition = new Vector3(SnowTrack.LaneX(i % SnowTrack.LaneCount) + (float)(random.NextDouble() - 0.5),
                0f, 20f + (float)random.NextDouble() * (SnowTrack.SpawnZ - 20f));
            // Faces -Z, the way RunCycle moves it; the boots are built with their toes towards +Z.
            runner.LocalEulerAngles = new Vector3(0, 180f, 0);
            // A third of them fly as if hit: tumbling, off their feet.
            runner.GameObject.AddComponent<RunCycle>().Tumbling = i % 3 == 0;
        }
        for (int i = 0; i < SnowballCount; i++)
        {
            var ball = MeshRenderer.CreatePrimitive("Snowball", PrimitiveShape.Sphere, Color.White);
            ball.Transform.LocalScale = new Vector3(0.6f);
            // Phases of 0, 0.025 and so on up to 0.975 spread the balls evenly over one flight.
            ball.AddComponent<SnowballFlight>().Phase = i / (float)SnowballCount;
        }
        for (int i = 0; i < BurstCount; i++)
        {
            var burst = new GameObject("ExplosionHit").AddComponent<ParticleSystem>();
            // The bursts wrap round the lanes and recede in steps of 8, from Z 25 to 81.
            burst.Transform.Position = new Vector3(SnowTrack.LaneX(i % SnowTrack.LaneCount), 1f, 25f + i * 8f);
            burst.EmissionRate = 80f;
            burst.StartLifetime = 0.8f;
            burst.StartSpeed = 4f;
            burst.StartSize = 0.3f;
            burst.GravityModifier = 0.6f;
            burst.ConeAngle = 60f;
            burst.StartColor = new Color(1f, 1f, 1f, 0.9f);
        }
    }

    /// <summary>
    /// Everything hangs from the Hips joint, so turning it turns the whole body. A figure takes 15
    /// shapes, or 4,500 for 300 runners. RunCycle.Start looks the joints up by these names and this
    /// nesting, so change both together.
    /// </summary>
    static Transform Runner(Transform parent, Color coat, Color hat)
    {
        var skin = new Color(0.96f, 0.78f, 0.64f);
        var dark = new Color(0.22f, 0.2f, 0.24f);
        var root = new GameObject("Runner").Transform;
        root.SetParent(parent, false);
        var hips = Joint(root, "Hips", new Vector3(0, 1.0f, 0));
        ScenePart.Add(hips, "Pelvis", PrimitiveShape.Capsule, dark, Vector3.Zero, new Vector3(0.6f, 0.25f, 0.4f), new Vector3(0, 0, 90));
        var spine = Joint(hips, "Spine2", new Vector3(0, 0.2f, 0));
        ScenePart.Add(spine, "Chest", PrimitiveShape.Capsule, coat, new Vector3(0, 0.45f, 0), new Vector3(0.7f, 0.4f, 0.5f));
        ScenePart.Add(spine, "Scarf", PrimitiveShape.Cylinder, hat, new Vector3(0, 0.9f, 0), new Vector3(0.5f, 0.07f, 0.45f));
        ScenePart.Add(spine, "Head", PrimitiveShape.Sphere, skin, new Vector3(0, 1.25f, 0), new Vector3(0.55f, 0.55f, 0.55f));
        ScenePart.Add(spine, "Hat", PrimitiveShape.Cylinder, hat, new Vector3(0, 1.55f, 0), new Vector3(0.5f, 0.15f, 0.5f));
        foreach (float side in new[] { -1f, 1f })
        {
            // Each limb shape is centred below its joint, so it swings from its top end: the upper
            // arm sits at -0.25 and the elbow at -0.5.
            var shoulder = Joint(spine, side < 0 ? "ArmL" : "ArmR", new Vector3(side * 0.45f, 0.75f, 0));
            ScenePart.Add(shoulder, "UpperArm", PrimitiveShape.Capsule, coat, new Vector3(0, -0.25f, 0), new Vector3(0.2f, 0.25f, 0.2f));
            var elbow = Joint(shoulder, "Elbow", new Vector3(0, -0.5f, 0));
            ScenePart.Add(elbow, "Forearm", PrimitiveShape.Capsule, skin, new Vector3(0, -0.22f, 0), new Vector3(0.17f, 0.22f, 0.17f));
            var hip = Joint(hips, side < 0 ? "LegL" : "LegR", new Vector3(side * 0.2f, -0.1f, 0));
            ScenePart.Add(hip, "Thigh", PrimitiveShape.Capsule, dark, new Vector3(0, -0.25f, 0), new Vector3(0.24f, 0.25f, 0.24f));
            var knee = Joint(hip, "Knee", new Vector3(0, -0.5f, 0));
            ScenePart.Add(knee, "Shin", PrimitiveShape.Capsule, dark, new Vector3(0, -0.2f, 0), new Vector3(0.2f, 0.2f, 0.2f));
            ScenePart.Add(knee, "Boot", PrimitiveShape.Cube, hat, new Vector3(0, -0.42f, 0.08f), new Vector3(0.22f, 0.12f, 0.34f));
        }
        return root;
    }

    /// <summary>
    /// The pivot itself is left unscaled. Shapes sit beside the child joints rather than above
    /// them, so the upper arm's scale does not squash the forearm.
    /// </summary>
    static Transform Joint(Transform parent, string name, Vector3 at)
    {
        var joint = new GameObject(name).Transform;
        joint.SetParent(parent, false);
        joint.LocalPosition = at;
        return joint;
    }

    /// <summary>Runs down the lane swinging arms and legs, or tumbles through the air; starts again at the spawn line.</summary>
    sealed class RunCycle : Behaviour
    {
        public bool Tumbling { get; set; }
        Transform _hips, _armL, _armR, _legL, _legR, _kneeL, _kneeR;
        float _phase;

        protected override void Start()
        {
            _hips = Transform.Find("Hips");
            _armL = Transform.Find("Hips/Spine2/ArmL");
            _armR = Transform.Find("Hips/Spine2/ArmR");
            _legL = Transform.Find("Hips/LegL");
            _legR = Transform.Find("Hips/LegR");
            _kneeL = _legL.Find("Knee");
            _kneeR = _legR.Find("Knee");
            // Different starting depths put the runners' strides out of step. Read once, so moving
            // down the lane does not disturb the rhythm.
            _phase = Transform.LocalPosition.Z;
        }

        protected override void Update()
        {
            // At 9 radians a second a full stride takes about 0.7 s (2π / 9).
            float t = Time.ScaledTime * 9f + _phase;
            float swing = MathF.Sin(t) * 40f;
            _armL.LocalEulerAngles = new Vector3(swing, 0, -8f);
            _armR.LocalEulerAngles = new Vector3(-swing, 0, 8f);
            _legL.LocalEulerAngles = new Vector3(-swing, 0, 0);
            _legR.LocalEulerAngles = new Vector3(swing, 0, 0);
            // Clamped at zero so that knees bend one way only: at a swing of 40 the left bends 40
            // degrees and the right stays straight.
            _kneeL.LocalEulerAngles = new Vector3(MathF.Max(0, swing), 0, 0);
            _kneeR.LocalEulerAngles = new Vector3(MathF.Max(0, -swing), 0, 0);
            var p = Transform.LocalPosition;
            if (Tumbling)
            {
                _hips.LocalEulerAngles = new Vector3(t * 20f, t * 13f, 0);
                // The absolute value turns the sine into bounces of about 1.75 s, between heights
                // 1.5 and 4.5.
                p.Y = 1.5f + MathF.Abs(MathF.Sin(t * 0.2f)) * 3f;
            }
            p.Z -= 8f * Time.DeltaTime;
            if (p.Z < 15f) p.Z = SnowTrack.SpawnZ;
            Transform.LocalPosition = p;
        }
    }

    /// <summary>A snowball on a high arc from the cannon to a lane, over and over.</summary>
    sealed class SnowballFlight : Behaviour
    {
        public float Phase { get; set; }

        protected override void Update()
        {
            // A flight lasts 1 / 0.8 = 1.25 s, then the remainder falls back to 0 and the ball
            // starts again.
            float u = (Time.ScaledTime * 0.8f + Phase) % 1f;
            // Lane and target follow from Phase alone, so a ball repeats its path: Phase 0.5 gives
            // lane 48 % LaneCount and a target Z of 100.
            int lane = (int)(Phase * 97f) % SnowTrack.LaneCount;
            var from = TitleScene.PlayerPosition + new Vector3(1.7f, 1.2f, 1f);
            var to = new Vector3(SnowTrack.LaneX(lane), 1f, 40f + Phase * 120f);
            var p = Vector3.Lerp(from, to, u);
            // Adds nothing at either end and 12 halfway, so the arc still meets both points.
            p.Y += MathF.Sin(u * MathF.PI) * 12f;
            Transform.Position = p;
        }
    }
}
