#nullable enable
using System.Runtime.CompilerServices;

namespace Skyloop.Tests;

/// <summary>Settings of the test process itself, made once before any test runs.</summary>
static class TestHostSetup
{
    /// <summary>
    /// Test classes run side by side and many wait on the network, files or a game process; the
    /// thread pool would add threads for them only a few a second, and a timer or an I/O completion
    /// (a request's stall bound, say) would fire late meanwhile.
    /// </summary>
    [ModuleInitializer]
    internal static void GiveThePoolRoom()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
}
