using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Scenes;

/// <summary>
/// The level scene "GamePlay": five lanes at the level's lane x, the player with the cannon, the aim
/// marker, the pool of enemies ("Ene1" to "Ene11"), snowballs and effects, the music, the level
/// controller, and the level's HUD and pages as text. Everything is drawn with simple primitives;
/// the figures come later.
/// </summary>
public static class GamePlayScene
{
    public const string Name = GamePlayManager.GameSceneName;

    public static readonly Vector3 PlayerPosition = new(0f, -22f, 8f);
    public static readonly Vector3 CameraPosition = new(0f, -8f, -14f);
    public static readonly Vector3 CameraTarget = new(0f, -22f, 70f);
    static readonly Vector3 MuzzlePosition = new(0f, -20.5f, 10f);
    static readonly Vector3 CurveControl = new(0f, -12f, 15f);

    /// <summary>The seed the next level's chance draws use; null draws one.</summary>
    public static int? NextSeed { get; set; }

    public static void Build(Scene scene)
    {
        StartupObjects.AddTo(scene);
        BuildLevel(scene);
    }

    /// <summary>The level's own objects, for a scene whose long-lived objects exist already; returns the controller.</summary>
    public static GamePlayManager BuildLevel(Scene scene)
    {
        Lighting.Ambient = new Color(0.55f, 0.6f, 0.7f);
        Fog.Enabled = false;

        BuildCamera();
        BuildLanes();
        var target = BuildTarget();
        var player = BuildPlayer(out var muzzle);
        BuildCurve(muzzle, target.Transform);
        BuildCannon(muzzle, target.Transform);
        GamePlayPool.Build();
        var board = LevelBoardUi.Build();

        var music = new GameObject(nameof(MusicManager));
        music.AddComponent<AudioSource>();
        music.AddComponent<MusicManager>().m_IsNeedDestroy = true;

        if (!EngineObject.IsAlive(NodeManager.m_Instance))
            new GameObject(nameof(NodeManager)).AddComponent<NodeManager>().m_IsNeedDestroy = true;

        // A level run's launcher comes first: it makes its song current before the level asks for it.
        LevelRun.Current?.AddTo(scene);
        var level = new GameObject(nameof(GamePlayManager)).AddComponent<GamePlayManager>();
        level.m_IsNeedDestroy = true;
        level.m_player = player;
        level.m_target = target;
        level.m_hud = board;
        level.m_pages = board;
        level.m_seed = LevelRun.Current?.Seed ?? NextSeed;
        // A rewarded video asked for on the revive page revives this level when it is done.
        Skyloop.Services.AdsGameHooks.Revive = new LevelReviveGate();
        return level;
    }

    static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 800f;
        camera.BackgroundColor = SnowTrack.Horizon;
        go.Transform.Position = CameraPosition;
        go.Transform.LookAt(CameraTarget);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Intensity = 0.8f;
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
    }

    static void BuildLanes()
    {
        var root = new GameObject("Lanes").Transform;
        ScenePart.Add(root, "Ground", PrimitiveShape.Plane, SnowTrack.Snow, new Vector3(0, -23.6f, 100), new Vector3(12, 1, 24));
        for (int i = 0; i < SpawnDraw.LaneCount; i++)
            ScenePart.Add(root, $"Lane{i}", PrimitiveShape.Cube, i % 2 == 0 ? SnowTrack.LaneLight : SnowTrack.LaneDark,
                new Vector3(SpawnDraw.LaneX[i], -23.55f, 100f), new Vector3(2.6f, 0.05f, 200f));
        ScenePart.Add(root, "AimLine", PrimitiveShape.Cube, new Color(1f, 0.42f, 0.22f),
            new Vector3(0, -23.5f, EnemyScript.AimLineZ), new Vector3(16f, 0.06f, 0.3f)).GetComponent<MeshRenderer>().Unlit = true;
        ScenePart.Add(root, "SpawnLine", PrimitiveShape.Cube, SnowTrack.LaneEdge,
            new Vector3(0, -23.5f, GamePlayManager.SpawnZ), new Vector3(16f, 0.06f, 0.6f));
    }

    static GameObject BuildTarget()
    {
        var target = ScenePart.Add(null, "Target", PrimitiveShape.Cylinder, new Color(1f, 0.25f, 0.2f),
            new Vector3(0, GamePlayManager.AimY, GamePlayManager.AimZ), new Vector3(1.6f, 0.05f, 1.6f));
        target.GetComponent<MeshRenderer>().Unlit = true;
        return target;
    }

    static PlayerScript BuildPlayer(out Transform muzzle)
    {
        var go = new GameObject("Player");
        go.Transform.Position = PlayerPosition;
        ScenePart.Add(go.Transform, "Body", PrimitiveShape.Capsule, new Color(0.2f, 0.45f, 0.85f), new Vector3(0, 1f, 0), new Vector3(1f, 1f, 1f));
        ScenePart.Add(go.Transform, "Barrel", PrimitiveShape.Cylinder, new Color(0.3f, 0.3f, 0.35f), new Vector3(0, 1.5f, 1.5f), new Vector3(0.6f, 1f, 0.6f), new Vector3(90, 0, 0));
        muzzle = new GameObject("Muzzle").Transform;
        muzzle.Position = MuzzlePosition;
        var player = go.AddComponent<PlayerScript>();
        player.m_player = go.Transform;
        player.m_humman = go.Transform.Find("Body");
        player.m_startBallPos = muzzle;
        return player;
    }

    static void BuildCurve(Transform muzzle, Transform target)
    {
        var control = new GameObject("CurveControl").Transform;
        control.Position = CurveControl;
        var curve = new GameObject(nameof(CurvedPath)).AddComponent<CurvedPath>();
        curve.m_IsNeedDestroy = true;
        curve.controlPoints = new[] { muzzle, control, target };
    }

    static void BuildCannon(Transform muzzle, Transform target)
    {
        var go = new GameObject(nameof(CannonAnimManager));
        var cannon = go.AddComponent<CannonAnimManager>();
        cannon.m_IsNeedDestroy = true;
        cannon.m_startBallPos = muzzle;
        cannon.m_endPos = target;
        cannon.shotParticlePos = muzzle;
        var final = new GameObject("FinalTarget").Transform;
        final.Position = new Vector3(0f, -10f, 300f);
        cannon.finalPosition = final;
        cannon.pointControll = new Vector3(0f, 30f, 150f);
        var crown = ScenePart.Add(null, "Crown", PrimitiveShape.Cube, new Color(1f, 0.8f, 0.2f), PlayerPosition + new Vector3(0, 4f, 0), new Vector3(1f, 1f, 1f));
        cannon.crown = crown;
    }
}
