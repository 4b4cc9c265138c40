/*
 * Tests the path of a save from request to disk. A request holds a key and a function that takes
 * the snapshot; the snapshot is taken when the frame ends and returns the action that a background
 * thread runs to write the file. Tests step the host to end frames, then call Flush, which waits
 * for the outstanding writes, before they look at the file and the counters.
 */
#nullable enable
using System.Collections.Concurrent;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Storage;

/// <summary>The background writer: one write per key a frame, the newest snapshot last, a flush on quit, failures retried.</summary>
public sealed class SaveWriterTests : IDisposable
{
    /// <summary>
    /// The longest a Flush may take; each test asserts that it returned true, so a stuck writer
    /// fails the test instead of hanging it.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    readonly string _dir = Directory.CreateTempSubdirectory("skyloop-saves-").FullName;
    /// <summary>
    /// Failures arise on the writing thread while the test reads on its own, hence a concurrent
    /// queue.
    /// </summary>
    readonly ConcurrentQueue<string> _errors = new();
    readonly HeadlessHost _host;

    public SaveWriterTests()
    {
        Log.Logged += Record;
        _host = new HeadlessHost(new HostOptions { LogToFile = false, DataPath = _dir });
    }

    public void Dispose()
    {
        // The host goes first because its disposal still writes pending saves into the folder, and
        // errors from that should still be recorded.
        _host.Dispose();
        Log.Logged -= Record;
        Directory.Delete(_dir, recursive: true);
    }

    void Record(LogLevel level, string text)
    {
        if (level == LogLevel.Error) _errors.Enqueue(text);
    }

    string Target => Path.Combine(_dir, "saved.txt");

    /// <summary>A snapshot of <paramref name="value"/> that writes it to the target, noting each write and the writing thread.</summary>
    Func<Action> Saving(int value, ConcurrentQueue<(int Value, int Thread)> writes, int slowMs = 0) => () => () =>
    {
        // Makes the writer slower than the frames, so that requests pile up behind it.
        if (slowMs > 0) Thread.Sleep(slowMs);
        File.WriteAllText(Target, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        writes.Enqueue((value, Environment.CurrentManagedThreadId));
    };

    [Fact]
    public void Saves_asked_for_several_times_in_a_frame_are_one_write_of_the_last_snapshot_off_the_main_thread()
    {
        var writes = new ConcurrentQueue<(int Value, int Thread)>();
        int snapshots = 0;
        for (int i = 1; i <= 3; i++)
        {
            // A copy for each round: the loop variable is shared by the closures and would be 4 by
            // the time the frame ends and the snapshot is taken.
            int value = i;
            SaveWriter.Current.Request("the file", () => { snapshots++; return Saving(value, writes)(); });
        }
        Assert.Equal(0, snapshots); // nothing is copied before the frame ends
        _host.Step();
        Assert.Equal(1, snapshots);
        Assert.True(SaveWriter.Current.Flush(Patience));

        var write = Assert.Single(writes);
        Assert.Equal(3, write.Value);
        Assert.NotEqual(Environment.CurrentManagedThreadId, write.Thread);
        Assert.Equal("3", File.ReadAllText(Target));
        Assert.Equal(1, SaveWriter.Current.Written);
    }

    [Fact]
    public void A_slow_writer_skips_snapshots_it_has_not_reached_but_never_writes_an_older_after_a_newer()
    {
        var writes = new ConcurrentQueue<(int Value, int Thread)>();
        for (int frame = 0; frame < 60; frame++)
        {
            // Each write sleeps 10 ms while the frames go on without waiting, so newer snapshots
            // replace those still in line.
            SaveWriter.Current.Request("the file", Saving(frame, writes, slowMs: 10));
            // Another key between them: each key keeps its own place in the line.
            if (frame % 7 == 0) SaveWriter.Current.Request("another", () => () => { });
            _host.Step();
        }
        Assert.True(SaveWriter.Current.Flush(Patience));

        var values = writes.Select(w => w.Value).ToList();
        Assert.Equal(59, values[^1]);
        // Equal to its own sorted, duplicate-free form means strictly rising: 0, 4, 9 passes,
        // while 0, 9, 4 or 4, 4 does not.
        Assert.Equal(values.Order().Distinct(), values);
        Assert.True(values.Count < 60, $"each of {values.Count} snapshots was written: none waited long enough to be replaced");
        Assert.Equal("59", File.ReadAllText(Target));
    }

    [Fact]
    public void Quitting_writes_what_the_last_frame_and_the_objects_going_away_asked_for()
    {
        var writes = new ConcurrentQueue<(int Value, int Thread)>();
        _host.Step();
        var leaving = new GameObject("Leaving").AddComponent<SavesWhenDestroyed>();
        // This request is made only while the engine is shutting down, so the last flush has to
        // come after the objects are destroyed.
        leaving.Save = () => SaveWriter.Current.Request("on destroy", () => () => File.WriteAllText(Target + ".2", "bye"));
        SaveWriter.Current.Request("the file", Saving(7, writes, slowMs: 50));

        // The 50 ms write is still to be done here, so Dispose must wait for it. The test's own
        // Dispose then disposes the host a second time.
        _host.Dispose(); // no frame ends after the request

        Assert.Equal("7", File.ReadAllText(Target));
        Assert.Equal("bye", File.ReadAllText(Target + ".2"));
    }

    [Fact]
    public void A_failed_write_is_reported_once_and_the_next_save_writes_again()
    {
        var writes = new ConcurrentQueue<(int Value, int Thread)>();
        // Writing text to a path that is a folder throws, which makes both rounds below fail.
        Directory.CreateDirectory(Target); // a folder where the file should go
        for (int i = 1; i <= 2; i++)
        {
            SaveWriter.Current.Request("the file", Saving(i, writes));
            _host.Step();
            Assert.True(SaveWriter.Current.Flush(Patience));
        }
        Assert.Equal(2, SaveWriter.Current.Failed);
        // Both failures are counted, but the repeated one adds no second line to the log.
        var line = Assert.Single(_errors);
        Assert.StartsWith("Saving the file failed (", line);

        Directory.Delete(Target);
        SaveWriter.Current.Request("the file", Saving(3, writes));
        _host.Step();
        Assert.True(SaveWriter.Current.Flush(Patience));

        Assert.Equal("3", File.ReadAllText(Target));
        // Counts successful writes only: the two failed rounds are not in it.
        Assert.Equal(1, SaveWriter.Current.Written);
        Assert.Single(_errors);
    }

    sealed class SavesWhenDestroyed : Behaviour
    {
        public Action? Save;
        protected override void OnDestroy() => Save?.Invoke();
    }
}
