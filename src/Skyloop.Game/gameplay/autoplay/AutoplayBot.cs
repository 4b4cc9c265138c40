using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// Plays a level through the real pointer: once the level is ready it presses the pointer (the first
/// touch) and holds it, and each fixed step, before the level reads the pointer, moves it sideways so
/// that the aim falls on the current enemy's x (plus the run's aim offset; 9 units off for the run's
/// first misses). On the revive page it takes the revive or lets the countdown run out. When play stops
/// (the revive offer, the result) or a page is over the level (the pause page, the waiting overlay)
/// it lets go of the pointer.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    /// <summary>How far off a throw meant to miss is aimed: past the last hit grade.</summary>
    public const float MissBy = 9f;

    public LevelRun Run;
    bool _revivePressed;

    /// <summary>
    /// A paused level runs no fixed steps, so the let-go is checked every frame: a pointer held through
    /// the pause would keep the pause page's buttons from the player's (or a script's) click.
    /// </summary>
    protected override void Update()
    {
        if (GamePlayManager.Instance is { m_isPaused: true }) LetGo(EngineRuntime.Current.Input);
    }

    protected override void FixedUpdate()
    {
        var level = GamePlayManager.Instance;
        if (level == null) return;
        var input = EngineRuntime.Current.Input;
        var camera = Camera.Main;
        float y = camera != null && level.m_player != null ? camera.WorldToScreenPoint(level.m_player.Transform.Position).Y : Screen.Height / 2f;

        ReviveResponder.Respond(Run, level, ref _revivePressed);
        switch (level.m_gameState)
        {
            case GamePlayManager.GameState.LOADING:
                if (level.timeWaiting <= 0f && !input.PointerHeld) input.PressPointer(new Vector2(level.PointerXFor(0f), y));
                break;
            case GamePlayManager.GameState.PLAYING when level.m_isPaused:
                LetGo(input);
                break;
            case GamePlayManager.GameState.PLAYING:
                var pos = new Vector2(level.PointerXFor(AimX(level)), y);
                if (!input.PointerHeld) input.PressPointer(pos);
                else input.MovePointer(pos);
                break;
            case GamePlayManager.GameState.WAITINGREVIVE:
                LetGo(input);
                break;
            case GamePlayManager.GameState.GAMEOVER:
                LetGo(input);
                break;
        }
    }

    /// <summary>The pages after play are touched by the player (or a script): a held pointer would keep their buttons from a click.</summary>
    static void LetGo(InputState input)
    {
        if (input.PointerHeld) input.ReleasePointer(input.PointerPosition);
    }

    float AimX(GamePlayManager level)
    {
        var enemy = level.m_currentEnemy;
        if (enemy == null || !enemy.GameObject.ActiveSelf) return 0f;
        float x = enemy.Transform.Position.X;
        if (level.JudgedThrows >= Run.Miss) return x + Run.AimOffset;
        // Off towards the side with room on the aim line.
        return x + MissBy <= GamePlayManager.AimHalfWidth ? x + MissBy : x - MissBy;
    }
}
