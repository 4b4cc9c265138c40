using System.Collections;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Menus;

namespace Skyloop.Ui;

/// <summary>
/// The full-screen overlay shown while the game waits for an ad. It closes itself after
/// <see cref="TimeOutSeconds"/> of real time, and pauses the level while it is up in the game scene.
/// Its time-out and its fade run on unscaled time: the pause it makes stops game time.
/// </summary>
public sealed class UIWaiting : UIPage
{
    public const float TimeOutSeconds = 5f;
    public const string GamePlaySceneName = "GamePlay";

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
        GlobalLoader.isRevive = false;
        Enable(false);
    }

    static bool InGamePlay() => SceneManager.GetActiveScene()?.Name == GamePlaySceneName;

    // The level's own pause and resume, so its cannon keeps the pause and the music holds with it;
    // a game scene with no level still stops game time.
    static void PauseGame()
    {
        if (GamePlayManager.Instance is { } level) level.PauseGame();
        else Time.TimeScale = 0f;
    }

    static void ContinueGame()
    {
        if (GamePlayManager.Instance is { } level) level.ContinueGame();
        else Time.TimeScale = 1f;
    }
}
