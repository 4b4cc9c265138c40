using System.Collections;
using Skyloop.Engine;
using Skyloop.Services;
using Skyloop.Shared;

namespace Skyloop.Ui;

/// <summary>
/// The full-screen overlay shown while the game waits for an ad. It closes itself after
/// <see cref="TimeOutSeconds"/> of real time (dropping the revive that was waited for, through the ads
/// layer's revive gate), and pauses the level plugged into <see cref="WaitingPause"/> while it is up in
/// the game scene. Its time-out and its fade run on unscaled time: the pause it makes stops game time.
/// </summary>
public sealed class UIWaiting : UIPage
{
    public const float TimeOutSeconds = 5f;

    protected override float TransitionDeltaTime => Time.UnscaledDeltaTime;

    public override void Enable(bool bEnable)
    {
        base.Enable(bEnable);
        if (bEnable)
        {
            StartRoutine(TimeOut());
            if (InGamePlay()) PauseGame();
        }
        else
        {
            StopAllRoutines();
            if (InGamePlay()) ContinueGame();
        }
    }

    IEnumerator TimeOut()
    {
        yield return new WaitForSecondsRealtime(TimeOutSeconds);
        AdsGameHooks.Revive?.ClearRevive();
        Enable(false);
    }

    static bool InGamePlay() => SceneManager.GetActiveScene()?.Name == SceneNames.GamePlay;

    // The level plugged in pauses itself; without one, game time stops.
    static void PauseGame()
    {
        if (WaitingPause.Level is { } level) level.PauseGame();
        else Time.TimeScale = 0f;
    }

    static void ContinueGame()
    {
        if (WaitingPause.Level is { } level) level.ContinueGame();
        else Time.TimeScale = 1f;
    }
}
