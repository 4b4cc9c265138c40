using Skyloop.Engine;

namespace Skyloop.Services;

/// <summary>
/// Makes the mediator's ad sources by name, for the running engine. "IronSource" is always known;
/// others (a second network, a scripted source in a test) are registered before the ads start.
/// </summary>
public static class AdsProviderFactory
{
    sealed class Registry
    {
        public readonly Dictionary<string, Func<AdsProvider>> Makers = new(StringComparer.Ordinal);
    }

    static Registry Current => EngineRuntime.Current?.GetService(() => new Registry());

    public static void Register(string name, Func<AdsProvider> make)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(make);
        (Current ?? throw new InvalidOperationException("No engine is running.")).Makers[name] = make;
    }

    /// <summary>The source of that name, or null when no such source is known.</summary>
    public static AdsProvider Create(string name)
    {
        if (Current is { } registry && registry.Makers.TryGetValue(name, out var make)) return make();
        return name == AdsIronSource.NAME ? new AdsIronSource(AdNetworkClients.IronSource) : null;
    }
}
