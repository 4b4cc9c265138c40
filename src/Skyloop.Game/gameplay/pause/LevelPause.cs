using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// Pauses a level in play and opens the pause page: on P, Escape or the gamepad's Start, and when the
/// window loses the focus. Only play is paused: before the first touch there is nothing to hold, and
/// on the revive and result pages the back key keeps the meaning those pages give it.
/// </summary>
public sealed class LevelPause : Behaviour
{
    public PausePage m_page;

    protected override void Update()
    {
        var level = GamePlayManager.Instance;
        if (level == null || m_page == null || !level.CanPause) return;
        bool asked = Input.GetKeyDown(Key.P) || Input.BackPressed || Input.GetGamepadButtonDown(GamepadButton.Start);
        if (!asked && EngineRuntime.Current?.IsFocused != false) return;
        level.PauseGame();
        m_page.Open();
    }
}
