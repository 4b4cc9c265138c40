/*
 * Checks that two engines alive in one process keep their state apart, and that the current engine
 * follows the code it starts. SideBySide gives two threads a HeadlessHost each and one shared
 * barrier; the test bodies call the same static members on both threads and compare what each
 * engine saw. The other tests work from one async flow: the engine reaching tasks, threads and
 * timers, slot values before, during and after an engine, and service look-ups from many tasks at
 * once.
 */
#nullable enable
using Skyloop.Engine;

namespace Skyloop.Tests.Engine;

/// <summary>Engines alive at once on two threads, each with its own facts, log, randomness and slots.</summary>
public sealed class RuntimeIsolationTests
{
    /// <summary>
    /// The factory supplies 100 where nothing has been set, which is the base of the sums the tests
    /// expect.
    /// </summary>
    static readonly RuntimeSlot<int> Counter = new(() => 100);

    /// <summary>Runs <paramref name="body"/> on two threads at once, each with an engine of its own; the barrier makes their steps interleave.</summary>
    static void SideBySide(Action<int, HeadlessHost, Barrier> body)
    {
        // With two participants, SignalAndWait returns only once both threads have arrived, so a
        // body must signal equally often on both sides or one of them waits forever.
        using var barrier = new Barrier(2);
        // An exception escaping a thread would end the whole process, so each thread stores its
        // own here and the test thread rethrows it after both have been joined.
        var errors = new Exception?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            try
            {
                // The sizes differ (300 by 600 and 301 by 601) so that a mix-up shows, while the
                // seed is equal so that the random draws can be compared.
                using var host = new HeadlessHost(new HostOptions { ScreenWidth = 300 + i, ScreenHeight = 600 + i, RandomSeed = 7 });
                body(i, host, barrier);
            }
            catch (Exception e)
            {
                errors[i] = e;
                // Lowers the count the barrier waits for, so the surviving thread gets past its
                // next signal instead of hanging in Join.
                barrier.RemoveParticipant();
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        foreach (var e in errors)
            if (e != null) throw new Xunit.Sdk.XunitException(e.ToString());
    }

    [Fact]
    public void Two_engines_at_once_keep_their_own_folders_screen_randomness_fog_and_slots()
    {
        var seen = new string[2];
        SideBySide((i, host, barrier) =>
        {
            // All writes come before the first signal, so by the time either thread reads, the
            // other engine has written its differing values too.
            Fog.Enabled = i == 1;
            Counter.Value += i + 1;
            Application.TargetFrameRate = 30 + i;
            barrier.SignalAndWait();
            // Same seed, and the other engine drawing meanwhile: the same numbers.
            var draws = new List<int>();
            for (int n = 0; n < 50; n++)
            {
                draws.Add(GameRandom.Range(0, 1000));
                // The threads meet at n = 0, 10, 20, 30 and 40, so both engines draw during the
                // same stretches; one shared generator would split its sequence between them.
                if (n % 10 == 0) barrier.SignalAndWait();
            }
            host.RunFrames(2);
            Assert.Same(host.Runtime, EngineRuntime.Current);
            Assert.Equal((300 + i, 600 + i), (Screen.Width, Screen.Height));
            Assert.Equal(i == 1, Fog.Enabled);
            // Engine 0 has 100 + 1 = 101 and engine 1 has 100 + 2 = 102; a shared slot would have
            // reached 103.
            Assert.Equal(101 + i, Counter.Value);
            Assert.Equal(30 + i, Application.TargetFrameRate);
            Assert.StartsWith(Path.GetTempPath(), Application.PersistentDataPath);
            seen[i] = Application.PersistentDataPath + "|" + string.Join(",", draws);
        });
        var (a, b) = (seen[0].Split('|'), seen[1].Split('|'));
        Assert.NotEqual(a[0], b[0]);
        Assert.Equal(a[1], b[1]);
    }

    [Fact]
    public void Each_engine_logs_to_its_own_file_and_listeners()
    {
        var heard = new[] { new List<string>(), new List<string>() };
        var files = new string[2];
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            SideBySide((i, host, barrier) =>
            {
                // A plain list is enough because the task's line is waited for before the thread
                // goes on, so two adds to one list do not overlap.
                Log.Logged += (_, text) => heard[i].Add(text);
                barrier.SignalAndWait();
                for (int n = 0; n < 20; n++) Log.Info($"engine {i} line {n}");
                // A task the engine's code starts logs to the same engine.
                Task.Run(() => Log.Warning($"engine {i} from a task")).Wait();
                // Keeps both engines alive until both have logged everything, so neither is
                // disposed while the other is still writing.
                barrier.SignalAndWait();
                // The path has to be taken while the engine is current; the file is read only
                // after disposal has ended the logging.
                files[i] = Path.Combine(Application.PersistentDataPath, HostOptions.LogFileName);
                host.Runtime.Dispose();
                files[i] = File.ReadAllText(files[i]);
            });
        }
        finally
        {
            Log.ConsoleEnabled = console;
        }
        for (int i = 0; i < 2; i++)
        {
            // Twenty lines from the loop and one from the task.
            Assert.Equal(21, heard[i].Count);
            Assert.All(heard[i], line => Assert.StartsWith($"engine {i} ", line));
            Assert.Contains($"[warning] engine {i} from a task", files[i]);
            Assert.DoesNotContain($"engine {1 - i} ", files[i]);
        }
    }

    [Fact]
    public async Task The_engine_flows_into_tasks_threads_and_timers_it_starts_and_leaves_with_its_disposal()
    {
        EngineRuntime? inTask, inThread = null, inTimer = null;
        using (var host = new HeadlessHost(new HostOptions { LogToFile = false }))
        {
            inTask = await Task.Run(() => EngineRuntime.Current);
            var thread = new Thread(() => inThread = EngineRuntime.Current);
            thread.Start();
            thread.Join();
            using var fired = new ManualResetEventSlim();
            // Due at once and with no period, the timer fires a single time; the wait inside the
            // using keeps it alive until the callback has stored its result.
            using (new Timer(_ => { inTimer = EngineRuntime.Current; fired.Set(); }, null, 0, Timeout.Infinite))
                Assert.True(fired.Wait(TimeSpan.FromSeconds(10)));
            Assert.All(new[] { inTask, inThread, inTimer }, r => Assert.Same(host.Runtime, r));
            // A flow that already has an engine cannot start a second one.
            Assert.Throws<InvalidOperationException>(() => new HeadlessHost(new HostOptions { LogToFile = false }));
        }
        Assert.Null(EngineRuntime.Current);
        // A task still holding the engine's flow sees none once it was disposed.
        Assert.Null(await Task.Run(() => EngineRuntime.Current));
    }

    [Fact]
    public async Task A_slot_set_with_no_engine_carries_into_the_next_engine_and_what_an_engine_set_goes_with_it()
    {
        // Written with no engine current: the engine below starts from 5, its own 9 ends with it,
        // and the 5 is there again for the next engine.
        Counter.Value = 5;
        using (new HeadlessHost(new HostOptions { LogToFile = false }))
        {
            Assert.Equal(5, Counter.Value);
            Counter.Value = 9;
        }
        Assert.Equal(5, Counter.Value);
        using (new HeadlessHost(new HostOptions { LogToFile = false })) Assert.Equal(5, Counter.Value);
        Assert.Equal(100, await Task.Run(() => new RuntimeSlot<int>(() => 100).Value));
    }

    [Fact]
    public async Task Concurrent_look_ups_of_a_service_see_one_instance_while_others_are_added()
    {
        using var host = new HeadlessHost(new HostOptions { LogToFile = false });
        var runtime = host.Runtime;
        int made = 0;
        // Each task writes only its own index, so the array needs no lock.
        var found = new object[16];
        using var start = new ManualResetEventSlim();
        var lookups = Enumerable.Range(0, found.Length).Select(i => Task.Run(() =>
        {
            start.Wait();
            for (int n = 0; n < 200; n++)
            {
                var s = runtime.GetService(() => { Interlocked.Increment(ref made); return new List<int>(); });
                Assert.True(found[i] == null || ReferenceEquals(found[i], s));
                found[i] = s;
                // Every twentieth round replaces a service of another type, changing what the
                // runtime holds while other tasks look up the list. The argument is only a
                // capacity, so the dictionaries stay empty.
                if (n % 20 == 0) runtime.SetService(new Dictionary<int, int>(n + i));
            }
        })).ToArray();
        start.Set();
        await Task.WhenAll(lookups);
        Assert.Equal(1, made);
        Assert.All(found, s => Assert.Same(found[0], s));
        Assert.True(runtime.TryGetService<Dictionary<int, int>>(out _));
    }
}
