/*
 * Checks how a tween sequence places its parts on one timeline and how it loops, completes, is
 * killed and refuses changes. Each test builds a chain of tweens, advances a headless host by
 * simulated time, and compares transforms, plain variables and logged event names with values
 * worked out by hand. Linear easing makes those values simple fractions of the way from start to
 * end. The host is created before any tween and disposed after each test, so no running tween
 * carries over to the next.
 */
using Skyloop.Engine;

namespace Skyloop.Tests.Engine;

public sealed class SequenceTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so frames add up to 0.375 or 0.5 without rounding
    /// and callbacks land on the expected frame.
    /// </summary>
    const float Frame = 0.125f;
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false }) { FrameTime = Frame };
    readonly List<string> _events = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Sequence_plays_its_parts_in_timeline_order_and_takes_their_total_time()
    {
        var t = new GameObject("disc").Transform;
        // Join starts the scale together with the move at 0, so the longer scale ends the pair at
        // 1. The interval runs to 1.5, where the callback sits, and the last move ends at 2. The
        // inserted call fires at 0.125 + 0.25 = 0.375, ahead of the first move's end at 0.5.
        var seq = Tweens.Sequence()
            .Append(t.DoMoveX(2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => _events.Add("moved")))
            .Join(t.DoScale(2f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => _events.Add("callback"))
            // Starts after the interval: reads its start x (2) only then.
            .Append(t.DoMoveX(0f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.125f, Tweens.DelayedCall(0.25f, () => _events.Add("inserted")))
            .OnComplete(() => _events.Add("done"));

        Assert.Equal(2f, seq.Duration);
        _host.RunSeconds(0.5f);
        Assert.Equal(2f, t.Position.X, 4);
        Assert.Equal(1.5f, t.LocalScale.X, 4);
        Assert.Equal(new[] { "inserted", "moved" }, _events);

        _host.RunSeconds(1f);
        Assert.Equal(2f, t.Position.X, 4);
        Assert.Equal(2f, t.LocalScale.X, 4);
        Assert.Equal(new[] { "inserted", "moved", "callback" }, _events);

        _host.RunSeconds(0.25f);
        Assert.Equal(1f, t.Position.X, 4);
        _host.RunSeconds(0.25f);
        Assert.Equal(0f, t.Position.X, 4);
        Assert.Equal(new[] { "inserted", "moved", "callback", "done" }, _events);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Restarting_loops_rewind_every_part_and_replay_callbacks_each_loop()
    {
        var glow = new GameObject("glow").Transform;
        float alpha = 1f;
        int ticks = 0, completions = 0;
        Tweens.Sequence()
            .Append(glow.DoScale(1.2f, 1f).SetEase(Ease.Linear))
            .Join(Tweens.To(() => alpha, a => alpha = a, 0f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => ticks++)
            .SetLoops(3)
            .OnComplete(() => completions++);

        // One and a half loops: the scale is half way from 1 to 1.2 again, and the tick at 0.5 has
        // fired in two loops.
        _host.RunSeconds(1.5f);
        Assert.Equal(1.1f, glow.LocalScale.X, 4);
        Assert.Equal(0.5f, alpha, 4);
        Assert.Equal(2, ticks);

        _host.RunSeconds(1.5f);
        Assert.Equal(1.2f, glow.LocalScale.X, 4);
        Assert.Equal(0f, alpha, 4);
        Assert.Equal(3, ticks);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Chained_moves_of_one_property_hand_over_without_fighting()
    {
        // Each step starts where the previous one ended, and a rewind goes back through them all.
        var t = new GameObject("hop").Transform;
        var seq = Tweens.Sequence()
            .Append(t.DoLocalMoveY(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.DoLocalMoveY(3f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1);
        _host.RunSeconds(0.75f);
        Assert.Equal(2f, t.LocalPosition.Y, 4);
        // Time 1.25 is 0.25 into the second loop, half way through the first move. The result is
        // 0.5 only if the rewind went back to 0, not to 1 where the second move began.
        _host.RunSeconds(0.5f);
        Assert.Equal(0.5f, t.LocalPosition.Y, 4);
        _host.RunSeconds(0.5f);
        Assert.Equal(2f, t.LocalPosition.Y, 4);
        Assert.True(seq.IsActive);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_to_its_start()
    {
        var t = new GameObject("hand").Transform;
        Tweens.Sequence()
            .Append(t.DoLocalMoveX(4f, 1f).SetEase(Ease.Linear))
            .Append(t.DoLocalMoveX(8f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // The way out takes 2 seconds, so 2.5 is 0.5 into the way back. That is the place passed
        // at 1.5 going out, half way from 4 to 8.
        _host.RunSeconds(2.5f);
        Assert.Equal(6f, t.LocalPosition.X, 4);
        _host.RunSeconds(1f);
        Assert.Equal(2f, t.LocalPosition.X, 4);
        _host.RunSeconds(0.5f);
        Assert.Equal(0f, t.LocalPosition.X, 4);
    }

    [Fact]
    public void Sequence_is_killed_by_its_target_and_its_parts_no_longer_run_alone()
    {
        var t = new GameObject("panel").Transform;
        // Scaling to 0 makes it visible if the part runs at all, since the scale would leave 1.
        var part = t.DoScale(0f, 1f).SetEase(Ease.Linear);
        Tweens.Sequence().SetTarget(t).AppendInterval(0.5f).Append(part);

        // The part belongs to the sequence: only the sequence answers to the target.
        Assert.Equal(1, Tweens.Kill(t));
        _host.RunSeconds(2f);
        Assert.Equal(1f, t.LocalScale.X);
        Assert.True(part.IsActive);
    }

    [Fact]
    public void Sequence_refuses_changes_once_started_and_parts_that_already_ran()
    {
        float v = 0f;
        var running = Tweens.To(() => v, x => v = x, 1f, 1f);
        var seq = Tweens.Sequence().AppendInterval(1f);
        _host.Step();
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(running));

        // This tween has not run; the second Append is refused because it already belongs to
        // another sequence.
        var fresh = Tweens.Float(0f, 1f, 1f, _ => { });
        var other = Tweens.Sequence().Append(fresh);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(fresh));
        Assert.Throws<InvalidOperationException>(() => other.Append(other));
    }
}
