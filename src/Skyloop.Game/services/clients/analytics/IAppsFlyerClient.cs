namespace Skyloop.Services.Clients;

/// <summary>The AppsFlyer client package: start-up and rich events.</summary>
public interface IAppsFlyerClient
{
    /// <summary>The developer key. A secret: the client keeps it to itself.</summary>
    void SetAppsFlyerKey(string devKey);
    void SetAppId(string appId);
    void Init(string devKey);

    /// <summary>Asks for the install conversion data, reported to the scene object of that name.</summary>
    void LoadConversionData(string callbackObjectName);
    void TrackAppLaunch();
    void TrackRichEvent(string eventName, Dictionary<string, string> eventValues);
}
