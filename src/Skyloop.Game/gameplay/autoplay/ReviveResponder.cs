namespace Skyloop.Gameplay;

/// <summary>
/// Answers the revive page for a level run: "watch" takes the revive through the same path a finished
/// rewarded video takes, "decline" lets the countdown run out.
/// </summary>
public sealed class ReviveResponder : Skyloop.Engine.Behaviour
{
    public LevelRun Run;

    protected override void FixedUpdate()
    {
        var level = GamePlayManager.Instance;
        if (level != null && level.m_gameState == GamePlayManager.GameState.WAITINGREVIVE) Respond(Run, level);
    }

    public static void Respond(LevelRun run, GamePlayManager level)
    {
        if (run?.Revive != ReviveChoice.Watch || level.m_pages == null || !level.m_pages.IsReviveShown) return;
        level.ReviveGame();
    }
}
