using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Scenes;

/// <summary>
/// The camera, light and fog an environment is meant to be seen with. Scenes apply it to their own
/// camera and sun: the lights and fog are scene-wide, so they are not part of the environment's objects.
/// The camera pose and the fog distances are in the environment's own space: a copy placed, turned or
/// scaled elsewhere (a small preview away from the menu's own scene) is seen the same way.
/// </summary>
public sealed record EnvironmentLook
{
    /// <summary>Behind the player, looking down the lanes to the spawn line (the title scene's view).</summary>
    public static readonly Vector3 TrackCameraPosition = new(0f, 9.5f, -9f);
    public static readonly Vector3 TrackCameraTarget = new(0f, 1.5f, 45f);

    /// <summary>The camera's clear colour: the top of the sky, above the sky's bands.</summary>
    public Color SkyColor { get; init; }
    /// <summary>The sky's colour at the horizon; distant shapes fade into it.</summary>
    public Color HorizonColor { get; init; }
    public Color Ambient { get; init; }
    public Color SunColor { get; init; }
    public float SunIntensity { get; init; }
    /// <summary>The sun's (or moon's) direction as Euler angles of the light.</summary>
    public Vector3 SunEuler { get; init; }
    public float FogStart { get; init; }
    public float FogEnd { get; init; }
    public Vector3 CameraPosition { get; init; } = TrackCameraPosition;
    public Vector3 CameraTarget { get; init; } = TrackCameraTarget;
    public float FieldOfView { get; init; } = 60f;

    /// <summary>
    /// Sets the scene's lighting and fog, and (when given) the camera and the sun, for the environment
    /// whose root is <paramref name="root"/> (one at the world's origin when null).
    /// </summary>
    public void Apply(Camera camera, Light sun, Transform root = null)
    {
        float scale = root?.LossyScale.X ?? 1f;
        Lighting.Ambient = Ambient;
        Fog.Enabled = true;
        Fog.Color = HorizonColor;
        Fog.Start = FogStart * scale;
        Fog.End = FogEnd * scale;
        if (camera != null)
        {
            camera.BackgroundColor = SkyColor;
            camera.FieldOfView = FieldOfView;
            camera.Transform.Position = root?.TransformPoint(CameraPosition) ?? CameraPosition;
            camera.Transform.LookAt(root?.TransformPoint(CameraTarget) ?? CameraTarget);
        }
        if (sun != null)
        {
            sun.Color = SunColor;
            sun.Intensity = SunIntensity;
            sun.Transform.EulerAngles = SunEuler;
        }
    }
}
