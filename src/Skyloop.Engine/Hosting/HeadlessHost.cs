#nullable enable
using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// Runs the engine with no window and a fixed frame time, for tests and tools. A test drives the
/// pointer and keys, runs frames, and reads any object's state between frames.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly string? _tempData;
    double _realTime;

    public EngineRuntime Runtime { get; }

    /// <summary>Seconds each frame takes (default 1/60).</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>With no data folder given, a fresh temporary one is made and removed on dispose.</summary>
    public HeadlessHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        if (options.DataPath == null)
        {
            _tempData = Path.Combine(Path.GetTempPath(), "skyloop-headless-" + Guid.NewGuid().ToString("N"));
            options.DataPath = _tempData;
        }
        Runtime = new EngineRuntime(options, headless: true);
    }

    public int FrameCount => Runtime.Clock.FrameCount;

    public void Step()
    {
        _realTime += FrameTime;
        Runtime.RunFrame(FrameTime, _realTime);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds (checked before each frame); false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void PointerDown(Vector2 screenPosition) => Runtime.Input.PressPointer(screenPosition);
    public void PointerMove(Vector2 screenPosition) => Runtime.Input.MovePointer(screenPosition);
    public void PointerUp(Vector2 screenPosition) => Runtime.Input.ReleasePointer(screenPosition);
    public void PointerUp() => Runtime.Input.ReleasePointer(Runtime.Input.PointerPosition);

    /// <summary>Press on one frame, release on the next.</summary>
    public void Click(Vector2 screenPosition)
    {
        PointerDown(screenPosition);
        Step();
        PointerUp(screenPosition);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/> over the frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        PointerUp(to);
        Step();
    }

    /// <summary>Presses a key for one frame.</summary>
    public void PressKey(Key key)
    {
        Runtime.Input.PressKey(key);
        Step();
        Runtime.Input.ReleaseKey(key);
        Step();
    }

    /// <summary>Presses a gamepad button for one frame.</summary>
    public void PressGamepadButton(GamepadButton button)
    {
        Runtime.Input.Gamepad.Press(button);
        Step();
        Runtime.Input.Gamepad.Release(button);
        Step();
    }

    public void MoveLeftStick(Vector2 position) => Runtime.Input.Gamepad.MoveLeftStick(position);

    /// <summary>Drops files on the (imagined) window; the next frame sees them.</summary>
    public void DropFiles(params string[] paths) => Runtime.Input.DropFiles(paths);

    public void KeyDown(Key key) => Runtime.Input.PressKey(key);
    public void KeyUp(Key key) => Runtime.Input.ReleaseKey(key);

    /// <summary>Sends the application to the background (true) or back (false).</summary>
    public void Pause(bool paused) => Runtime.SetPaused(paused);

    /// <summary>Gives the (imagined) window the input focus (true) or takes it away.</summary>
    public void Focus(bool focused) => Runtime.SetFocused(focused);

    /// <summary>Loads a registered scene and runs the frame that activates it.</summary>
    public void LoadScene(string name)
    {
        SceneManager.LoadScene(name);
        Step();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (_tempData != null)
        {
            try { Directory.Delete(_tempData, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
