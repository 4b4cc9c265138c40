/*
 * Checks that a HeadlessHost whose constructor throws leaves EngineRuntime.Current null, so the
 * next host can start and become the current runtime.
 */
using Skyloop.Engine;

namespace Skyloop.Tests.Engine;

public sealed class EngineStartTests
{
    [Fact]
    public void An_engine_that_fails_to_start_leaves_room_for_the_next()
    {
        var blocker = Path.GetTempFileName(); // a file where the data folder would have to be
        try
        {
            Assert.ThrowsAny<IOException>(() => new HeadlessHost(new HostOptions { LogToFile = false, DataPath = Path.Combine(blocker, "data") }));
            Assert.Null(EngineRuntime.Current);
            // With no DataPath set, this start stays clear of the blocking file.
            using var host = new HeadlessHost(new HostOptions { LogToFile = false });
            Assert.Same(host.Runtime, EngineRuntime.Current);
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
