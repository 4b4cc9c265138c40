#nullable enable
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Engine.Raylib;

namespace Skyloop.Tests.EngineRaylib;

/// <summary>
/// A real (hidden) window drawing a still scene, so the renderer keeps its steady shapes and starts
/// frames from their kept picture; every change to what the picture shows must appear in the very
/// next frame's pixels, and what moves must still hide behind what stands still.
/// </summary>
[Collection(TestLanes.WindowInProcess)]
[Trait(TestLanes.Category, TestLanes.Window)]
public sealed class SceneCacheWindowTests : IDisposable
{
    static readonly Color Background = new(0.1f, 0.1f, 0.3f);
    static readonly Color Red = new(0.9f, 0.1f, 0.1f);

    readonly string _dir = Directory.CreateTempSubdirectory("skyloop-scene-cache-").FullName;
    readonly DisplayHold _display = new();
    readonly RaylibHost _host;
    int _shots;

    public SceneCacheWindowTests()
    {
        _host = new RaylibHost(new RaylibHostOptions
        {
            Hidden = true,
            Audio = false,
            ReadWindowInput = false,
            FrameRate = 0,
            WindowWidth = 180,
            WindowHeight = 320,
            Engine = new HostOptions { LogToFile = false },
        });
        SceneManager.Register("Still", _ => Build());
        SceneManager.LoadScene("Still");
    }

    public void Dispose()
    {
        _host.Dispose();
        _display.Dispose();
        TempFolders.Remove(_dir);
    }

    static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Transform.LookAt(Vector3.Zero);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(30, 20, 0);
        var wall = MeshRenderer.CreatePrimitive("Wall", PrimitiveShape.Cube, Red);
        wall.Transform.LocalScale = new Vector3(3, 3, 0.2f);
        wall.GetComponent<MeshRenderer>()!.Unlit = true;
        // Lit, in a corner of the view, for the light's changes.
        var ball = MeshRenderer.CreatePrimitive("Ball", PrimitiveShape.Sphere, Color.White);
        ball.Transform.Position = new Vector3(0, 4, 0);
        ball.Transform.LocalScale = new Vector3(1.5f);
    }

    static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no {name}");

    /// <summary>Steps frames until the renderer starts them from its kept picture.</summary>
    void SettleOnPicture(string after = "the start")
    {
        for (int i = 0; i < 60 && !_host.LastSceneReuse.fromPicture; i++) _host.Step();
        Assert.True(_host.LastSceneReuse.fromPicture, $"after {after}, the still scene never started a frame from its kept picture");
    }

    /// <summary>Runs one frame and returns what the window showed.</summary>
    Texture2D NextFrame()
    {
        var path = Path.Combine(_dir, $"frame-{_shots++}.png");
        _host.Runtime.GetService(() => new FrameCaptures()).Request(path);
        _host.Step();
        return Texture2D.LoadImage(File.ReadAllBytes(path)) ?? throw new InvalidOperationException($"no picture at {path}");
    }

    static Color Centre(Texture2D frame) => frame.GetPixel(frame.Width / 2, frame.Height / 2);

    // The ball stands 4 above the wall's centre: some 110 pixels up in a 320-high window 10 away at 60°.
    static Color BallPixel(Texture2D frame) => PictureStats.Average(frame, frame.Width / 2 - 2, frame.Height / 2 - 112, 4, 4);

    static void Near(Color expected, Color actual, string what)
        => Assert.True(MathF.Abs(expected.R - actual.R) < 0.03f && MathF.Abs(expected.G - actual.G) < 0.03f && MathF.Abs(expected.B - actual.B) < 0.03f,
            $"{what}: expected {expected}, the window showed {actual}");

    [WindowFact]
    public void Every_change_to_a_kept_shape_or_its_look_shows_in_the_next_frame()
    {
        _host.Step();
        SettleOnPicture();
        Near(Red, Centre(NextFrame()), "the still wall");
        Assert.True(_host.LastSceneReuse.fromPicture);

        var wall = Find("Wall");
        var steps = new (string what, Action change, Func<Texture2D, Color> pixel, Color? expected)[]
        {
            ("a new colour", () => wall.GetComponent<MeshRenderer>()!.Color = Color.Green, Centre, Color.Green),
            ("moved aside", () => wall.Transform.Position = new Vector3(40, 0, 0), Centre, Background),
            ("back", () => wall.Transform.Position = Vector3.Zero, Centre, Color.Green),
            ("switched off", () => wall.SetActive(false), Centre, Background),
            ("on again", () => wall.SetActive(true), Centre, Color.Green),
            ("the camera's colour", () => Camera.Main!.BackgroundColor = Color.Black, f => f.GetPixel(2, 2), Color.Black),
            ("the camera moved aside", () => Camera.Main!.Transform.Position = new Vector3(3, 0, -10), Centre, Color.Black),
            ("the camera back", () => Camera.Main!.Transform.Position = new Vector3(0, 0, -10), Centre, Color.Green),
        };
        string last = "the start";
        foreach (var (what, change, pixel, expected) in steps)
        {
            SettleOnPicture(last);
            change();
            var frame = NextFrame();
            Near(expected!.Value, pixel(frame), what);
            last = what;
        }

        SettleOnPicture(last);
        var lit = BallPixel(NextFrame());
        Find("Sun").GetComponent<Light>()!.Intensity = 0f;
        var unlit = BallPixel(NextFrame());
        Assert.True(unlit.R < lit.R - 0.1f, $"the light went out but the lit ball stayed {unlit} (it was {lit})");
    }

    [WindowFact]
    public void A_moving_shape_hides_behind_a_kept_one_and_shows_in_front_of_it()
    {
        _host.Step();
        var mover = MeshRenderer.CreatePrimitive("Mover", PrimitiveShape.Cube, Color.Blue);
        mover.GetComponent<MeshRenderer>()!.Unlit = true;
        // The mover goes away from the eye a little every frame, so it is never kept, and each
        // frame it lies behind where it was: it must be tested against the wall's depth, not the
        // depth its last frame left.
        SettleOnPicture();
        foreach (var (z, expected, what) in new[] { (-6f, Color.Blue, "in front of the wall"), (5f, Red, "behind the wall") })
        {
            for (int i = 0; i < 6; i++)
            {
                mover.Transform.Position = new Vector3(0, 0, z + i * 0.1f);
                _host.Step();
            }
            mover.Transform.Position = new Vector3(0, 0, z + 0.7f);
            var frame = NextFrame();
            Assert.True(_host.LastSceneReuse.fromPicture, "the frame was not started from the kept picture");
            Near(expected, Centre(frame), what);
        }
    }
}
