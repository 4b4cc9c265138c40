namespace Skyloop.Gameplay;

/// <summary>The level as the revive and result pages see it.</summary>
public partial class GamePlayManager : ILevelSession
{
    /// <summary>The grades of this level's throws, kept as they are judged (across a revive too).</summary>
    public ThrowTally Tally { get; } = new();

    int ILevelSession.StarRate => m_starRate;

    int ILevelSession.Score => m_score;

    /// <summary>The revive offer ran out.</summary>
    void ILevelSession.GameOver() => ReviveTimedOut();

    /// <summary>
    /// The level goes with its scene: game time runs at full speed again. Home on the result page asks for
    /// an interstitial, whose waiting overlay pauses the level, and loads the menu before the ad closes; the
    /// final shot's slow motion can be running too. Either would otherwise hold the menu still.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (LevelSession.Current == this) LevelSession.Current = null;
        if (!IsDuplicate) Skyloop.Engine.Time.TimeScale = 1f;
    }
}
