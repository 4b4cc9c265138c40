#nullable enable
using Skyloop.Gameplay;
using Skyloop.Services;

namespace Skyloop.Menus;

/// <summary>
/// What the ads layer sees of a level waiting for a revive: the scene flow's revive flag, and the
/// level's own revive, which a finished rewarded video triggers.
/// </summary>
public sealed class LevelReviveGate : IAdsReviveGate
{
    public bool IsRevive => GlobalLoader.isRevive;

    public void ClearRevive() => GlobalLoader.isRevive = false;

    public void ReviveGame() => GamePlayManager.Instance?.ReviveGame();
}
