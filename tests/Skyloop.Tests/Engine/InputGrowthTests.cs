/*
 * Checks that directions, gamepad buttons and dropped files reach game code in the right frame and
 * only once. Recorder turns what Input shows during each Update into "frame:event" strings in
 * _seen, and the tests compare these with strings built from Frame. Frame therefore has to be read
 * before the call that runs the frame it names.
 */
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine;

public sealed class InputGrowthTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    readonly List<string> _seen = new();
    public void Dispose() => _host.Dispose();

    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Called without a null check, so it must be set before the first frame runs; the
        /// constructor does so as soon as the component is added.
        /// </summary>
        public Action<string> Saw;
        protected override void Update()
        {
            // Entries of one frame come in a fixed order: directions in enum order, then the
            // button, then files as dropped. Tests that compare whole lists depend on it.
            foreach (InputDirection d in Enum.GetValues<InputDirection>())
                if (Input.GetDirectionDown(d)) Saw($"{Time.FrameCount}:{d}");
            if (Input.GetAnyGamepadButtonDown()) Saw($"{Time.FrameCount}:button");
            foreach (var f in Input.DroppedFiles) Saw($"{Time.FrameCount}:drop {f}");
        }
    }

    int Frame => Time.FrameCount + 1; // the frame the next step runs

    public InputGrowthTests() => new GameObject("Recorder").AddComponent<Recorder>().Saw = _seen.Add;

    [Fact]
    public void Arrows_letters_dpad_and_stick_each_ask_for_one_step()
    {
        var expected = new List<string>();
        _host.Step();
        foreach (var (key, dir) in new[] { (Key.Left, "Left"), (Key.D, "Right"), (Key.W, "Up"), (Key.Down, "Down") })
        {
            expected.Add($"{Frame}:{dir}");
            _host.PressKey(key);
        }
        expected.Add($"{Frame}:Right");
        _host.PressGamepadButton(GamepadButton.DPadRight);

        // The stick steps once per lean: holding it or easing off a little does not step again.
        _host.MoveLeftStick(new Vector2(-0.8f, 0f));
        expected.Add($"{Frame}:Left");
        _host.Step();
        _host.MoveLeftStick(new Vector2(-0.4f, 0f));
        _host.Step();
        _host.MoveLeftStick(new Vector2(-0.9f, 0.1f));
        _host.Step();
        // Passes through the centre first, so that the Down below is a new lean and not a turn
        // within the old one.
        _host.MoveLeftStick(Vector2.Zero);
        _host.Step();
        // Negative y means Down, and 0.6 is far enough to count as a lean.
        _host.MoveLeftStick(new Vector2(0f, -0.6f));
        expected.Add($"{Frame}:Down");
        _host.Step();

        Assert.Equal(expected, _seen);
        Assert.Equal(new Vector2(0f, -0.6f), Input.LeftStick);
    }

    [Fact]
    public void Face_buttons_count_as_a_press_the_dpad_does_not_and_held_state_is_kept()
    {
        _host.Step();
        int pressed = Frame;
        // Runs a frame by itself: no Step follows, yet the entry is already in _seen when it is
        // checked.
        _host.PressGamepadButton(GamepadButton.South);
        _host.PressGamepadButton(GamepadButton.DPadUp);
        Assert.Contains($"{pressed}:button", _seen);
        Assert.Single(_seen, s => s.EndsWith(":button", StringComparison.Ordinal));

        // Press and Release on the gamepad state run no frame, unlike the host's helper, so each
        // Step below shows one stage: down and held, held only, then up.
        _host.Runtime.Input.Gamepad.Press(GamepadButton.Start);
        _host.Step();
        Assert.True(Input.GetGamepadButton(GamepadButton.Start) && Input.GetGamepadButtonDown(GamepadButton.Start));
        _host.Step();
        Assert.True(Input.GetGamepadButton(GamepadButton.Start) && !Input.GetGamepadButtonDown(GamepadButton.Start));
        _host.Runtime.Input.Gamepad.Release(GamepadButton.Start);
        _host.Step();
        Assert.True(Input.GetGamepadButtonUp(GamepadButton.Start) && !Input.GetGamepadButton(GamepadButton.Start));
    }

    [Fact]
    public void Dropped_files_are_seen_by_exactly_one_frame()
    {
        _host.Step();
        int frame = Frame;
        _host.DropFiles("/tmp/a.mid", "/tmp/b.mp3");
        _host.Step();
        // The second step is what shows that the files are not reported again.
        _host.Step();
        Assert.Equal(new[] { $"{frame}:drop /tmp/a.mid", $"{frame}:drop /tmp/b.mp3" }, _seen);
    }

    /// <summary>
    /// Ignores time and input, and stays up until the test sets IsFinished.
    /// </summary>
    sealed class Sheet : IInterruption
    {
        public bool IsFinished { get; set; }
        public void Step(float realDelta, InputState input) { }
    }

    [Fact]
    public void Files_dropped_behind_an_interruption_reach_the_game_once_it_runs_again()
    {
        _host.Step();
        var sheet = new Sheet();
        _host.Runtime.Interrupt(sheet);
        _host.DropFiles("/tmp/a.mid");
        _host.Step();
        _host.Step();
        Assert.Empty(_seen);
        sheet.IsFinished = true;
        _host.Step(); // the interruption is taken down
        // Read after the step that removes the sheet: the game does not run in that step, so the
        // files show up in the next one.
        int frame = Frame;
        _host.Step();
        Assert.Equal(new[] { $"{frame}:drop /tmp/a.mid" }, _seen);
    }
}
