#nullable enable

namespace Skyloop.Engine;

/// <summary>Yielded by a routine: resume after this many seconds of scaled game time. Reusable.</summary>
public sealed class WaitForSeconds
{
    public float Seconds { get; }
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Yielded by a routine: resume after this many seconds of unscaled time. Reusable.</summary>
public sealed class WaitForSecondsRealtime
{
    public float Seconds { get; }
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>Yielded by a routine: resume on the first frame the condition holds (checked from the next frame on).</summary>
public sealed class WaitUntil : IWait
{
    readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition ?? throw new ArgumentNullException(nameof(condition));
    public bool KeepWaiting => !_condition();
}

/// <summary>Yielded by a routine: resume on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile : IWait
{
    readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition ?? throw new ArgumentNullException(nameof(condition));
    public bool KeepWaiting => _condition();
}
