#nullable enable
using Skyloop.Engine;

namespace Skyloop.Shared;

/// <summary>
/// Log lines of work that runs again every frame while it waits for something (a level asking for
/// notes that never come): a line already asked for on this frame or the previous one is not written
/// again, so a cause is logged once, not sixty times a second; after a frame without it, it is new.
/// </summary>
public sealed class RepeatLog
{
    // The frame each line was last asked for, by level and text hash: a chart's table can be long,
    // and only its sameness counts.
    readonly Dictionary<(LogLevel, int), int> _seen = new();

    static RepeatLog Current => EngineRuntime.Current?.GetService(() => new RepeatLog()) ?? new RepeatLog();

    public static void Info(string text) => Current.Write(LogLevel.Info, text);
    public static void Warning(string text) => Current.Write(LogLevel.Warning, text);
    public static void Error(string text) => Current.Write(LogLevel.Error, text);

    void Write(LogLevel level, string text)
    {
        int frame = Time.FrameCount;
        var key = (level, text.GetHashCode());
        bool repeat = _seen.TryGetValue(key, out int seen) && seen >= frame - 1;
        _seen[key] = frame;
        if (_seen.Count > 512) Forget(frame);
        if (repeat) return;
        switch (level)
        {
            case LogLevel.Info: Log.Info(text); break;
            case LogLevel.Warning: Log.Warning(text); break;
            default: Log.Error(text); break;
        }
    }

    /// <summary>Drops lines not seen on this frame or the last: they count as new when they come again.</summary>
    void Forget(int frame)
    {
        foreach (var key in _seen.Where(p => p.Value < frame - 1).Select(p => p.Key).ToList()) _seen.Remove(key);
    }
}
