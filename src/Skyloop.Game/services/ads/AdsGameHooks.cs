using Skyloop.Engine;

namespace Skyloop.Services;

/// <summary>
/// The waiting overlay the ads facade shows while an ad is being fetched. The UI's overlay plugs in
/// here; with none plugged in nothing is shown.
/// </summary>
public interface IAdsWaitingOverlay
{
    void Show();
    void Hide();
}

/// <summary>
/// A level waiting for a revive. The scene flow's revive flag and the gameplay's revive plug in
/// here: the mediator revives the level itself when the video that was asked for it is done.
/// </summary>
public interface IAdsReviveGate
{
    /// <summary>The scene flow's revive flag: a revive video was asked for.</summary>
    bool IsRevive { get; }

    void ClearRevive();

    /// <summary>The gameplay's revive of the lost level.</summary>
    void ReviveGame();
}

/// <summary>Where the game's pages plug into the ads layer, for the running engine.</summary>
public static class AdsGameHooks
{
    sealed class Slots
    {
        public IAdsWaitingOverlay Overlay;
        public IAdsReviveGate Revive;
    }

    static Slots Current => EngineRuntime.Current?.GetService(() => new Slots());

    public static IAdsWaitingOverlay WaitingOverlay
    {
        get => Current?.Overlay;
        set => (Current ?? throw new InvalidOperationException("No engine is running.")).Overlay = value;
    }

    public static IAdsReviveGate Revive
    {
        get => Current?.Revive;
        set => (Current ?? throw new InvalidOperationException("No engine is running.")).Revive = value;
    }
}
