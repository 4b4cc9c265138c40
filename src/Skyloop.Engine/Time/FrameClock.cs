#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// The engine's clocks. Frame time is clamped to <see cref="MaximumDeltaTime"/> (the catch-up limit),
/// then scaled; the fixed step runs from an accumulator of scaled time. Everything is read-only from
/// outside: the frame loop moves it, and the three settings change only through their setters, which
/// refuse values that would stop or flood the frame.
/// </summary>
internal sealed class FrameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    public float TimeScale { get; private set; } = 1f;
    public float FixedDeltaTime { get; private set; } = DefaultFixedDeltaTime;
    public float MaximumDeltaTime { get; private set; } = 1f / 3f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double ScaledTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public double RealTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; private set; }
    double _accumulator;

    /// <summary>Global speed of game time: 1 normal, 0 frozen; negative or NaN is refused.</summary>
    public void SetTimeScale(float value)
        => TimeScale = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));

    /// <summary>Length of one fixed step; must be a positive finite number of seconds.</summary>
    public void SetFixedDeltaTime(float value)
        => FixedDeltaTime = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));

    /// <summary>The catch-up limit; must be a positive finite number of seconds.</summary>
    public void SetMaximumDeltaTime(float value)
        => MaximumDeltaTime = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));

    /// <summary>Begins a frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void BeginFrame(float realDelta, double realTimeSinceStart)
    {
        FrameCount++;
        RealTime = realTimeSinceStart;
        UnscaledDeltaTime = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        UnscaledTime += UnscaledDeltaTime;
        ScaledTime += DeltaTime;
        _accumulator += DeltaTime;
    }

    /// <summary>Takes one fixed step from the accumulator if enough scaled time has gathered.</summary>
    public bool TryTakeFixedStep()
    {
        // A tiny tolerance keeps float rounding from dropping a step that is due.
        if (_accumulator + 1e-7 < FixedDeltaTime) return false;
        _accumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }

    /// <summary>Marks the span in which fixed-step callbacks run, so <see cref="Time"/> reads the fixed clock.</summary>
    public void EnterFixedStep() => InFixedStep = true;
    public void ExitFixedStep() => InFixedStep = false;

    /// <summary>Most fixed steps one frame may take; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame => Math.Max(1, (int)MathF.Ceiling(MaximumDeltaTime * Math.Max(TimeScale, 1f) / FixedDeltaTime));

    public void DropBacklog() => _accumulator = Math.Min(_accumulator, FixedDeltaTime);
}
