/*
 * Builds once the table WindowInput scans to turn a window key code into an engine key; its
 * pressed flags share the table's indexes, so order and length must not change while running.
 */
#nullable enable

using Raylib_cs;

namespace Skyloop.Engine.Raylib;

/// <summary>The window's keyboard keys for each engine key.</summary>
internal static class KeyMap
{
    public static readonly (Key key, KeyboardKey raylib)[] Pairs = Build();

    static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.BackQuote, KeyboardKey.Grave),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        };
        // Needs both enums to number the letters consecutively: i = 2 pairs Key.C with
        // KeyboardKey.C.
        for (int i = 0; i < 26; i++) pairs.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) pairs.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return pairs.ToArray();
    }
}
