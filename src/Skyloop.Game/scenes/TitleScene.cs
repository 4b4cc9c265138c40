/*
 * Puts the title scene together in one call to Build: long-lived objects first, then scene-wide
 * light and fog, then camera, sun, track, player, snowfall and menu page. The page comes last
 * because it takes the particle system of the player's cannon, and the quit button is added to
 * that page.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Menus;

namespace Skyloop.Scenes;

/// <summary>
/// The first scene: the snowy track seen from behind the player under a winter sky, falling snow,
/// the game's title, a Play button and a Quit button.
/// </summary>
public static class TitleScene
{
    public const string Name = "Title";

    /// <summary>
    /// EnvironmentLook holds the same position and target for the level environments; change both
    /// to keep the views alike.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 9.5f, -9f);
    public static readonly Vector3 CameraTarget = new(0f, 1.5f, 45f);
    public static readonly Vector3 PlayerPosition = new(0f, 0f, 10f);

    public static void Build(Scene scene)
    {
        StartupObjects.AddTo(scene);
        FlowObjects.AddTo(scene);
        Lighting.Ambient = new Color(0.50f, 0.55f, 0.65f);
        Fog.Enabled = true;
        Fog.Color = SnowTrack.Horizon;
        Fog.Start = 40f;
        Fog.End = 230f;

        BuildCamera();
        BuildSun();
        SnowTrack.Build();
        var player = PlayerFigure.Build(PlayerPosition);
        var snow = new GameObject("Snowfall").AddComponent<Snowfall>();
        snow.Area = new Bounds3(new Vector3(-14f, 0f, -6f), new Vector3(14f, 16f, 70f));
        // When no child lies at this path, null is passed on as the particle system.
        var page = TitleScreenUi.Build(player.Find("Cannon/" + PlayerFigure.MuzzlePuffName)?.GameObject.GetComponent<ParticleSystem>());
        TitleQuitButton.Add(page);
    }

    static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // Has to stay beyond the sky bands, which stand at z 700, about 709 ahead of the camera.
        camera.FarClip = 1000f;
        camera.BackgroundColor = SnowTrack.Horizon;
        go.Transform.Position = CameraPosition;
        // LookAt turns the camera from where it stands, so the position must be set first.
        go.Transform.LookAt(CameraTarget);
        go.AddComponent<CameraSway>();
    }

    static void BuildSun()
    {
        var go = new GameObject("Sun");
        var light = go.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.75f;
        go.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
    }
}
