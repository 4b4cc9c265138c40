#nullable enable

using System.Numerics;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// The part of the window the game draws into: the largest rectangle of the game's aspect ratio that
/// fits the window, centred, with black bars on the other two sides. X and Y are the top-left corner
/// in window pixels (y down), as the window reports the mouse.
/// </summary>
public readonly record struct GameArea(int X, int Y, int Width, int Height)
{
    /// <summary>Portrait phone proportions: 9 wide for 16 high.</summary>
    public const float DefaultAspect = 9f / 16f;

    public static GameArea Fit(int windowWidth, int windowHeight, float aspect = DefaultAspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int width = windowWidth, height = (int)MathF.Round(windowWidth / aspect);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = Math.Max(1, (int)MathF.Round(windowHeight * aspect));
        }
        return new GameArea((windowWidth - width) / 2, (windowHeight - height) / 2, Math.Max(1, width), height);
    }

    /// <summary>A window point (top-left origin, y down) as a game screen point (bottom-left origin, y up).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>A game screen rectangle (bottom-left origin) as a window rectangle's top-left corner and size.</summary>
    public (int x, int y, int width, int height) ScreenRectToWindow(float x, float y, float width, float height)
        => ((int)MathF.Floor(X + x), (int)MathF.Floor(Y + Height - (y + height)), (int)MathF.Ceiling(width), (int)MathF.Ceiling(height));

    /// <summary>Whether the area fills the whole of a window this size, leaving no border.</summary>
    public bool Fills(int windowWidth, int windowHeight) => X <= 0 && Y <= 0 && Width >= windowWidth && Height >= windowHeight;

    public bool Contains(Vector2 window)
        => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
