using Skyloop.Engine;

namespace Skyloop.Services;

public static class CounterStores
{
    /// <summary>The running engine's counter store (in memory until the stored preferences are available).</summary>
    public static ICounterStore Default
        => (EngineRuntime.Current ?? throw new InvalidOperationException("No engine is running.")).GetService<ICounterStore>(() => new MemoryCounterStore());
}
