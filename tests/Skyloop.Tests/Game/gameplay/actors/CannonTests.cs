/*
 * Watches a bot-played level frame by frame and checks what can be seen and heard of the throws
 * and of the final shot. The predicate passed to RunUntil doubles as a probe: it runs as the host
 * steps, gathers passing states such as active balls, effects and time scales into local sets and
 * flags, and its return value ends the run. The asserts after the run judge what was gathered.
 * Balls and effects are read from the pool's lists, where instances are reused, so the active flag
 * tells a new use from an old one.
 */
using System.Numerics;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Scenes;

namespace Skyloop.Tests.Gameplay;

/// <summary>The cannon, its snowballs and the final shot in a level scene played by the bot.</summary>
public sealed class CannonTests
{
    static LevelRun Bot(int miss = 0) => new() { SongId = 0, Autoplay = true, Miss = miss };

    /// <summary>
    /// Gives the pool's own list, inactive instances included, so callers filter on ActiveSelf.
    /// </summary>
    static IEnumerable<GameObject> Pooled(string key) => PoolManager.Instance.m_ListPools[key];

    [Fact]
    public void Each_throw_flies_the_fifty_point_curve_to_the_marker_with_its_puff_burst_and_landing_sound()
    {
        float[] notes = { 1f, 1.5f, 2f, 2.5f };
        using var world = new LevelWorld(notes, Bot());
        world.Start();
        var curve = CurvedPath.Instance;
        int checkedBalls = 0;
        var flying = new HashSet<BallScript>();
        var bursts = new List<Vector3>();
        var shown = new HashSet<GameObject>();
        bool puff = false;
        world.Host.RunUntil(() =>
        {
            foreach (var go in Pooled(BallScript.PoolKey))
            {
                var ball = go.GetComponent<BallScript>();
                // A pooled ball leaves the set when it goes inactive, so its next flight counts as
                // new. Add returns false for a ball already seen, so a flight is checked once, on
                // the first frame it shows.
                if (!go.ActiveSelf) flying.Remove(ball);
                if (!go.ActiveSelf || !flying.Add(ball)) continue;
                checkedBalls++;
                Assert.Equal(BezierPath.SEGMENT_COUNT, ball.m_pathCount);
                // A curve from the muzzle (taken twice) through the control node to its last point: the
                // muzzle follows from the first point, and every point must then lie on that curve.
                var control = curve.controlPoints[1].Position;
                var end = ball.m_path[ball.m_pathCount - 1];
                float t0 = 1f / BezierPath.SEGMENT_COUNT, u0 = 1f - t0;
                // Solves the cubic Bezier formula for a start point that is used twice: P = (u^3 +
                // 3u^2 t) * start + 3u t^2 * control + t^3 * end. With 50 segments t0 is 0.02 and
                // u0 is 0.98, so the divisor is about 0.9988.
                var start = (ball.m_path[0] - 3f * u0 * t0 * t0 * control - t0 * t0 * t0 * end) / (u0 * u0 * u0 + 3f * u0 * u0 * t0);
                Assert.True(Vector3.Distance(start, world.Level.m_player.m_startBallPos.Position) < 0.3f, $"starts at {start}");
                // Point i belongs to t = (i + 1) * t0, so the stored path begins one step after
                // the muzzle and ends at t = 1. The start was derived from point 0, so the points
                // between it and the end carry the check.
                for (int i = 0; i < ball.m_pathCount; i++)
                    Assert.True(Vector3.Distance(BezierPath.CalculateCubicBezierPoint((i + 1) * t0, start, start, control, end), ball.m_path[i]) < 1e-3f);
                Assert.True(Vector3.Distance(ball.m_endPos, end) < 0.5f, "the curve ends at the marker");
            }
            puff |= Pooled(SnowBurst.CannonShootName).Any(p => p.ActiveSelf);
            foreach (var fx in Pooled(SnowBurst.ExplosionHitName))
            {
                // Takes a burst's position on the first frame it is active; dropping it from the
                // set once inactive lets a reused effect count again.
                if (fx.ActiveSelf && shown.Add(fx)) bursts.Add(fx.Transform.Position);
                else if (!fx.ActiveSelf) shown.Remove(fx);
            }
            return world.Throws.Count == notes.Length;
        }, 2000);
        Assert.Equal(notes.Length, checkedBalls);
        Assert.True(puff, "no muzzle puff");
        // Each landing burst sits one unit short of where its ball was sent.
        Assert.Equal(notes.Length, bursts.Count);
        Assert.All(bursts, b => Assert.Equal(GamePlayManager.AimZ - 1f, b.Z, 3));
        Assert.Equal(notes.Length, LevelSounds.Instance.HitsPlayed);
        Assert.Equal(0, LevelSounds.Instance.MissesPlayed);
    }

    [Fact]
    public void A_miss_whooshes_at_the_effects_volume_and_the_sound_switch_mutes_the_landings()
    {
        float[] notes = { 1f, 1.6f, 2.2f };
        using var world = new LevelWorld(notes, Bot(miss: 2));
        world.Start();
        Assert.NotNull(UserDataManager.Instance.m_userData);
        UserDataManager.Instance.m_userData.m_sound = false;
        Skyloop.Services.GameSettings.OpenInDataFolder().EffectsVolume = 40;
        Assert.True(world.Host.RunUntil(() => world.Throws.Count == notes.Length, 2000));
        int misses = world.Throws.Count(t => t.Grade == ThrowGrade.Miss);
        Assert.True(misses > 0);
        Assert.Equal(misses, LevelSounds.Instance.MissesPlayed);
        // Muting leaves the counters running: a landing with the sound switched off still counts
        // as played.
        Assert.Equal(notes.Length - misses, LevelSounds.Instance.HitsPlayed);
        var sources = LevelSounds.Instance.GetComponents<AudioSource>();
        // A muted landing is still a playing source, which also gives the volume check below at
        // least one source to look at.
        Assert.Contains(sources, s => s.Mute && s.IsPlaying);
        Assert.All(sources.Where(s => s.IsPlaying), s => Assert.Equal(LevelSounds.EffectsVolume * 0.4f, s.Volume, 4));
    }

    [Fact]
    public void The_final_shot_slows_time_to_0_3_moves_the_camera_twice_and_crowns_the_winner()
    {
        float[] notes = { 1f, 1.5f };
        using var world = new LevelWorld(notes, Bot());
        world.Start();
        Assert.True(world.RunUntilState(GamePlayManager.GameState.GAMEEND, 4000));
        var camera = Camera.Main.Transform;
        var cannon = CannonAnimManager.Instance;
        var thrower = world.Level.m_player.m_humman;
        var scales = new List<float>();
        bool wide = false, close = false, wideFirst = false, boat = false;
        int mostBalls = 0;
        var crownTurns = new HashSet<float>();
        Assert.True(world.Host.RunUntil(() =>
        {
            scales.Add(Time.TimeScale);
            // wideFirst turns true if the wide view shows while the close one has not been seen
            // yet, which fixes the order of the two moves.
            if (Vector3.Distance(camera.LocalPosition, GamePlayScene.FinalCameraWide) < 1e-3f) { wide = true; wideFirst |= !close; }
            if (Vector3.Distance(camera.LocalPosition, GamePlayScene.FinalCameraClose) < 1e-3f) close = true;
            mostBalls = Math.Max(mostBalls, Pooled(BallScript.PoolKey).Count(b => b.ActiveSelf));
            boat |= Pooled(SnowBurst.BoatExplosionName).Any(b => b.ActiveSelf
                && Vector3.Distance(b.Transform.Position, cannon.finalPosition.Position + new Vector3(0, -10f, 0)) < 1e-3f);
            // Collects distinct angles: a crown standing still would leave a single value in the
            // set.
            if (cannon.crown.ActiveSelf) crownTurns.Add(cannon.crown.Transform.LocalEulerAngles.Y);
            return world.State == GamePlayManager.GameState.GAMEOVER && world.Ends > 0;
        }, 2000));

        // Slow motion holds for the 0.05 s (scaled) between the ball's take-off and its flight: a few real frames.
        int slow = scales.Count(s => Math.Abs(s - CannonAnimManager.SlowMotion) < 1e-6f);
        // At a scale of 0.3, 0.05 s of game time takes about 0.167 s, or ten frames at 60 a
        // second; the range allows five either way.
        Assert.InRange(slow, 5, 15);
        Assert.All(scales, s => Assert.True(s == 1f || Math.Abs(s - CannonAnimManager.SlowMotion) < 1e-6f));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(wide && close && wideFirst, "the camera moves wide, then close");
        Assert.Equal(1, mostBalls); // the final shot's own "Hit" fires no second ball
        Assert.True(boat, "the final ball lands with the big burst below its target");
        Assert.Equal(notes.Length, world.Throws.Count); // and it is not judged
        Assert.True(world.Level.m_player.m_humanAnim.GetBool(PlayerScript.WinFlag));
        Assert.Equal(CannonFigure.WinLocalPosition, thrower.LocalPosition);
        Assert.True(cannon.crown.ActiveSelf);
        Assert.True(crownTurns.Count > 10, "the crown spins");
    }
}
