/*
 * Covers driving the game from a text script and addressing its controls by path. The parser tests
 * turn script lines into steps and check waits, defaults, bounds and error texts. One test hands
 * parsed steps to an InputScriptRunner added to the runtime, which acts as frames are stepped. The
 * last builds a page with repeated control names and checks path lookup, the path chosen for a
 * dump, and the visible and interactable states.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop.Tests.Ui;

public sealed class DrivingTests : PageScene
{
    [Fact]
    public void A_script_reads_its_steps_with_their_frame_waits_defaults_and_comments()
    {
        var steps = InputScript.Parse("""
            # a comment line
            down 10 20.5
            +0 move 11 21   # same frame
            +12 UP 12 22
            tap SongEntry_1/ButtonPlay
            key escape
            wait Play
            +3 wait Play 2.5
            dump out/ui.json

            quit
            """);
        Assert.Equal(new[] { ScriptAction.Down, ScriptAction.Move, ScriptAction.Up, ScriptAction.Tap, ScriptAction.Key, ScriptAction.Wait, ScriptAction.Wait, ScriptAction.Dump, ScriptAction.Quit },
            steps.Select(s => s.Action));
        // A line without a prefix waits 1 frame, "+0" stays in the frame of the step before it,
        // and "+12" waits twelve.
        Assert.Equal(new[] { 1, 0, 12, 1, 1, 1, 3, 1, 1 }, steps.Select(s => s.WaitFrames));
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7, 8, 9, 11 }, steps.Select(s => s.Line));
        Assert.Equal(new Vector2(10, 20.5f), steps[0].Point);
        Assert.Equal("SongEntry_1/ButtonPlay", steps[3].Path);
        Assert.Equal(Key.Escape, steps[4].Key);
        // A wait without a number gets 30 seconds.
        Assert.Equal((30f, 2.5f), (steps[5].Seconds, steps[6].Seconds));
        Assert.Equal("out/ui.json", steps[7].File);
    }

    [Theory]
    [InlineData("+30 stall 150", 150, null)]
    [InlineData("stall 60000", 60000, null)]
    [InlineData("stall", 0, "stall takes the milliseconds")]
    [InlineData("stall 0", 0, "'0' is not a number of milliseconds from 1 to 60000")]
    [InlineData("stall 1.5", 0, "'1.5' is not a number of milliseconds")]
    [InlineData("stall 60001", 0, "'60001' is not a number of milliseconds")]
    public void A_stall_step_takes_whole_milliseconds_up_to_a_minute(string line, int ms, string problem)
    {
        // A row with a problem text expects parsing to fail, and its ms value of 0 is not used.
        if (problem != null)
        {
            var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(line));
            Assert.Contains(problem, e.Message);
            return;
        }
        var step = Assert.Single(InputScript.Parse(line));
        Assert.Equal((ScriptAction.Stall, ms), (step.Action, step.Milliseconds));
    }

    [Fact]
    public void A_stall_step_holds_up_the_frame_it_runs_in()
    {
        Ready();
        // The runner is added after Ready has used its frame, so its waits count from the loop
        // below. "+2" therefore falls in the second step, index 1.
        Host.Runtime.AddSystem(new InputScriptRunner(Host.Runtime, InputScript.Parse("+2 stall 120"), new WindowMapping(), null));
        var frames = new List<double>();
        for (int i = 0; i < 4; i++)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            Host.Step();
            frames.Add(watch.Elapsed.TotalMilliseconds);
        }
        Assert.True(frames[1] >= 120, $"frame times {string.Join(", ", frames)} ms");
        // The other frames must stay under 120 ms, which shows that the stall is spent once and in
        // its own frame.
        Assert.True(frames.Where((_, i) => i != 1).All(f => f < 120), $"frame times {string.Join(", ", frames)} ms");
    }

    /// <summary>
    /// NaN needs its own row because it compares false with both limits, so a plain "greater than
    /// 3600" test would not catch it.
    /// </summary>
    [Theory]
    [InlineData("+2147483647 quit", "+216000")]
    [InlineData("+216001 quit", "+216000")]
    [InlineData("wait Play 1e30", "at most 3600")]
    [InlineData("active Play 3600.5", "at most 3600")]
    [InlineData("wait Play NaN", "at most 3600")]
    [InlineData("click 1e30 5", "-100000 to 100000")]
    public void A_number_past_its_bound_is_a_bad_line(string text, string bound)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        Assert.Contains(bound, e.Message);
        // The bounds themselves are allowed.
        Assert.Equal(3, InputScript.Parse("+216000 wait Play 3600\nclick -100000 100000\nquit").Count);
    }

    [Fact]
    public void A_path_names_an_object_through_its_ancestors_and_the_dump_uses_the_shortest_unique_one()
    {
        var page = MakePage("A", content: p =>
        {
            var first = MakeRect("SongEntry_1", p, new Vector2(0, 200), new Vector2(600, 150));
            var second = MakeRect("SongEntry_2", p, new Vector2(0, -200), new Vector2(600, 150));
            // Row stands between the entry and its button, so the lookups below can show that a
            // path may leave out an ancestor.
            MakeButton("ButtonPlay", MakeRect("Row", first, Vector2.Zero, new Vector2(600, 150)), Vector2.Zero, new Vector2(200, 100));
            MakeButton("ButtonPlay", second, Vector2.Zero, new Vector2(200, 100));
            MakeButton("Unique", p, new Vector2(0, 600), new Vector2(200, 100));
        });
        Ready();
        OpenFully(page);

        var play1 = Assert.Single(ControlPath.Matches("SongEntry_1/ButtonPlay"));
        Assert.Equal("Row", play1.Transform.Parent.Name);
        Assert.Equal(2, ControlPath.Matches("ButtonPlay").Count);
        // The second entry's button hangs directly under it, so naming a Row that is not among its
        // ancestors matches nothing.
        Assert.Empty(ControlPath.Matches("SongEntry_2/Row/ButtonPlay"));

        var names = ControlPath.CountNames();
        // "ButtonPlay" alone fits two objects, so the parent's name is put in front.
        // "Row/ButtonPlay" fits one, and the path stops growing there.
        Assert.Equal("Row/ButtonPlay", ControlPath.Of(play1, names));
        Assert.Equal("SongEntry_2/ButtonPlay", ControlPath.Of(Assert.Single(ControlPath.Matches("SongEntry_2/ButtonPlay")), names));
        Assert.Equal("Unique", ControlPath.Of(GameObject.Find("Unique"), names));

        var button = play1.GetComponent<Graphic>();
        Assert.True(ControlState.IsVisible(button) && ControlState.IsInteractable(button));
        button.GetComponent<Button>().Interactable = false;
        Assert.False(ControlState.IsInteractable(button));
        page.Enable(false);
        // Sixty frames give the page time to fade out before visibility is checked.
        Host.RunFrames(60);
        Assert.False(ControlState.IsVisible(button));
    }
}
