namespace Skyloop.Services.Clients;

/// <summary>The Firebase client package: its dependency check and its three modules.</summary>
public interface IFirebaseClient
{
    /// <summary>Checks (and where it can, fixes) the client's dependencies; completes on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    IFirebaseAnalytics Analytics { get; }
    IFirebaseMessaging Messaging { get; }
    IFirebaseRemoteConfig RemoteConfig { get; }
}
