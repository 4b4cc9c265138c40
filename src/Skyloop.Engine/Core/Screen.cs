#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// The game's drawing area in pixels (inside the letter-box on a window). Screen positions have
/// their origin at the bottom-left corner, x to the right and y up. Each running engine has its own.
/// </summary>
public static class Screen
{
    public static int Width => EngineState.Current.ScreenWidth;
    public static int Height => EngineState.Current.ScreenHeight;

    internal static void SetSize(int width, int height)
    {
        var state = EngineState.Writable;
        state.ScreenWidth = Math.Max(1, width);
        state.ScreenHeight = Math.Max(1, height);
    }
}
