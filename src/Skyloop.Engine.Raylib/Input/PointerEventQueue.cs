#nullable enable

using System.Numerics;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Every press and release of the window's left button, in order, with where the mouse was. Each
/// frame takes at most one click (a press and its release) or one press or release on its own; the
/// rest waits for the next frames, so quick clicks are neither lost nor merged.
/// </summary>
internal sealed class PointerEventQueue
{
    readonly Queue<(bool down, Vector2 window)> _events = new();
    bool _windowPressed;

    public int Count => _events.Count;

    public void Add(bool down, Vector2 window) => _events.Enqueue((down, window));

    /// <summary>
    /// Feeds this frame's share into the engine. A press counts only inside the game area (a phone has
    /// no black bars); the release of a press the window made is always passed on, so a drag that
    /// leaves the area still ends. True when something was fed.
    /// </summary>
    public bool Feed(InputState input, GameArea area)
    {
        bool fed = false, pressed = false;
        while (_events.Count > 0)
        {
            var (down, window) = _events.Peek();
            if (down)
            {
                if (pressed) break; // a second press waits for the next frame
                _events.Dequeue();
                if (!area.Contains(window) || input.PointerHeld) continue;
                input.PressPointer(area.WindowToScreen(window));
                _windowPressed = pressed = fed = true;
            }
            else
            {
                _events.Dequeue();
                if (!_windowPressed) continue;
                input.ReleasePointer(area.WindowToScreen(window));
                _windowPressed = false;
                fed = true;
                if (pressed) break;
            }
        }
        return fed;
    }

    /// <summary>The button is up although no release came (the window lost it): end the press.</summary>
    public void ReleaseIfHeld(InputState input, Vector2 screen)
    {
        if (!_windowPressed || _events.Count > 0) return;
        input.ReleasePointer(screen);
        _windowPressed = false;
    }
}
