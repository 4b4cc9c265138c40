/*
 * Checks the spectators' hopping, from the handing out of the script to the rhythm of the hops.
 * LookerManager gives a LookerScript to the active direct children as it is added, so the
 * spectators have to be in place before it. A looker then counts its duration down in game time,
 * hops, settles its size and draws a new wait into the same field. The tests overwrite duration to
 * control when a hop is due and watch IsHopping while the host steps.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Scenes;

namespace Skyloop.Tests.Gameplay;

public sealed class LookerTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false, RandomSeed = 3 });

    public void Dispose() => _host.Dispose();

    static Transform Spectator(Transform crowd, string name, Vector3 at, bool active = true)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(crowd, false);
        // Set in world space after parenting, so the place holds even for a spectator on another's
        // shoulders.
        t.Position = at;
        t.LocalScale = new Vector3(LookerScript.SettleScale);
        t.GameObject.SetActive(active);
        return t;
    }

    [Fact]
    public void The_crowd_hands_a_hop_to_every_spectator_switched_on_directly_under_it()
    {
        var crowd = new GameObject("Crowd").Transform;
        var a = Spectator(crowd, "A", new Vector3(1, 2, 3));
        var hidden = Spectator(crowd, "Hidden", Vector3.Zero, active: false);
        var b = Spectator(crowd, "B", new Vector3(4, 5, 6));
        var grandchild = Spectator(b, "OnShoulders", Vector3.One);
        crowd.GameObject.AddComponent<LookerManager>();

        Assert.NotNull(a.GameObject.GetComponent<LookerScript>());
        Assert.NotNull(b.GameObject.GetComponent<LookerScript>());
        Assert.Null(hidden.GameObject.GetComponent<LookerScript>());
        Assert.Null(grandchild.GameObject.GetComponent<LookerScript>());
        var looker = a.GameObject.GetComponent<LookerScript>();
        // temp holds the resting place. No frame has been stepped, so it and the first wait are
        // set as the script is handed out.
        Assert.Equal(new Vector3(1, 2, 3), looker.temp);
        Assert.InRange(looker.duration, LookerScript.FirstWaitMin, LookerScript.FirstWaitMax);
    }

    [Fact]
    public void A_hop_bobs_up_0_15_and_down_to_the_rest_height_settles_the_size_then_waits_1_to_2_5_s()
    {
        var crowd = new GameObject("Crowd").Transform;
        var t = Spectator(crowd, "A", new Vector3(2, -22f, 30));
        crowd.GameObject.AddComponent<LookerManager>();
        var looker = t.GameObject.GetComponent<LookerScript>();
        // Cuts the first wait to 0.05 s, three frames at 60 a second, so the hop starts within the
        // ten frames allowed below.
        looker.duration = 0.05f;
        // A squashed spectator: the hop's settle brings it back to its standing size.
        t.LocalScale = new Vector3(1f);

        float top = float.MinValue, waitedBeforeHop = 0f;
        Assert.True(_host.RunUntil(() => looker.IsHopping, 10));
        waitedBeforeHop = _host.FrameCount;
        var heights = new List<float>();
        Assert.True(_host.RunUntil(() =>
        {
            heights.Add(t.Position.Y);
            top = MathF.Max(top, t.Position.Y);
            return !looker.IsHopping;
        }, 60));

        // From a rest height of -22, a rise of 0.15 puts the top at -21.85.
        Assert.Equal(-22f + LookerScript.HopHeight, top, 3);
        Assert.Equal(-22f, t.Position.Y, 4);
        Assert.Equal(2f, t.Position.X);
        Assert.Equal(new Vector3(LookerScript.SettleScale), t.LocalScale);
        // 0.1 s up, 0.05 s down, 0.2 s settle: about 21 frames at 60 a second.
        Assert.InRange(heights.Count, 20, 23);
        Assert.InRange(looker.duration, LookerScript.WaitMin, LookerScript.WaitMax);

        // The next hop comes when the new wait has run out, not before.
        float wait = looker.duration;
        // The two runs end 0.05 s before and 0.05 s after the wait is over. The second is short
        // enough to find the hop, about 0.35 s long, still in progress.
        _host.RunSeconds(wait - 0.05f);
        Assert.False(looker.IsHopping);
        _host.RunSeconds(0.1f);
        Assert.True(looker.IsHopping);
    }

    [Fact]
    public void Paused_time_stops_the_countdown_and_the_hop()
    {
        var crowd = new GameObject("Crowd").Transform;
        var t = Spectator(crowd, "A", new Vector3(0, 1, 0));
        crowd.GameObject.AddComponent<LookerManager>();
        var looker = t.GameObject.GetComponent<LookerScript>();
        looker.duration = 0.5f;
        Time.TimeScale = 0f;
        try
        {
            // Two seconds of stepping, four times the remaining wait, must not touch a countdown
            // that runs on game time.
            _host.RunSeconds(2f);
            Assert.Equal(0.5f, looker.duration);
            Assert.False(looker.IsHopping);
        }
        finally { Time.TimeScale = 1f; }
    }

    [Fact]
    public void The_level_scene_stands_a_hopping_crowd_beside_the_lanes()
    {
        // The stands come with their hops already handed out, so no manager is added here.
        var crowd = SpectatorStands.Build(GamePlayScene.GroundY);
        var lookers = crowd.Transform.Children.Select(c => c.GameObject.GetComponent<LookerScript>()).ToList();
        Assert.True(lookers.Count >= 10);
        Assert.All(lookers, l => Assert.NotNull(l));
        // Off the lanes on both sides, and on the ground's level or just above it.
        Assert.All(lookers, l => Assert.True(MathF.Abs(l.temp.X) > SpawnDraw.LaneX[^1] + 2f));
        Assert.Contains(lookers, l => l.temp.X < 0);
        Assert.Contains(lookers, l => l.temp.X > 0);
        var hopped = new HashSet<LookerScript>();
        // A hop is brief and the spectators hop at different moments, so the set remembers who has
        // hopped so far. With a longest first wait of 3.5 s the limit is 212 frames.
        Assert.True(_host.RunUntil(() =>
        {
            foreach (var l in lookers) if (l.IsHopping) hopped.Add(l);
            return hopped.Count == lookers.Count;
        }, (int)(LookerScript.FirstWaitMax * 60) + 2), "every spectator hops within its first 3.5 s");
        // They do not hop in step: the first waits are drawn one by one.
        Assert.True(lookers.Select(l => l.duration).Distinct().Count() > lookers.Count / 2);
    }
}
