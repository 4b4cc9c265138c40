using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>The player's pause: what may be paused, and leaving a paused level by restart or menu.</summary>
public partial class GamePlayManager
{
    /// <summary>Play is under way and not held: the player may pause it.</summary>
    public bool CanPause => m_gameState == GameState.PLAYING && !m_isPaused;

    /// <summary>
    /// Plays the level again from the start, at once: the player asked for it on the pause page, so the
    /// guard against a double restart right after a load does not hold it back.
    /// </summary>
    public void RestartFromPause()
    {
        DropPause();
        Restart(evenRightAfterLoad: true);
    }

    /// <summary>Leaves the paused level for the menu.</summary>
    public void MenuFromPause()
    {
        DropPause();
        MenuScene();
    }

    /// <summary>The time scale back to 1 for the next scene; the held music stays silent as the scene goes.</summary>
    void DropPause()
    {
        m_isPaused = false;
        Time.TimeScale = 1f;
        Music?.StopMusic();
    }
}
