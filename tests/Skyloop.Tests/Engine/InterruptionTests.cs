/*
 * Puts an IInterruption over a small game and checks both sides of the hand-over. Sheet finishes
 * once the real time given to its Step adds up to CloseAfter, while Game counts its updates,
 * presses and pause calls, so a test can tell which side got a frame or an input. Tests begin with
 * Runtime.Interrupt and see the end when Runtime.Interruption becomes null.
 */
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine;

/// <summary>Something taking the screen over the game: frames, pause and input while it is up.</summary>
public sealed class InterruptionTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Presses is raised from both Update and FixedUpdate, so a press that leaks through either
    /// path shows up as a count above 0.
    /// </summary>
    sealed class Game : Behaviour
    {
        public int Updates, FixedUpdates, Presses;
        public readonly List<bool> Pauses = new();
        protected override void Update()
        {
            Updates++;
            if (Input.GetPointerDown() || Input.GetKeyDown(Key.Escape)) Presses++;
        }
        protected override void FixedUpdate()
        {
            FixedUpdates++;
            if (Input.GetPointerDown()) Presses++;
        }
        protected override void OnApplicationPause(bool paused) => Pauses.Add(paused);
    }

    sealed class Sheet : IInterruption
    {
        public float Shown;
        public int Presses;
        public bool Throw;
        public float CloseAfter = 1f;
        /// <summary>
        /// Follows from the time shown, so a sheet that gets no steps does not finish.
        /// </summary>
        public bool IsFinished => Shown >= CloseAfter;

        public void Step(float realDelta, InputState input)
        {
            // Thrown before any time is added, so IsFinished stays false and only the runtime's
            // handling of the error can take the sheet down.
            if (Throw) throw new InvalidOperationException("broken sheet");
            Shown += realDelta;
            if (Input.GetPointerDown() || Input.GetKeyDown(Key.Escape)) Presses++;
        }
    }

    [Fact]
    public void While_up_the_game_runs_no_frames_is_paused_and_its_presses_go_to_the_interruption()
    {
        var game = new GameObject("Game").AddComponent<Game>();
        _host.RunFrames(3);
        // Taken before the interruption and compared as one tuple below, so a single extra update,
        // fixed step or tick of scaled time fails the test.
        var (updates, fixedUpdates, frame, time) = (game.Updates, game.FixedUpdates, Time.FrameCount, Time.ScaledTime);
        var sheet = new Sheet();
        _host.Runtime.Interrupt(sheet);
        // No step has run yet: the pause call comes from within Interrupt itself.
        Assert.Equal(new[] { true }, game.Pauses);

        _host.PointerDown(new Vector2(10, 10));
        _host.Step();
        _host.PointerUp();
        // Sent in a later frame than the pointer press, so the sheet counts two presses. The
        // pointer going up and the key being held add none.
        _host.KeyDown(Key.Escape);
        _host.Step();
        _host.KeyUp(Key.Escape);
        _host.RunSeconds(0.5f);
        Assert.Equal((updates, fixedUpdates, frame, time), (game.Updates, game.FixedUpdates, Time.FrameCount, Time.ScaledTime));
        Assert.Equal(2, sheet.Presses);
        Assert.Same(sheet, _host.Runtime.Interruption);

        Assert.True(_host.RunUntil(() => _host.Runtime.Interruption == null, 120));
        Assert.Equal(new[] { true, false }, game.Pauses);
        _host.RunFrames(3);
        Assert.Equal(updates + 3, game.Updates);
        Assert.Equal(0, game.Presses); // the presses on the sheet never reach the game, in frames or fixed steps
    }

    [Fact]
    public void The_game_stays_paused_while_the_app_is_away_even_when_the_interruption_ends()
    {
        var game = new GameObject("Game").AddComponent<Game>();
        // Closes after 0.1 s while the app is away for 0.5 s, so the sheet ends first and the
        // app's own pause must keep the game paused.
        _host.Runtime.Interrupt(new Sheet { CloseAfter = 0.1f });
        _host.Pause(true);
        _host.RunSeconds(0.5f);
        Assert.Null(_host.Runtime.Interruption);
        Assert.True(_host.Runtime.IsPaused);
        _host.Pause(false);
        // Two overlapping reasons to pause still give the game one pause and one resume.
        Assert.Equal(new[] { true, false }, game.Pauses);
        Assert.Throws<InvalidOperationException>(() =>
        {
            _host.Runtime.Interrupt(new Sheet());
            // Only one interruption can be up at a time; the second is refused with an exception
            // and not queued.
            _host.Runtime.Interrupt(new Sheet());
        });
    }

    [Fact]
    public void A_broken_interruption_is_taken_down_and_the_game_resumes()
    {
        var game = new GameObject("Game").AddComponent<Game>();
        _host.Runtime.Interrupt(new Sheet { Throw = true });
        _host.Step();
        Assert.Null(_host.Runtime.Interruption);
        Assert.Single(_host.Runtime.ScriptErrors);
        // The failing step already removed the sheet; this one gives the game a frame to run in.
        _host.Step();
        Assert.Equal(new[] { true, false }, game.Pauses);
        Assert.True(game.Updates > 0);
    }

    [Fact]
    public void The_games_sound_stops_behind_it_and_goes_on_from_where_it_stopped()
    {
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.Clip = AudioClip.Create("song", 60 * 8000, 1, 8000);
        // Never played, so it shows that resuming does not start sources that were silent before.
        var stopped = new GameObject("Stopped").AddComponent<AudioSource>();
        stopped.Clip = AudioClip.Create("chime", 8000, 1, 8000);
        music.Play();
        _host.RunSeconds(1f);
        float before = music.Time;

        _host.Runtime.Interrupt(new Sheet { CloseAfter = 2f });
        // The sound stops inside Interrupt, before any further step.
        Assert.False(music.IsPlaying);
        // Half of the sheet's 2 s, so the position is compared while the sheet is still up.
        _host.RunSeconds(1f);
        Assert.Equal(before, music.Time, 3);
        Assert.True(_host.RunUntil(() => _host.Runtime.Interruption == null, 200));

        Assert.True(music.IsPlaying);
        Assert.False(stopped.IsPlaying); // only what was playing comes back
        _host.RunSeconds(0.5f);
        // About 0.5 s of new playback is expected; the margin of 0.1 s allows for the frames
        // around the hand-over.
        Assert.InRange(music.Time - before, 0.4f, 0.6f);
    }
}
