using Skyloop.Engine;
using Zentavo.CrossPromotion;
using Zentavo.Utils;

namespace Skyloop.Services;

/// <summary>
/// Creates the long-lived service objects of the first scene: the Firebase wrapper (with the scene's
/// values), the analytics fan-out, AppsFlyer, the user-properties tracker, the ads mediation and its facade, each kept across scene
/// changes. The dispatcher is not made here: the start-up creates it with <c>DoOnMainThread.Instance.Initial()</c>
/// before anything can queue work. Nothing is started: the start-up calls <c>FirebaseManager.Init()</c>
/// and, later, <c>AppsFlyerService.Instance.Init()</c>.
/// </summary>
public static class ServiceBootstrap
{
    /// <summary>
    /// Call from the builder of <paramref name="scene"/> (the scene being built is the active one).
    /// <paramref name="settings"/> are the parsed settings file, or null when it could not be read.
    /// </summary>
    public static void AddTo(Scene scene, InitialSettingData settings = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene != SceneManager.GetActiveScene())
            throw new ArgumentException("Services are added while their scene is being built.", nameof(scene));
        if (settings != null) ServiceSettings.Current = settings;

        var firebase = new GameObject(nameof(FirebaseManager)).AddComponent<FirebaseManager>();
        FirebaseSceneDefaults.ApplyTo(firebase);
        Kept(nameof(AnalyticService)).AddComponent<AnalyticService>();
        Kept(nameof(AppsFlyerService)).AddComponent<AppsFlyerService>();
        Kept(nameof(UserPropertiesTracker)).AddComponent<UserPropertiesTracker>();
        Kept(nameof(AdHelper)).AddComponent<AdHelper>();
        new GameObject(nameof(AdsHandle)).AddComponent<AdsHandle>();
        // Present but idle: cross-promotion starts only when something calls its Initialize.
        CrossPromotionSceneDefaults.ApplyTo(new GameObject(nameof(InHouseCrossPromotionHelper)).AddComponent<InHouseCrossPromotionHelper>());
    }

    static GameObject Kept(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<GlobalData>();
        return go;
    }
}
