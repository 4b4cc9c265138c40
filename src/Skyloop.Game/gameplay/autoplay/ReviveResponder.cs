namespace Skyloop.Gameplay;

/// <summary>
/// Answers the revive page for a level run: "watch" presses its button once, as a player would, so the
/// rewarded video and the ad network's mode decide the revive; "decline" lets the countdown run out.
/// </summary>
public sealed class ReviveResponder : Skyloop.Engine.Behaviour
{
    public LevelRun Run;
    bool _pressed;

    protected override void FixedUpdate()
    {
        var level = GamePlayManager.Instance;
        if (level != null) Respond(Run, level, ref _pressed);
    }

    /// <summary>
    /// Presses the revive button once per offer: <paramref name="pressed"/> remembers the press until
    /// the level leaves the offer. A video closed early revives nothing, and the countdown runs on.
    /// </summary>
    public static void Respond(LevelRun run, GamePlayManager level, ref bool pressed)
    {
        if (level.m_gameState != GamePlayManager.GameState.WAITINGREVIVE)
        {
            pressed = false;
            return;
        }
        if (pressed || run?.Revive != ReviveChoice.Watch || level.m_pages == null || !level.m_pages.IsReviveShown) return;
        pressed = level.m_pages.PressRevive();
    }
}
