/*
 * Takes events and user properties; a call with only a name binds to the parameterless overload.
 */
namespace Skyloop.Services.Clients;

public interface IFirebaseAnalytics
{
    void SetAnalyticsCollectionEnabled(bool enabled);
    void LogEvent(string name);
    void LogEvent(string name, params Parameter[] parameters);
    void SetUserProperty(string name, string value);
}
