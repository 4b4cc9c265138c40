#nullable enable

using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Feeds the window's mouse and keyboard into the engine's input state once a frame. The left mouse
/// button is the finger. Every press and release is kept, in order, as the window reported it (see
/// <see cref="MouseButtonHook"/>), so a click whose press and release fall within one frame still
/// clicks; a press counts only inside the game area, a release always ends the press. Keys come
/// from the window's queue of pressed keys, which also keeps presses shorter than a frame. The first
/// gamepad and files dropped on the window come in too.
/// </summary>
internal sealed class WindowInput
{
    readonly PointerEventQueue _events = new();
    readonly bool _hooked;
    readonly bool[] _pressedThisPoll = new bool[KeyMap.Pairs.Length];

    public WindowInput(bool hookMouse)
    {
        _hooked = hookMouse && MouseButtonHook.TryInstall(_events);
    }

    /// <summary>Whether quick clicks are heard through the hook (else the window's per-frame state is read).</summary>
    public bool HearsEveryClick => _hooked;

    public void Poll(InputState input, GameArea area)
    {
        var mouse = GetMousePosition();
        var current = new System.Numerics.Vector2(mouse.X, mouse.Y);
        var screen = area.WindowToScreen(current);

        if (!_hooked)
        {
            if (IsMouseButtonPressed(MouseButton.Left)) _events.Add(true, current);
            else if (IsMouseButtonReleased(MouseButton.Left)) _events.Add(false, current);
        }
        if (!_events.Feed(input, area))
        {
            if (!IsMouseButtonDown(MouseButton.Left)) _events.ReleaseIfHeld(input, screen);
            input.MovePointer(screen);
        }

        PollKeys(input);
        GamepadInput.Poll(input.Gamepad);
        FileDropInput.Poll(input);
    }

    void PollKeys(InputState input)
    {
        Array.Clear(_pressedThisPoll);
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            int i = Array.FindIndex(KeyMap.Pairs, p => (int)p.raylib == code);
            if (i < 0) continue;
            input.PressKey(KeyMap.Pairs[i].key);
            _pressedThisPoll[i] = true;
        }
        for (int i = 0; i < KeyMap.Pairs.Length; i++)
        {
            var (key, raylibKey) = KeyMap.Pairs[i];
            // A key pressed and already let go within the frame is released at once: the frame sees both.
            if (!IsKeyDown(raylibKey) && (_pressedThisPoll[i] || IsKeyReleased(raylibKey) || input.KeyHeld(key))) input.ReleaseKey(key);
        }
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed()) input.TypeText(char.ConvertFromUtf32(c));
    }
}
