using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Feeds the window's mouse and keyboard into the engine's input state once a frame. The left mouse
/// button is the finger: a press counts only inside the game area (a phone has no black bars), while
/// moves and the release are always passed on so a drag that leaves the area still ends.
/// </summary>
internal sealed class WindowInput
{
    public void Poll(InputState input, GameArea area)
    {
        var mouse = GetMousePosition();
        var screen = area.WindowToScreen(mouse);

        if (IsMouseButtonPressed(MouseButton.Left) && area.Contains(mouse)) input.PressPointer(screen);
        else if (IsMouseButtonReleased(MouseButton.Left) || (input.PointerHeld && !IsMouseButtonDown(MouseButton.Left)))
            input.ReleasePointer(screen);
        else input.MovePointer(screen);

        foreach (var (key, raylibKey) in KeyMap.Pairs)
        {
            if (IsKeyPressed(raylibKey)) input.PressKey(key);
            else if (IsKeyReleased(raylibKey)) input.ReleaseKey(key);
        }
    }
}
