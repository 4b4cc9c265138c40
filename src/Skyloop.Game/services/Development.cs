using Skyloop.Engine;
namespace Zentavo.Utils;

/// <summary>
/// The services' log: one process-wide switch decides whether their lines are written at all.
/// Safe to call from any thread (Firebase reports from worker threads).
/// </summary>
public static class Development
{
    static readonly RuntimeSlot<bool> s_isActiveLog = new(() => true);

    public static bool IsActiveLog => s_isActiveLog.Value;

    public static void SetActiveLog(bool active) => s_isActiveLog.Value = active;

    /// <summary>Writes <paramref name="text"/> at <paramref name="level"/> while the switch is on; assertions write nothing.</summary>
    public static void Log(string text, LogType level = LogType.Log)
    {
        if (!s_isActiveLog.Value) return;
        switch (level)
        {
            case LogType.Log:
                Skyloop.Engine.Log.Info(text);
                break;
            case LogType.Warning:
                Skyloop.Engine.Log.Warning(text);
                break;
            case LogType.Assert:
                break;
            default:
                Skyloop.Engine.Log.Error(text);
                break;
        }
    }
}
