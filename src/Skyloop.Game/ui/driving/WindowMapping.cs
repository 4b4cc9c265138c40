using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// Turns window pixels (top-left origin, y down) into the game's screen pixels (bottom-left origin,
/// y up) and back. The game area sits at <see cref="Offset"/> in the window (black bars beside it in a
/// window that is not 9:16); without a window the screen is the window.
/// </summary>
public sealed class WindowMapping
{
    readonly Func<Vector2> _offset;

    public WindowMapping(Func<Vector2> offset = null) => _offset = offset ?? (() => Vector2.Zero);

    /// <summary>The game area's top-left corner in the window.</summary>
    public Vector2 Offset => _offset();

    public Vector2 WindowToScreen(Vector2 window)
    {
        var o = Offset;
        return new Vector2(window.X - o.X, o.Y + Screen.Height - window.Y);
    }

    /// <summary>A screen rectangle as window pixels: x and y of its top-left corner, width, height.</summary>
    public Rect ScreenToWindow(Rect screen)
    {
        var o = Offset;
        return new Rect(o.X + screen.X, o.Y + Screen.Height - screen.YMax, screen.Width, screen.Height);
    }
}
