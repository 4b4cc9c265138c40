using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// Keyboard and gamepad in the level. Left/Right (A/D, the D-pad, the left stick) send the aim to the
/// neighbouring lane, gliding there through the pointer's own aim path (the controller turns the glide
/// into the pointer position the drag would have), so a throw is judged alike however it was aimed.
/// Space or a gamepad button is the first touch. Keys are read once a frame (a frame may run no fixed
/// step); the controller takes the start and moves the glide in its fixed step. While the pointer is
/// held, the pointer steers.
/// </summary>
public sealed class LevelKeys : Behaviour
{
    public LaneGlide Glide { get; } = new();

    bool _startPressed;

    protected override void Update()
    {
        var level = GamePlayManager.Instance;
        if (level == null) return;
        switch (level.m_gameState)
        {
            case GamePlayManager.GameState.LOADING:
                if (Input.GetKeyDown(Key.Space) || Input.GetAnyGamepadButtonDown()) _startPressed = true;
                break;
            case GamePlayManager.GameState.PLAYING:
                _startPressed = false;
                if (level.m_isPaused || Input.GetPointer()) break;
                if (Input.GetDirectionDown(InputDirection.Left)) StepBy(-1, level);
                if (Input.GetDirectionDown(InputDirection.Right)) StepBy(1, level);
                break;
            default:
                _startPressed = false;
                break;
        }
    }

    void StepBy(int direction, GamePlayManager level) => Glide.Step(direction, level.ThrowPosition().X);

    /// <summary>Whether the start key was pressed while the level waited for its first touch; taking it clears it.</summary>
    public bool TakeStart()
    {
        bool pressed = _startPressed;
        _startPressed = false;
        return pressed;
    }

    /// <summary>
    /// One fixed step of the glide: the pointer x (screen pixels) that aims where the glide is now, or
    /// false when there is no glide. A held pointer cancels it.
    /// </summary>
    public bool Steer(float dt, GamePlayManager level, out float pointerX)
    {
        pointerX = 0f;
        if (Input.GetPointer())
        {
            Glide.Cancel();
            return false;
        }
        if (!Glide.Advance(dt, out float aimX)) return false;
        pointerX = level.PointerXFor(aimX);
        return true;
    }
}
