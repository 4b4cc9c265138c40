#nullable enable
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>What the waiting overlay holds still while it is up in the game scene: the level.</summary>
public interface IWaitingPause
{
    void PauseGame();
    void ContinueGame();
}

/// <summary>
/// Where the level plugs into the waiting overlay, for the running engine. With nothing plugged in, the
/// overlay stops and restarts game time itself.
/// </summary>
public static class WaitingPause
{
    sealed class Slot
    {
        public IWaitingPause? Level;
    }

    static Slot? Current => EngineRuntime.Current?.GetService(() => new Slot());

    public static IWaitingPause? Level
    {
        get => Current?.Level;
        set => (Current ?? throw new InvalidOperationException("No engine is running.")).Level = value;
    }
}
