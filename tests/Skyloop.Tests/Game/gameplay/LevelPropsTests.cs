/*
 * Plays short levels in a LevelWorld and checks what happens around the throws, by running the
 * host to a landing, a state or a time and then looking at the scene objects. Settings and the log
 * event are static and outlive a test, so the constructor resets the settings and subscribes to
 * the log, and Dispose undoes both.
 */
#nullable enable
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Scenes;
using Skyloop.Services;

namespace Skyloop.Tests.Gameplay;

/// <summary>The level's props, its music key, its ways out and the quality level, seen in a played level.</summary>
public sealed class LevelPropsTests : IDisposable
{
    static LevelRun Bot() => new() { SongId = 0, Autoplay = true };

    readonly List<string> _log = new();

    public LevelPropsTests()
    {
        GameSettings.Reset();
        Log.Logged += OnLog;
    }

    void OnLog(LogLevel level, string text)
    {
        lock (_log) _log.Add(text);
    }

    public void Dispose()
    {
        // The event is static: without this it would hold on to the finished test and go on
        // filling its list.
        Log.Logged -= OnLog;
        GameSettings.Reset();
    }

    [Fact]
    public void The_final_shot_sinks_the_boat_and_blasts_its_crew_apart_while_the_mast_star_spins()
    {
        // With a single note, the first throw is also the final shot.
        using var world = new LevelWorld(new[] { 1f }, Bot());
        var ship = EngineObject.FindFirstObjectByType<ShipScript>()!;
        Assert.NotNull(ship);
        Assert.IsAssignableFrom<OtherObject>(ship);
        var crew = ship.GameObject.GetComponentInChildren<RibControll>()!;
        var star = ship.Transform.Find(FinalShotShip.StarName)!;
        // The star's angle and the head's position are taken before the level runs, as the values
        // to compare with afterwards.
        float starAngle = star.EulerAngles.Y;
        var headAt = crew.rigidbodies[2].Transform.Position;
        // The thrower's animator is held for the figure's scripts.
        var thrower = world.Level.m_player.m_humman.GetComponent<ChilAnim>()!;
        Assert.Same(world.Level.m_player.m_humanAnim, thrower.anim);

        Assert.True(world.RunUntilState(GamePlayManager.GameState.GAMEOVER));

        // The search compares whole log entries, so the space at the end belongs to the expected
        // text.
        foreach (var part in new[] { "Hips", "Body", "Head" })
            Assert.Contains(part + " isKinematic = FALSE ", _log);
        Assert.All(crew.rigidbodies, b => Assert.False(b.IsKinematic));
        // Gives the freed bodies half a second to move away from where they were.
        world.Host.RunSeconds(0.5f);
        Assert.NotEqual(headAt, crew.rigidbodies[2].Transform.Position);
        Assert.NotEqual(starAngle, star.EulerAngles.Y, 1);
    }

    [Fact]
    public void The_M_key_switches_the_level_music_off_and_on_again()
    {
        // No run is passed, so the bot does not play; the clip is 20 s long instead of the last
        // note plus 8 s.
        using var world = new LevelWorld(new[] { 1f, 2f }, songSeconds: 20f);
        world.Start();
        Assert.True(world.Host.RunUntil(() => world.Music.audio.IsPlaying, 600));
        world.Host.PressKey(Key.M);
        // The key press is handled during a step, so one has to pass before the music is checked.
        world.Host.Step();
        Assert.False(world.Music.audio.IsPlaying);
        world.Host.PressKey(Key.M);
        world.Host.Step();
        Assert.True(world.Music.audio.IsPlaying);
    }

    [Fact]
    public void Back_to_the_menu_waits_0_15_seconds_behind_the_loading_page_and_replay_reloads_through_the_scene_loader()
    {
        using var world = new LevelWorld(new[] { 1f }, Bot());
        // The menu scene consists of one marked object, which is counted at the end of the test.
        SceneManager.Register(Skyloop.Shared.SceneNames.Menu, _ => new GameObject("MenuMark"));
        Assert.True(world.RunUntilState(GamePlayManager.GameState.GAMEOVER));

        var first = world.Level;
        // The level has been up for longer than the 3 s in which ResetGame does nothing, so this
        // call builds a new one.
        first.ResetGame();
        world.Host.Step();
        Assert.NotSame(first, GamePlayManager.Instance);
        Assert.NotNull(Skyloop.Menus.GlobalLoader.Instance);

        // Read from Instance again, because the reset has replaced the level held in first.
        GamePlayManager.Instance.MenuScene();
        GamePlayManager.Instance.MenuScene();
        Assert.True(Skyloop.Menus.LoadingPage.Find().IsEnabled());
        // After 0.1 s the 0.15 s wait is still running and the level is active; after 0.2 s in all
        // the menu has taken over.
        world.Host.RunSeconds(0.1f);
        Assert.Equal(GamePlayScene.Name, SceneManager.GetActiveScene().Name);
        world.Host.RunSeconds(0.1f);
        Assert.Equal(Skyloop.Shared.SceneNames.Menu, SceneManager.GetActiveScene().Name);
        // Asked twice, the menu is loaded once.
        world.Host.RunSeconds(0.3f);
        Assert.Single(EngineObject.FindObjectsByType<Transform>(), t => t.GameObject.Name == "MenuMark");
    }

    [Fact]
    public void A_lower_quality_level_set_from_the_console_is_saved_and_thins_the_hit_bursts()
    {
        // The burst count covers the whole scene, so the 1.5 s between the notes must be enough
        // for the first burst to be gone before the second is counted.
        using var world = new LevelWorld(new[] { 1f, 2.5f }, Bot());
        GameSettings.OpenInDataFolder();
        GraphicsQuality.Apply();
        world.Start();
        // Counted before the console command, as the full amount that the lower level is measured
        // against.
        int full = BurstAtLanding(world, 1);

        Assert.Equal("Quality now set to: Low (1)", ConsoleCommands.Execute(new GMCommand(), "quality 1"));
        int low = BurstAtLanding(world, 2);

        Assert.Equal(76, full);
        // Half of the 76 particles at the full level.
        Assert.Equal(38, low);
        Assert.Equal(0.5f, QualitySettings.LodBias);
        // The settings are written by the background writer: wait for it before reading the file.
        Assert.True(SaveWriter.Current.Flush(TimeSpan.FromSeconds(10)));
        Assert.Contains("\"quality\": 1", File.ReadAllText(GameSettings.Current.FilePath));
        // Loads the file anew, so the value comes from disk and not from the settings in memory.
        Assert.Equal(1, GameSettings.Load(GameSettings.Current.FilePath).Quality);
    }

    /// <summary>The snow of the landing of the <paramref name="throws"/>th ball, counted the frame after it lands.</summary>
    static int BurstAtLanding(LevelWorld world, int throws)
    {
        // The number is a running total of judged throws, so 2 waits for the second ball, not for
        // two more.
        Assert.True(world.Host.RunUntil(() => world.Throws.Count >= throws, 2_000));
        world.Host.Step();
        return EngineObject.FindObjectsByType<ParticleSystem>()
            .Where(p => Under(p.Transform, SnowBurst.ExplosionHitName))
            .Sum(p => p.Particles.Count);
    }

    static bool Under(Transform? t, string name)
    {
        // Starts at the object itself and climbs to the root. Matching the start of the name also
        // accepts objects with something appended to it.
        for (; t != null; t = t.Parent)
            if (t.GameObject.Name.StartsWith(name, StringComparison.Ordinal)) return true;
        return false;
    }

    [Fact]
    public void A_runner_takes_the_pose_it_stands_in_as_the_one_it_returns_to()
    {
        using var world = new LevelWorld(new[] { 1f }, Bot());
        world.Start();
        Assert.True(world.Host.RunUntil(() => world.Level.m_enemys.Count > 0, 600));
        var enemy = world.Level.m_enemys[0];
        var limb = enemy.transforms[^1];
        // Shifted by 0.3, so the pose taken next differs from the one the runner had before.
        var moved = limb.LocalPosition + new Vector3(0.3f, 0f, 0f);
        limb.LocalPosition = moved;
        // Must come after the shift and before the limb is zeroed: ReturnPos brings back what was
        // captured here.
        enemy.GetOriginPos();
        limb.LocalPosition = Vector3.Zero;
        enemy.ReturnPos();
        Assert.Equal(moved, limb.LocalPosition);
        Assert.Equal(moved, enemy.originPos[^1]);
    }
}
