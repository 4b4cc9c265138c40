using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// Plays a level with key presses, as a keyboard player would: Space once the level waits for its first
/// touch, then Left or Right, one press a frame, until the aim is headed for the current enemy's lane
/// (two lanes off for the run's first misses). It presses after every script of the frame has run, so
/// the next frame sees the press and the level's key handler steps the aim through its glide. On the
/// revive page it takes the revive or lets the countdown run out.
/// </summary>
public sealed class KeysAutoplayBot : Behaviour
{
    public LevelRun Run;
    bool _revivePressed;

    protected override void LateUpdate()
    {
        var level = GamePlayManager.Instance;
        var keys = level?.m_keys;
        if (keys == null) return;
        var input = EngineRuntime.Current.Input;
        ReviveResponder.Respond(Run, level, ref _revivePressed);
        switch (level.m_gameState)
        {
            case GamePlayManager.GameState.LOADING:
                if (level.timeWaiting <= 0f) Tap(input, Key.Space);
                break;
            case GamePlayManager.GameState.PLAYING:
                if (level.m_isPaused) break;
                int wanted = WantedLane(level, keys.Glide);
                int heading = keys.Glide.LaneAfterGlide(level.ThrowPosition().X);
                if (wanted >= 0 && wanted != heading) Tap(input, wanted > heading ? Key.Right : Key.Left);
                break;
        }
    }

    int WantedLane(GamePlayManager level, LaneGlide glide)
    {
        var enemy = level.m_currentEnemy;
        if (enemy == null || !enemy.GameObject.ActiveSelf) return -1;
        int lane = glide.NearestLane(enemy.Transform.Position.X);
        if (level.JudgedThrows >= Run.Miss) return lane;
        // Two lanes off is past the last hit grade from any lane.
        return lane >= 2 ? lane - 2 : lane + 2;
    }

    static void Tap(InputState input, Key key)
    {
        input.PressKey(key);
        input.ReleaseKey(key);
    }
}
