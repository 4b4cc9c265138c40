/*
 * Drives DoOnMainThread through a headless host to pin down when and where queued actions run.
 * Queueing may happen on any thread, while the actions run on the thread that steps the frames.
 * Each Step drains what was queued before that drain began, in order, and leaves later arrivals to
 * the next Step. The tests collect results in plain lists and compare them between steps.
 */
using Skyloop.Engine;
using Zentavo.Utils;

namespace Skyloop.Tests.Services;

public sealed class DispatcherTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    readonly LogCapture _log = new();

    /// <summary>
    /// Field initializers run before this body, so the host already exists when the dispatcher is
    /// set up.
    /// </summary>
    public DispatcherTests() => DoOnMainThread.Instance.Initial();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Tasks_queued_from_two_threads_while_frames_drain_all_run_in_each_threads_order()
    {
        const int perThread = 100_000;
        // Needs no lock while tasks run on the main thread alone, which offMainThread checks. The
        // producers themselves touch only drained.
        var seen = new List<(int thread, int seq)>(2 * perThread);
        int mainThread = Environment.CurrentManagedThreadId;
        bool offMainThread = false;
        int drained = 0;

        void Producer(int id)
        {
            for (int i = 0; i < perThread; i++)
            {
                // The lambdas share the loop variable i, so each needs its own copy; otherwise a
                // task run later would record a later number.
                int seq = i;
                DoOnMainThread.QueueOnMainThread(() =>
                {
                    offMainThread |= Environment.CurrentManagedThreadId != mainThread;
                    seen.Add((id, seq));
                    // Tasks are the sole writers and run one after another, so a plain add loses
                    // nothing. The volatile write makes the new value visible to the waiting
                    // producers.
                    Volatile.Write(ref drained, drained + 1);
                });
                // Halfway, wait until the main thread has drained something, so that queueing and
                // draining certainly overlap.
                if (i == perThread / 2)
                    SpinWait.SpinUntil(() => Volatile.Read(ref drained) > 0, TimeSpan.FromSeconds(30));
            }
        }

        var threads = new[] { new Thread(() => Producer(0)), new Thread(() => Producer(1)) };
        foreach (var t in threads) t.Start();
        bool done = _host.RunUntil(() => seen.Count == 2 * perThread, maxFrames: 1_000_000);
        foreach (var t in threads) t.Join();
        // One more frame after both producers have ended would bring out any surplus task, which
        // the exact count of 200,000 then catches.
        _host.Step();

        Assert.True(done);
        Assert.Equal(2 * perThread, seen.Count);
        Assert.False(offMainThread);
        for (int id = 0; id < 2; id++)
        {
            // How the two producers interleave is up to the scheduler, so order is checked within
            // each producer only: 0 to 99,999 without gaps.
            var order = seen.Where(s => s.thread == id).Select(s => s.seq).ToArray();
            Assert.Equal(Enumerable.Range(0, perThread), order);
        }
    }

    [Fact]
    public void Tasks_queued_during_a_drain_wait_for_the_next_frame()
    {
        var ran = new List<string>();
        DoOnMainThread.QueueOnMainThread(() =>
        {
            ran.Add("first");
            DoOnMainThread.QueueOnMainThread(() => ran.Add("queued by a task"));
            var worker = new Thread(() => DoOnMainThread.QueueOnMainThread(() => ran.Add("queued by a worker")));
            worker.Start();
            // A lock held while tasks run would block the worker here.
            if (!worker.Join(TimeSpan.FromSeconds(10))) ran.Add("worker blocked");
        });
        DoOnMainThread.QueueOnMainThread(() => ran.Add("second"));

        _host.Step();
        Assert.Equal(new[] { "first", "second" }, ran);

        // The first task queues its own follow-up before it starts and joins the worker, so the
        // order of these last two entries is fixed.
        _host.Step();
        Assert.Equal(new[] { "first", "second", "queued by a task", "queued by a worker" }, ran);
    }

    [Fact]
    public void A_task_that_queues_itself_again_runs_once_a_frame_and_never_holds_the_frame()
    {
        int runs = 0;
        void Retry()
        {
            runs++;
            DoOnMainThread.QueueOnMainThread(Retry);
        }
        DoOnMainThread.QueueOnMainThread(Retry);

        // Each run queues the next for the following frame, so five frames give five runs. A drain
        // that also took new arrivals would never return.
        _host.RunFrames(5);

        Assert.Equal(5, runs);
    }

    [Fact]
    public void A_failing_task_stops_the_drain_and_the_tasks_behind_it_run_on_the_next_frame()
    {
        var ran = new List<string>();
        DoOnMainThread.QueueOnMainThread(() => ran.Add("before"));
        DoOnMainThread.QueueOnMainThread(() => throw new InvalidOperationException("task failed"));
        DoOnMainThread.QueueOnMainThread(() => ran.Add("after"));

        _host.Step();
        Assert.Equal(new[] { "before" }, ran);
        // The host records the exception instead of letting it out of Step. The failed task is
        // used up: the next frame goes on with "after".
        Assert.Contains(_host.Runtime.ScriptErrors, e => e.Message == "task failed");

        _host.Step();
        Assert.Equal(new[] { "before", "after" }, ran);
    }

    [Fact]
    public void The_dispatcher_object_is_made_once_and_keeps_draining_after_a_scene_change()
    {
        var first = DoOnMainThread.Instance;
        // The constructor has already called Initial, so this second call shows that repeating it
        // makes no new object.
        first.Initial();
        Assert.Same(first, DoOnMainThread.Instance);
        Assert.Equal("[@DoOnMainThread]", first.GameObject.Name);

        SceneManager.Register("Next", _ => new GameObject("Other"));
        _host.LoadScene("Next");

        bool ran = false;
        DoOnMainThread.QueueOnMainThread(() => ran = true);
        _host.Step();
        Assert.True(EngineObject.IsAlive(first));
        Assert.Same(first, DoOnMainThread.Instance);
        Assert.True(ran);
    }
}
