#nullable enable
using System.Diagnostics;
using System.Globalization;

namespace Skyloop.Tests;

/// <summary>
/// Waits for the processors to calm down before a test that measures a real sound device in real
/// time: the other lanes start with a burst that starves a device (and its recorder) of time, which
/// a player's machine never does to the game.
/// </summary>
public static class QuietMachine
{
    /// <summary>Waits until less than <paramref name="busyShare"/> of the processors' time is in use, or <paramref name="maxSeconds"/> have passed.</summary>
    public static void Wait(double busyShare = 0.6, double maxSeconds = 5)
    {
        if (!File.Exists("/proc/stat")) return;
        var watch = Stopwatch.StartNew();
        var (busy, total) = Read();
        while (watch.Elapsed.TotalSeconds < maxSeconds)
        {
            Thread.Sleep(250);
            var (busyNow, totalNow) = Read();
            double share = totalNow > total ? (busyNow - busy) / (double)(totalNow - total) : 0;
            (busy, total) = (busyNow, totalNow);
            if (share < busyShare) return;
        }
    }

    // The first line of /proc/stat: user nice system idle iowait irq softirq steal, in ticks.
    static (long Busy, long Total) Read()
    {
        var fields = File.ReadLines("/proc/stat").First().Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1)
            .Take(8).Select(f => long.Parse(f, CultureInfo.InvariantCulture)).ToArray();
        long idle = fields[3] + fields[4];
        long total = fields.Sum();
        return (total - idle, total);
    }
}
