#nullable enable
using Skyloop.Engine;

namespace Skyloop.Shared;

/// <summary>
/// Log lines of work that runs again and again while it waits for something (a level asking for notes
/// that never come, on every frame or every fixed step): a line already asked for within the last
/// quarter second of real time (or on the previous frame) is not written again, so a cause is logged
/// once, not sixty times a second; once it has not been asked for that long, it is new.
/// </summary>
public sealed class RepeatLog
{
    /// <summary>How long a line must go unasked to count as new: longer than any wait between two fixed steps.</summary>
    public const float QuietSeconds = 0.25f;

    // When each line was last asked for (frame and real time), by level and text hash: a chart's table
    // can be long, and only its sameness counts.
    readonly Dictionary<(LogLevel, int), (int Frame, float Time)> _seen = new();

    static RepeatLog Current => EngineRuntime.Current?.GetService(() => new RepeatLog()) ?? new RepeatLog();

    public static void Info(string text) => Current.Write(LogLevel.Info, text);
    public static void Warning(string text) => Current.Write(LogLevel.Warning, text);
    public static void Error(string text) => Current.Write(LogLevel.Error, text);

    void Write(LogLevel level, string text)
    {
        int frame = Time.FrameCount;
        float now = Time.UnscaledTime;
        var key = (level, text.GetHashCode());
        bool repeat = _seen.TryGetValue(key, out var seen) && (seen.Frame >= frame - 1 || now - seen.Time <= QuietSeconds);
        _seen[key] = (frame, now);
        if (_seen.Count > 512) Forget(frame, now);
        if (repeat) return;
        switch (level)
        {
            case LogLevel.Info: Log.Info(text); break;
            case LogLevel.Warning: Log.Warning(text); break;
            default: Log.Error(text); break;
        }
    }

    /// <summary>Drops lines that have gone quiet: they count as new when they come again.</summary>
    void Forget(int frame, float now)
    {
        foreach (var key in _seen.Where(p => p.Value.Frame < frame - 1 && now - p.Value.Time > QuietSeconds).Select(p => p.Key).ToList())
            _seen.Remove(key);
    }
}
