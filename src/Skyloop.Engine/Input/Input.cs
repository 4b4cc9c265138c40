#nullable enable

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

    public static bool GetGamepadButtonDown(GamepadButton button) => State.Gamepad.DownFrame[(int)button];
    public static bool GetGamepadButtonUp(GamepadButton button) => State.Gamepad.UpFrame[(int)button];
    public static bool GetGamepadButton(GamepadButton button) => State.Gamepad.Held(button);

    /// <summary>The first gamepad's left stick, x right and y up, each from −1 to 1.</summary>
    public static Vector2 LeftStick => State.Gamepad.LeftStick;

    /// <summary>A face, shoulder or Start button went down this frame (what "press a gamepad button" means; not the D-pad).</summary>
    public static bool GetAnyGamepadButtonDown()
    {
        var down = State.Gamepad.DownFrame;
        for (int b = 0; b < down.Length; b++)
            if (down[b] && !IsDPad((GamepadButton)b)) return true;
        return false;
    }

    /// <summary>
    /// A step in <paramref name="direction"/> was asked for this frame: its arrow key, A/D/W/S, its
    /// D-pad button, or the left stick leaning that way.
    /// </summary>
    public static bool GetDirectionDown(InputDirection direction)
    {
        var (arrow, letter, pad) = direction switch
        {
            InputDirection.Left => (Key.Left, Key.A, GamepadButton.DPadLeft),
            InputDirection.Right => (Key.Right, Key.D, GamepadButton.DPadRight),
            InputDirection.Up => (Key.Up, Key.W, GamepadButton.DPadUp),
            _ => (Key.Down, Key.S, GamepadButton.DPadDown),
        };
        return GetKeyDown(arrow) || GetKeyDown(letter) || GetGamepadButtonDown(pad) || State.Gamepad.StickStepFrame[(int)direction];
    }

    static bool IsDPad(GamepadButton b) => b is GamepadButton.DPadUp or GamepadButton.DPadDown or GamepadButton.DPadLeft or GamepadButton.DPadRight;

    /// <summary>Files dropped on the window that this frame sees; empty in most frames.</summary>
    public static IReadOnlyList<string> DroppedFiles => State.FrameDroppedFiles;

    /// <summary>The back key (Escape) was pressed this frame.</summary>
    public static bool BackPressed => GetKeyDown(Key.Escape);
}
