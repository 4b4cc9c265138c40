using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// Pointer (mouse or touch) and keys. "Down" and "up" mean the press or release happened since the
/// last frame — or, asked inside a fixed step, since the last fixed step. Positions are screen pixels
/// from the bottom-left corner.
/// </summary>
public static class Input
{
    static InputState State => EngineRuntime.Require().Input;

    public static bool GetPointerDown() => Time.InFixedStep ? State.FixedDown : State.FrameDown;
    public static bool GetPointerUp() => Time.InFixedStep ? State.FixedUp : State.FrameUp;
    public static bool GetPointer() => State.PointerHeld;
    public static Vector2 PointerPosition => State.PointerPosition;
    public static Vector2 PointerDelta => State.PointerDelta;

    public static bool GetKeyDown(Key key) => !State.KeyboardCaptured && State.KeyDownFrame[(int)key];
    public static bool GetKeyUp(Key key) => !State.KeyboardCaptured && State.KeyUpFrame[(int)key];
    public static bool GetKey(Key key) => !State.KeyboardCaptured && State.KeyHeld(key);

    /// <summary>The text typed since the last frame (empty while the keyboard is captured).</summary>
    public static string InputString => State.KeyboardCaptured ? "" : State.FrameText;

    /// <summary>The back key (Escape) was pressed this frame.</summary>
    public static bool BackPressed => GetKeyDown(Key.Escape);
}
