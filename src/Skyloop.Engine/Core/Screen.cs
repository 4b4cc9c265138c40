namespace Skyloop.Engine;

/// <summary>
/// The game's drawing area in pixels (inside the letter-box on a window). Screen positions have
/// their origin at the bottom-left corner, x to the right and y up.
/// </summary>
public static class Screen
{
    public static int Width { get; internal set; } = 540;
    public static int Height { get; internal set; } = 960;

    internal static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
