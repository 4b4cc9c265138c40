#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// A perspective camera looking along its transform's forward axis. Screen points are pixels from
/// the bottom-left corner of the game's drawing area; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>
    /// Half the height of view an orthographic projection of this camera shows, in world units. The
    /// cameras draw in perspective; game code that reasons about the view's area reads this.
    /// </summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth { get; set; }

    public int PixelWidth => Screen.Width;
    public int PixelHeight => Screen.Height;
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>The first enabled camera (in the order cameras were enabled) tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = RenderRegistry.Current?.Cameras;
            for (int i = 0; cameras != null && i < cameras.Count; i++)
            {
                var cam = cameras[i];
                if (cam.CompareTag(MainCameraTag) && !cam.PendingDestroy && cam.GameObject.ActiveInHierarchy) return cam;
            }
            return null;
        }
    }

    protected override void OnEnable() => RenderRegistry.Current?.Add(this);
    protected override void OnDisable() => RenderRegistry.Current?.Remove(this);

    /// <summary>World to camera space: camera at the origin, x right, y up, z forward; scale ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCameraMatrix);
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        float depth = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        float nx = p.X / (depth * tan * Aspect);
        float ny = p.Y / (depth * tan);
        return new Vector3((nx + 1f) * 0.5f * PixelWidth, (ny + 1f) * 0.5f * PixelHeight, p.Z);
    }

    /// <summary>The world point at screen (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        float nx = screen.X / PixelWidth * 2f - 1f;
        float ny = screen.Y / PixelHeight * 2f - 1f;
        var local = new Vector3(nx * tan * Aspect * screen.Z, ny * tan * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        return new Ray(Transform.Position, Vector3.Normalize(far - Transform.Position));
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / PixelWidth, s.Y / PixelHeight, s.Z);
    }
}
