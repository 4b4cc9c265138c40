using Skyloop.Engine;

namespace Zentavo.CrossPromotion;

/// <summary>The cross-promotion plugin for the running engine: the local stand-in unless a test put another in place.</summary>
public static class CrossPromotionClients
{
    static EngineRuntime Runtime => EngineRuntime.Current ?? throw new InvalidOperationException("No engine is running.");

    public static ICrossPromotionPlugin Plugin
    {
        get => Runtime.GetService<ICrossPromotionPlugin>(() => new LocalCrossPromotionPlugin(Application.PersistentDataPath));
        set => Runtime.SetService(value);
    }
}
