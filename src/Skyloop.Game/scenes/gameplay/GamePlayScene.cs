using System.Numerics;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Menus;
using Skyloop.Shared;
using Skyloop.Ui;

namespace Skyloop.Scenes;

/// <summary>
/// The level scene "GamePlay": the selected background's environment around five lanes at the
/// level's lane x, a hopping crowd on stands beside them, the kid with the snowball cannon, the aim
/// marker, the pool of runners ("Ene1" to "Ene11"), snowballs and snow bursts, the music and the
/// landing sounds, the level controller with its keyboard and gamepad play, the HUD page, the pause
/// page, and the loading, revive and result pages.
/// </summary>
public static class GamePlayScene
{
    public const string Name = SceneNames.GamePlay;

    /// <summary>The track's snow: the environments' ground (their y 0) sits here.</summary>
    public const float GroundY = -23f;
    public static readonly Vector3 PlayerPosition = new(0f, GroundY, 8f);
    static readonly Vector3 CurveControl = new(0f, -17f, 14f);

    /// <summary>
    /// The final shot's two camera stops: first back and up to watch the ball fly down the track,
    /// then close on the player cheering with the crown.
    /// </summary>
    public static readonly Vector3 FinalCameraWide = new(-2.5f, -14f, -12f);
    public static readonly Vector3 FinalCameraClose = new(0.9f, -20.2f, 0.5f);

    /// <summary>The seed the next level's chance draws use; null draws one.</summary>
    public static int? NextSeed { get => s_nextSeed.Value; set => s_nextSeed.Value = value; }
    static readonly RuntimeSlot<int?> s_nextSeed = new();

    public static void Build(Scene scene)
    {
        StartupObjects.AddTo(scene);
        BuildLevel(scene);
    }

    /// <summary>The level's own objects, for a scene whose long-lived objects exist already; returns the controller.</summary>
    public static GamePlayManager BuildLevel(Scene scene)
    {
        BuildStage(SelectedEnvironment());
        BuildLanes();
        SpectatorStands.Build(GroundY);
        var target = BuildTarget();
        var rig = CannonFigure.Build(PlayerPosition);
        var player = BuildPlayer(rig, target.Transform);
        BuildCurve(rig.Muzzle, target.Transform);
        BuildCannon(rig, target.Transform);
        GamePlayPool.Build();
        var hud = LevelHudUi.Build();
        var pause = PausePageUi.Build(hud.Transform.Parent);
        var pages = ResultPagesUi.BuildLevelPages(hud.Transform.Parent);
        // The pause, revive and result pages play by keys too; the HUD keeps the arrows for steering.
        MenuFocus.Build();

        var music = new GameObject(nameof(MusicManager));
        music.AddComponent<AudioSource>();
        music.AddComponent<MusicManager>().m_IsNeedDestroy = true;
        LevelSounds.Build();

        if (!EngineObject.IsAlive(NodeManager.m_Instance))
            new GameObject(nameof(NodeManager)).AddComponent<NodeManager>().m_IsNeedDestroy = true;

        // A level run's launcher comes first: it makes its song current before the level asks for it.
        LevelRun.Current?.AddTo(scene);
        var level = new GameObject(nameof(GamePlayManager)).AddComponent<GamePlayManager>();
        level.m_IsNeedDestroy = true;
        level.m_player = player;
        level.m_target = target;
        level.m_hud = hud;
        level.m_pages = pages;
        LevelSession.Current = level;
        LevelExits.Current = new SceneFlowExits();
        level.m_keys = level.GameObject.AddComponent<LevelKeys>();
        level.GameObject.AddComponent<LevelPause>().m_page = pause;
        level.m_seed = LevelRun.Current?.Seed ?? NextSeed;
        // A rewarded video asked for on the revive page revives this level when it is done.
        Skyloop.Services.AdsGameHooks.Revive = new LevelReviveGate();
        // The waiting overlay of an ad pauses this level while it is up.
        WaitingPause.Level = new LevelWaitingPause();
        return level;
    }

    /// <summary>
    /// The environment of the background the player selected: the one its display data names (the menu's
    /// preview shows that one), else the one at its id; the first one when none is selected.
    /// </summary>
    public static string SelectedEnvironment()
    {
        var backgrounds = UserDataManager.Instance?.m_userData?.m_listBackgroundSave;
        if (backgrounds != null)
            foreach (var background in backgrounds)
            {
                if (background == null || !background.m_selected) continue;
                var named = background.m_bgData?.BgInGameName;
                if (EnvironmentBuilder.Exists(named)) return named;
                if (background.m_id >= 0 && background.m_id < EnvironmentBuilder.Names.Count) return EnvironmentBuilder.Names[background.m_id];
            }
        return EnvironmentBuilder.Names[0];
    }

    /// <summary>The environment around the lanes, seen by its own camera, sun, light and fog.</summary>
    static void BuildStage(string environment)
    {
        var place = new GameObject("Stage").Transform;
        place.Position = new Vector3(0f, GroundY, 0f);
        var root = EnvironmentBuilder.Build(environment, place);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FarClip = 1000f;
        var sun = new GameObject("Sun").AddComponent<Light>();
        EnvironmentBuilder.Look(environment).Apply(camera, sun, root.Transform);
    }

    static void BuildLanes()
    {
        var root = new GameObject("Lanes").Transform;
        float length = 200f, midZ = 95f, y = GroundY;
        for (int i = 0; i < SpawnDraw.LaneCount; i++)
            ScenePart.Add(root, $"Lane{i}", PrimitiveShape.Cube, i % 2 == 0 ? SnowTrack.LaneLight : SnowTrack.LaneDark,
                new Vector3(SpawnDraw.LaneX[i], y + 0.02f, midZ), new Vector3(SnowTrack.LaneSpacing, 0.04f, length));
        for (int i = 0; i <= SpawnDraw.LaneCount; i++)
            ScenePart.Add(root, $"LaneEdge{i}", PrimitiveShape.Cube, SnowTrack.LaneEdge,
                new Vector3(SpawnDraw.LaneX[0] + (i - 0.5f) * SnowTrack.LaneSpacing, y + 0.03f, midZ), new Vector3(0.14f, 0.05f, length));
        ScenePart.Add(root, "AimLine", PrimitiveShape.Cube, new Color(1f, 0.42f, 0.22f),
            new Vector3(0, y + 0.05f, EnemyScript.AimLineZ), new Vector3(SnowTrack.LaneSpacing * SpawnDraw.LaneCount + 0.4f, 0.06f, 0.3f)).GetComponent<MeshRenderer>().Unlit = true;
        ScenePart.Add(root, "SpawnLine", PrimitiveShape.Cube, SnowTrack.LaneEdge,
            new Vector3(0, y + 0.04f, GamePlayManager.SpawnZ), new Vector3(SnowTrack.LaneSpacing * SpawnDraw.LaneCount, 0.05f, 0.6f));
    }

    static GameObject BuildTarget()
    {
        // The node sits on the aim line's height; its ring lies on the snow below it.
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(0, GamePlayManager.AimY, GamePlayManager.AimZ);
        float down = GroundY - GamePlayManager.AimY + 0.08f;
        ScenePart.Add(target.Transform, "Ring", PrimitiveShape.Cylinder, new Color(1f, 0.25f, 0.2f), new Vector3(0, down, 0), new Vector3(1.8f, 0.04f, 1.8f))
            .GetComponent<MeshRenderer>().Unlit = true;
        ScenePart.Add(target.Transform, "Dot", PrimitiveShape.Cylinder, Color.White, new Vector3(0, down + 0.02f, 0), new Vector3(0.7f, 0.04f, 0.7f))
            .GetComponent<MeshRenderer>().Unlit = true;
        return target;
    }

    static PlayerScript BuildPlayer(CannonRig rig, Transform target)
    {
        // The thrower's animator, for the scripts on the figure to reach.
        rig.Thrower.GameObject.AddComponent<ChilAnim>().anim = rig.HumanAnimator;
        var player = rig.Root.GameObject.AddComponent<PlayerScript>();
        player.m_humanAnim = rig.HumanAnimator;
        player.m_cannonAnim = rig.CannonAnimator;
        player.m_player = rig.Turner;
        player.m_humman = rig.Thrower;
        player.m_startBallPos = rig.Muzzle;
        player.m_LookTarget = target;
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

    static void BuildCannon(CannonRig rig, Transform target)
    {
        // The cannon's firing clip calls "Shoot" on the scripts of its animator's object.
        var cannon = rig.CannonAnimator.GameObject.AddComponent<CannonAnimManager>();
        cannon.m_IsNeedDestroy = true;
        cannon.anim = rig.CannonAnimator;
        cannon.m_startBallPos = rig.Muzzle;
        cannon.m_endPos = target;
        cannon.shotParticlePos = rig.ShotParticlePos;
        var final = new GameObject("FinalTarget").Transform;
        final.Position = new Vector3(0f, -10f, 300f);
        cannon.finalPosition = final;
        cannon.pointControll = new Vector3(0f, 30f, 150f);
        cannon.crown = rig.Crown;
        cannon.m_cameraMoves = new[] { FinalCameraWide, FinalCameraClose };
        cannon.m_winLocalPosition = CannonFigure.WinLocalPosition;
        cannon.m_winLocalEuler = CannonFigure.WinLocalEuler;
        cannon.m_shipCrew = FinalShotShip.Build(new Vector3(final.Position.X, GroundY, final.Position.Z));
    }
}
