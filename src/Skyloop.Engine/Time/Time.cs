#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// The frame and fixed-step clocks. Inside a fixed step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    static FrameClock Clock => EngineRuntime.Require().Clock;

    /// <summary>Scaled seconds since the last frame (the fixed step inside <c>FixedUpdate</c>).</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.SetFixedDeltaTime(value);
    }

    /// <summary>Global speed of game time: 1 normal, 0 frozen. Unscaled clocks ignore it.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.SetTimeScale(value);
    }

    /// <summary>Scaled seconds since start-up (the fixed-step time inside <c>FixedUpdate</c>).</summary>
    public static float ScaledTime => Clock.InFixedStep ? (float)Clock.FixedTime : (float)Clock.ScaledTime;
    public static double ScaledTimeAsDouble => Clock.ScaledTime;
    public static float UnscaledTime => (float)Clock.UnscaledTime;
    public static float FixedTime => (float)Clock.FixedTime;

    /// <summary>Wall-clock seconds since the host started (a headless host counts its frames' time).</summary>
    public static float RealtimeSinceStartup => (float)Clock.RealTime;

    public static int FrameCount => Clock.FrameCount;
    public static bool InFixedStep => Clock.InFixedStep;

    /// <summary>The catch-up limit: a longer frame counts as this long.</summary>
    public static float MaximumDeltaTime
    {
        get => Clock.MaximumDeltaTime;
        set => Clock.SetMaximumDeltaTime(value);
    }
}
