/*
 * Runs small levels in a LevelWorld and checks that keys, the d-pad and the stick aim by whole
 * lanes, starting from lane 2. The first test plays the same note twice, once dragged and once
 * stepped by keys, and compares the two recorded throws. The second follows the marker's position
 * through a gamepad press, two stick flicks and a held pointer. The last one presses the start key
 * too early, while StartWithKey does the same at the right moment: wait out the loading delay,
 * press, then wait for PLAYING.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Gameplay;

namespace Skyloop.Tests.Gameplay;

public sealed class LevelKeysTests
{
    // One note: it spawns in lane 0 (x -6.5), the first lane is never drawn.
    static readonly float[] OneNote = { 1f };

    /// <summary>Lane 2 (x 0) is where the aim starts; each row moves it to another lane before the throw.</summary>
    [Theory]
    [InlineData(0, "PERFECT")]
    [InlineData(1, "NOT BAD")]
    [InlineData(2, "MISS")]
    [InlineData(4, "MISS")]
    public void Lane_steps_by_key_are_judged_as_a_drag_to_that_lane(int lane, string grade)
    {
        // Declared outside both using blocks so the throws outlive their worlds; the first world
        // is disposed before the second is built.
        ThrowEvent dragged, stepped;
        using (var world = new LevelWorld(OneNote))
        {
            world.Start();
            world.AimAt(SpawnDraw.LaneX[lane]);
            Assert.True(world.RunUntilState(GamePlayManager.GameState.GAMEOVER));
            Assert.Equal(0, world.Spawns[0].Lane);
            dragged = Assert.Single(world.Throws);
        }
        using (var world = new LevelWorld(OneNote))
        {
            StartWithKey(world, Key.Space);
            var key = lane < 2 ? Key.Left : Key.Right;
            // Takes one press per lane of distance and alternates arrow and letter, so both
            // bindings are covered: lane 4 is Right then D, lane 0 is Left then A, lane 2 is no
            // press at all.
            for (int i = 0; i < Math.Abs(lane - 2); i++) world.Host.PressKey(i % 2 == 0 ? key : (key == Key.Left ? Key.A : Key.D));
            Assert.True(world.RunUntilState(GamePlayManager.GameState.GAMEOVER));
            stepped = Assert.Single(world.Throws);
        }
        Assert.Equal(grade, ThrowGrades.Text(dragged.Grade));
        Assert.Equal(dragged.Grade, stepped.Grade);
        Assert.Equal(dragged.AimX, stepped.AimX, 3);
        Assert.Equal(SpawnDraw.LaneX[lane], stepped.AimX, 3);
    }

    [Fact]
    public void The_dpad_and_the_stick_step_the_marker_which_glides_there_and_a_held_pointer_takes_over()
    {
        using var world = new LevelWorld(new[] { 3f });
        world.Host.RunUntil(() => world.Level.timeWaiting <= 0f, 300);
        world.Host.PressGamepadButton(GamepadButton.South);
        Assert.True(world.Host.RunUntil(() => world.State == GamePlayManager.GameState.PLAYING, 10));
        var marker = world.Level.m_target.Transform;

        world.Host.PressGamepadButton(GamepadButton.DPadRight);
        // Read straight after the press, before more frames run, to catch the marker between lane
        // 2 (x 0) and lane 3.
        float midway = marker.Position.X;
        Assert.InRange(midway, 0.01f, SpawnDraw.LaneX[3] - 0.01f); // under way, not there yet
        world.Host.RunSeconds(0.1f);
        Assert.Equal(SpawnDraw.LaneX[3], marker.Position.X, 3);

        world.Host.MoveLeftStick(new Vector2(-0.9f, 0f));
        world.Host.RunFrames(1);
        world.Host.MoveLeftStick(Vector2.Zero);
        world.Host.MoveLeftStick(new Vector2(-0.9f, 0f)); // back through the rest position: a second step
        world.Host.RunSeconds(0.2f);
        // Two separate steps left from lane 3 end on lane 1; if the stick's return to rest were
        // not noticed, the marker would stop at lane 2.
        Assert.Equal(SpawnDraw.LaneX[1], marker.Position.X, 3);

        // While the pointer is held the keys do nothing; the drag aims.
        world.Host.PointerDown(new Vector2(world.Level.PointerXFor(5f), 800));
        world.Host.RunFrames(3);
        world.Host.PressKey(Key.Left);
        world.Host.RunSeconds(0.1f);
        Assert.Equal(5f, marker.Position.X, 2);
    }

    [Fact]
    public void Space_before_the_level_is_ready_does_not_start_it()
    {
        using var world = new LevelWorld(OneNote);
        world.Host.PressKey(Key.Space);
        // Proves that the press fell inside the loading delay; without this the test could pass
        // for the wrong reason.
        Assert.True(world.Level.timeWaiting > 0f);
        world.Host.RunUntil(() => world.Level.timeWaiting <= 0f, 300);
        // Thirty more frames once the level is ready, so a press that had been remembered would
        // have time to start it.
        world.Host.RunFrames(30);
        Assert.Equal(GamePlayManager.GameState.LOADING, world.State);
    }

    internal static void StartWithKey(LevelWorld world, Key key)
    {
        Assert.True(world.Host.RunUntil(() => world.Level.timeWaiting <= 0f, 300), "the loading delay never ended");
        world.Host.PressKey(key);
        Assert.True(world.Host.RunUntil(() => world.State == GamePlayManager.GameState.PLAYING, 10), "the key did not start the level");
    }
}
