namespace Zentavo.CrossPromotion;

/// <summary>
/// The platform plugin class as the provider reaches it: static calls by method name. Its messages
/// come back as texts to the receivers it was given.
/// </summary>
public interface ICrossPromotionPlugin
{
    /// <summary>Calls a static method of the plugin class <paramref name="className"/>; the result is the method's, or null.</summary>
    object CallStatic(string className, string method, params object[] args);

    /// <summary>Adds a receiver of the plugin's messages (called on the main thread).</summary>
    void AddReceiver(Action<string> receiver);
}
