/*
 * Exercises the static Log through its Logged event and through its log file. Log is shared by the
 * whole process, so each test detaches, closes and restores what it changed in a finally block,
 * even when an assertion fails.
 */
using Skyloop.Engine;

namespace Skyloop.Tests.Engine;

public sealed class LogTests
{
    [Fact]
    public void A_failing_listener_neither_reaches_the_caller_nor_starves_the_next_listener()
    {
        var seen = new List<string>();
        Action<LogLevel, string> bad = (_, _) => throw new InvalidOperationException("listener broke");
        Action<LogLevel, string> good = (level, text) => seen.Add(level + ":" + text);
        Log.Logged += bad;
        // Delegates run in subscription order, so a plain multicast call would stop at the
        // throwing listener and leave this one out.
        Log.Logged += good;
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            Log.Warning("careful");
        }
        finally
        {
            Log.Logged -= bad;
            Log.Logged -= good;
            Log.ConsoleEnabled = console;
        }
        Assert.Equal(new[] { "Warning:careful" }, seen);
    }

    [Fact]
    public void Lines_reach_the_log_file_with_their_level()
    {
        var path = Path.Combine(Path.GetTempPath(), "skyloop-log-" + Guid.NewGuid().ToString("N") + ".log");
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            Log.OpenFile(path);
            Log.Info("hello");
            Log.Error("broken");
            // Closed before reading, so that written lines are on disk and the file is free to
            // open.
            Log.CloseFile();
            var lines = File.ReadAllLines(path);
            Assert.Contains(lines, l => l.EndsWith("[info] hello", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.EndsWith("[error] broken", StringComparison.Ordinal));
        }
        finally
        {
            // Covers a failure before the close above. After a passing run it is a second close,
            // which has to be harmless.
            Log.CloseFile();
            Log.ConsoleEnabled = console;
            File.Delete(path);
        }
    }
}
