using System.Diagnostics;
using Skyloop.Engine;

namespace Skyloop.Tests.Services;

static class HostWaits
{
    /// <summary>
    /// Steps frames until the condition holds, giving worker threads real time to report (headless
    /// frames alone take microseconds). False when it did not hold within the limit.
    /// </summary>
    public static bool RunUntilReported(this HeadlessHost host, Func<bool> condition, double limitSeconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > limitSeconds) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
