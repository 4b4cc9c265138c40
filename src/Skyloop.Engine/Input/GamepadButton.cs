#nullable enable

namespace Skyloop.Engine;

/// <summary>Buttons of the first gamepad, by position (South is A on an Xbox pad, Cross on a PlayStation one).</summary>
public enum GamepadButton
{
    South, East, West, North,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder,
    Back, Start,
    LeftStick, RightStick,
    Count,
}
