/*
 * Guards the frame loop against garbage by running a mix of looping tweens and sequences and
 * comparing the thread's allocated bytes before and after.
 */
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine;

public sealed class TweenAllocationTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Running_tweens_and_sequences_allocate_nothing_per_frame()
    {
        for (int i = 0; i < 20; i++)
        {
            var t = new GameObject("t" + i).Transform;
            t.DoMove(new Vector3(i, 1, 0), 0.3f).SetLoops(-1, LoopType.Yoyo);
            t.DoPath(new[] { Vector3.One, new Vector3(2, 0, 2), new Vector3(4, 1, 0) }, 0.7f, PathType.CatmullRom).SetLoops(-1);
            Tweens.Sequence()
                .Append(t.DoScale(2f, 0.2f))
                .Join(t.DoRotate(new Vector3(0, 90, 0), 0.2f))
                .AppendCallback(() => { })
                .Append(t.DoJump(Vector3.Zero, 1f, 2, 0.3f))
                .SetLoops(-1);
        }
        _host.RunFrames(60); // every tween has started and looped at least once

        // The counter covers the calling thread only. Setup and warm-up come before the first
        // reading, so one-time costs are left out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Twenty objects with three top-level tweens each make 60; sequence parts are not counted.
        // This also rules out a zero that comes from tweens having ended.
        Assert.Equal(60, _host.Runtime.GetSystem<TweenRunner>().ActiveCount);
        Assert.Equal(0, allocated);
    }
}
