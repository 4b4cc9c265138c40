using Skyloop.Engine;

namespace Skyloop.Services;

/// <summary>
/// The settings the services run with, for the running engine: null until the start-up has read the
/// settings file (and for good when it could not).
/// </summary>
public static class ServiceSettings
{
    sealed class Holder
    {
        public volatile InitialSettingData Value;
    }

    static Holder Slot => EngineRuntime.Current?.GetService(() => new Holder());

    public static InitialSettingData Current
    {
        get => Slot?.Value;
        set
        {
            var slot = Slot ?? throw new InvalidOperationException("No engine is running.");
            slot.Value = value;
        }
    }

    /// <summary>Log output is allowed when no settings were read or when they enable it.</summary>
    public static bool IsLogOutputAllowed => Current is not { } s || s.enable_log_analytics;
}
