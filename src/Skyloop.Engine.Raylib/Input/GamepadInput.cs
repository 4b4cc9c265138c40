#nullable enable

using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Feeds the first gamepad (Raylib's gamepad 0) into the engine once a frame: its buttons by their held
/// state and the left stick. A pad unplugged mid-press has its buttons released and its stick centred.
/// </summary>
internal static class GamepadInput
{
    const int Pad = 0;

    static readonly (Skyloop.Engine.GamepadButton engine, Raylib_cs.GamepadButton raylib)[] Buttons =
    {
        (Skyloop.Engine.GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (Skyloop.Engine.GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (Skyloop.Engine.GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (Skyloop.Engine.GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (Skyloop.Engine.GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Skyloop.Engine.GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Skyloop.Engine.GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Skyloop.Engine.GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (Skyloop.Engine.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (Skyloop.Engine.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (Skyloop.Engine.GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (Skyloop.Engine.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Skyloop.Engine.GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (Skyloop.Engine.GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    };

    public static void Poll(GamepadState pad)
    {
        bool available = IsGamepadAvailable(Pad);
        foreach (var (engine, raylib) in Buttons)
        {
            if (available && IsGamepadButtonDown(Pad, raylib)) pad.Press(engine);
            else pad.Release(engine);
        }
        // Raylib's y axis points down; the engine's stick points up.
        pad.MoveLeftStick(available
            ? new Vector2(GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -GetGamepadAxisMovement(Pad, GamepadAxis.LeftY))
            : Vector2.Zero);
    }
}
