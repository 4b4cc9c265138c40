namespace Skyloop.Services;

/// <summary>The values the first scene gives its <see cref="FirebaseManager"/>.</summary>
public static class FirebaseSceneDefaults
{
    public const bool EnableFirebaseCloudMessage = true;
    public const bool EnableFirebaseRemoteConfig = true;
    public const bool EnableFirebaseAnalytic = true;

    /// <summary>Hours a fetched remote configuration is used before a fetch goes to the server again.</summary>
    public const float RemoteConfigFetchTimeExpireHours = 12f;

    public static void ApplyTo(FirebaseManager manager)
    {
        manager.enableFirebaseCloudMessage = EnableFirebaseCloudMessage;
        manager.enableFirebaseRemoteConfig = EnableFirebaseRemoteConfig;
        manager.enableFirebaseAnalytic = EnableFirebaseAnalytic;
        manager.remoteConfigFetchTimeExpire = RemoteConfigFetchTimeExpireHours;
    }
}
