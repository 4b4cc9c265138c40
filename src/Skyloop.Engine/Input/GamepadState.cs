#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// The first gamepad as the host feeds it: buttons with presses and releases kept until the next frame
/// sees them (as keys are), and the left stick, whose crossing of <see cref="StickStepThreshold"/> in a
/// direction counts as one press of that direction.
/// </summary>
public sealed class GamepadState
{
    const int ButtonCount = (int)GamepadButton.Count;

    /// <summary>How far the stick must lean to step; it must come back under <see cref="StickReleaseThreshold"/> to step again.</summary>
    public const float StickStepThreshold = 0.5f, StickReleaseThreshold = 0.35f;

    readonly bool[] _held = new bool[ButtonCount];
    readonly bool[] _pendingDown = new bool[ButtonCount], _pendingUp = new bool[ButtonCount];
    internal readonly bool[] DownFrame = new bool[ButtonCount], UpFrame = new bool[ButtonCount];
    readonly bool[] _stickLeaning = new bool[4];
    internal readonly bool[] StickStepFrame = new bool[4];

    public Vector2 LeftStick { get; private set; }

    internal bool Held(GamepadButton button) => _held[(int)button];

    public void Press(GamepadButton button)
    {
        int b = (int)button;
        if (_held[b]) return;
        _held[b] = true;
        _pendingDown[b] = true;
    }

    public void Release(GamepadButton button)
    {
        int b = (int)button;
        if (!_held[b]) return;
        _held[b] = false;
        _pendingUp[b] = true;
    }

    /// <summary>The stick's position, x right and y up, each from −1 to 1.</summary>
    public void MoveLeftStick(Vector2 position)
    {
        LeftStick = Vector2.Clamp(position, -Vector2.One, Vector2.One);
        Lean(InputDirection.Left, -LeftStick.X);
        Lean(InputDirection.Right, LeftStick.X);
        Lean(InputDirection.Up, LeftStick.Y);
        Lean(InputDirection.Down, -LeftStick.Y);
    }

    readonly bool[] _pendingStickStep = new bool[4];

    void Lean(InputDirection direction, float amount)
    {
        int d = (int)direction;
        if (!_stickLeaning[d] && amount >= StickStepThreshold)
        {
            _stickLeaning[d] = true;
            _pendingStickStep[d] = true;
        }
        else if (_stickLeaning[d] && amount < StickReleaseThreshold) _stickLeaning[d] = false;
    }

    internal void LatchFrame()
    {
        for (int i = 0; i < ButtonCount; i++)
        {
            DownFrame[i] = _pendingDown[i];
            UpFrame[i] = _pendingUp[i];
            _pendingDown[i] = _pendingUp[i] = false;
        }
        for (int d = 0; d < 4; d++)
        {
            StickStepFrame[d] = _pendingStickStep[d];
            _pendingStickStep[d] = false;
        }
    }
}
