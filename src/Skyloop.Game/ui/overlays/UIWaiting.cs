using System.Collections;
using Skyloop.Engine;

namespace Skyloop;

/// <summary>
/// The full-screen overlay shown while the game waits for an ad. It closes itself after
/// <see cref="TimeOutSeconds"/> of game time, and pauses the level while it is up in the game scene.
/// </summary>
public sealed class UIWaiting : UIPage
{
    public const float TimeOutSeconds = 5f;
    public const string GamePlaySceneName = "GamePlay";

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
        yield return new WaitForSeconds(TimeOutSeconds);
        GlobalLoader.isRevive = false;
        Enable(false);
    }

    static bool InGamePlay() => SceneManager.GetActiveScene()?.Name == GamePlaySceneName;

    // The level's own pause and resume: game time stops, and runs again at normal speed.
    static void PauseGame() => Time.TimeScale = 0f;
    static void ContinueGame() => Time.TimeScale = 1f;
}
