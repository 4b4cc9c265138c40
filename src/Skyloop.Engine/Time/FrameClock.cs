namespace Skyloop.Engine;

/// <summary>
/// The engine's clocks. Frame time is clamped to <see cref="MaximumDeltaTime"/> (the catch-up limit),
/// then scaled; the fixed step runs from an accumulator of scaled time.
/// </summary>
internal sealed class FrameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    public float TimeScale = 1f;
    public float FixedDeltaTime = DefaultFixedDeltaTime;
    public float MaximumDeltaTime = 1f / 3f;

    public float DeltaTime;
    public float UnscaledDeltaTime;
    public double ScaledTime;
    public double UnscaledTime;
    public double FixedTime;
    public double RealTime;
    public int FrameCount;
    public bool InFixedStep;
    double _accumulator;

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

    /// <summary>Most fixed steps one frame may take; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame => Math.Max(1, (int)MathF.Ceiling(MaximumDeltaTime * Math.Max(TimeScale, 1f) / FixedDeltaTime));

    public void DropBacklog() => _accumulator = Math.Min(_accumulator, FixedDeltaTime);
}
