using Skyloop.Engine;

namespace Skyloop.Scenes;

/// <summary>
/// An environment set up to be looked at: built, with a main camera and a sun placed and coloured by
/// its look, and the scene's lighting and fog applied.
/// </summary>
public sealed record EnvironmentStage(GameObject Root, Camera Camera, Light Sun)
{
    public static EnvironmentStage Build(string name, Transform parent = null)
    {
        var root = EnvironmentBuilder.Build(name, parent);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FarClip = 1000f;
        var sun = new GameObject("Sun").AddComponent<Light>();
        EnvironmentBuilder.Look(name).Apply(camera, sun, root.Transform);
        return new EnvironmentStage(root, camera, sun);
    }
}
