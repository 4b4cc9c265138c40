#nullable enable
using static Raylib_cs.Raylib;

namespace Skyloop.Benchmarks.Release;

/// <summary>The floor for a start: a Raylib-cs window of the game's size that opens, shows one cleared frame and closes.</summary>
public static class BareWindow
{
    public const string Argument = "--bare-window";

    public static void Run()
    {
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        InitWindow(540, 960, "bare");
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.Black);
        EndDrawing();
        CloseWindow();
    }
}
