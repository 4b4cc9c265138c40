#nullable enable
using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop.Gameplay;

/// <summary>
/// The level as the waiting overlay pauses it: its own pause and resume, so its cannon keeps the pause
/// and the music holds with it; a game scene with no level still stops game time.
/// </summary>
public sealed class LevelWaitingPause : IWaitingPause
{
    public void PauseGame()
    {
        if (GamePlayManager.Instance is { } level) level.PauseGame();
        else Time.TimeScale = 0f;
    }

    public void ContinueGame()
    {
        if (GamePlayManager.Instance is { } level) level.ContinueGame();
        else Time.TimeScale = 1f;
    }
}
