using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Feeds the window's mouse and keyboard into the engine's input state once a frame. The left mouse
/// button is the finger: a press counts only inside the game area (a phone has no black bars), while
/// moves and the release are always passed on so a drag that leaves the area still ends. A pointer
/// held by the game itself (the autoplay bot) is left alone while the mouse button is up.
/// </summary>
internal sealed class WindowInput
{
    bool _mouseHolds;

    public void Poll(InputState input, GameArea area)
    {
        var mouse = GetMousePosition();
        var screen = area.WindowToScreen(mouse);

        if (IsMouseButtonPressed(MouseButton.Left) && area.Contains(mouse))
        {
            input.PressPointer(screen);
            _mouseHolds = true;
        }
        else if (_mouseHolds && (IsMouseButtonReleased(MouseButton.Left) || !IsMouseButtonDown(MouseButton.Left)))
        {
            input.ReleasePointer(screen);
            _mouseHolds = false;
        }
        else if (_mouseHolds || !input.PointerHeld) input.MovePointer(screen);

        foreach (var (key, raylibKey) in KeyMap.Pairs)
        {
            if (IsKeyPressed(raylibKey)) input.PressKey(key);
            else if (IsKeyReleased(raylibKey)) input.ReleaseKey(key);
        }
    }
}
