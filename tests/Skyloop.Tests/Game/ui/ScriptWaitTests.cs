/*
 * Tests how a script's `wait` command finds the control it names while the scene changes around
 * it. The tests build their scene, call Ready, and then either let a runner made by Run poll frame
 * after frame or ask ControlPath directly. They check that polling costs no memory, that a path is
 * noticed once it names a visible control, and that the quick lookup agrees with a full walk of
 * the scenes.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop.Tests.Ui;

/// <summary>A script's wait finds its control through the engine's name index: nothing searched, nothing allocated, nothing stale.</summary>
public sealed class ScriptWaitTests : PageScene
{
    /// <summary>
    /// The runner joins the runtime as a system, so stepping the host advances the script, and the
    /// caller reads Finished and ExitCode from the returned runner.
    /// </summary>
    InputScriptRunner Run(string script)
    {
        var runner = new InputScriptRunner(Host.Runtime, InputScript.Parse(script), new WindowMapping(), null);
        Host.Runtime.AddSystem(runner);
        return runner;
    }

    [Theory]
    [InlineData("ButtonHome")]          // there, on a page that is not open
    [InlineData("Result/ButtonHome")]
    [InlineData("NothingOfThisName")]   // not there at all
    public void A_waiting_script_allocates_nothing_a_frame_while_the_scene_churns_around_it(string path)
    {
        var menu = MakePage("Menu", content: p =>
        {
            for (int i = 0; i < 200; i++) MakeButton("Button" + i, p, new Vector2(0, i), new Vector2(50, 20));
        });
        var result = MakePage("Result", content: p => MakeButton("ButtonHome", p, Vector2.Zero, new Vector2(200, 100)));
        Ready();
        OpenFully(menu);
        // With its page closed, ButtonHome exists but is not visible, so the wait cannot end for
        // the first two paths either.
        result.Enable(false);
        var runner = Run($"wait {path} 600");
        // The runner's first frames pass before measuring, so one-off work is not counted.
        Host.RunFrames(3);

        long allocated = 0;
        for (int frame = 0; frame < 200; frame++)
        {
            // Objects come and go every frame, as runners and snow bursts do in a level.
            EngineObject.Destroy(new GameObject("Snow burst " + (frame % 5)));
            Host.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Called by hand on top of the host's own frame, so that the two per-thread readings
            // bracket this runner alone.
            runner.AfterLateUpdate(1 / 60f);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // A finished runner would allocate nothing for the wrong reason.
        Assert.False(runner.Finished);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData("made")]
    [InlineData("renamed")]
    [InlineData("moved under")]
    [InlineData("ancestor renamed")]
    public void A_wait_ends_on_the_frame_its_path_comes_to_name_a_visible_control(string change)
    {
        RectTransform holder = null, other = null;
        Button target = null;
        var page = MakePage("Page", content: p =>
        {
            // Each case starts one change short of Late/Target: an empty Late, Late/NotYet,
            // Other/Target or Elsewhere/Target.
            holder = MakeRect(change == "ancestor renamed" ? "Elsewhere" : "Late", p, Vector2.Zero, new Vector2(500, 500));
            other = MakeRect("Other", p, new Vector2(0, 600), new Vector2(500, 200));
            if (change == "made") return;
            target = MakeButton(change == "renamed" ? "NotYet" : "Target", change == "moved under" ? other : holder, Vector2.Zero, new Vector2(200, 100));
        });
        Ready();
        OpenFully(page);
        var runner = Run("wait Late/Target 5");
        Host.RunFrames(5);
        Assert.False(runner.Finished);

        switch (change)
        {
            case "made": MakeButton("Target", holder, Vector2.Zero, new Vector2(200, 100)); break;
            case "renamed": target.GameObject.Name = "Target"; break;
            case "moved under": target.Transform.SetParent(holder, worldPositionStays: false); break;
            case "ancestor renamed": holder.GameObject.Name = "Late"; break;
        }
        Host.RunFrames(2);

        Assert.True(runner.Finished, $"the wait did not see the control {change}");
        Assert.Equal(0, runner.ExitCode);
    }

    [Fact]
    public void The_control_found_is_the_first_in_hierarchy_order_as_a_walk_of_the_scenes_finds_it()
    {
        Ready();
        var random = new Random(5);
        var all = new List<GameObject>();
        for (int i = 0; i < 60; i++)
        {
            // Six names for sixty objects force duplicates, and a parent is picked only from
            // earlier objects, so no cycle can form.
            var go = new GameObject("N" + random.Next(6));
            if (all.Count > 0 && random.Next(4) > 0) go.Transform.SetParent(all[random.Next(all.Count)].Transform);
            all.Add(go);
        }
        for (int i = 0; i < 20; i++)
        {
            // Reordering and renaming after creation means an index that kept its first order or
            // names would disagree with the walk.
            all[random.Next(all.Count)].Transform.SetSiblingIndex(random.Next(4));
            if (i % 5 == 0) all[random.Next(all.Count)].Name = "N" + random.Next(6);
        }
        all[7].SetActive(false);
        EngineObject.DontDestroyOnLoad(all[0].Transform.Root.GameObject);
        Host.Step();

        foreach (var path in new[] { "N0", "N1", "N2", "N3", "N4", "N5", "N1/N2", "N0/N0", "N3/N1/N4" })
        {
            var walked = ControlPath.Matches(path);
            // A path with no match gives null on both sides; rejecting the first match below must
            // yield the second.
            Assert.Equal(walked.FirstOrDefault(), ControlPath.First(ControlPath.Split(path), static _ => true));
            if (walked.Count > 1)
                Assert.Equal(walked[1], ControlPath.First(ControlPath.Split(path), go => go != walked[0]));
        }
    }
}
