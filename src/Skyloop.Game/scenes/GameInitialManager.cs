using System.Collections;
using Skyloop.Engine;
using Skyloop.Services;
using Skyloop.Shared;
using Zentavo.Utils;

namespace Skyloop.Scenes;

/// <summary>
/// Switches the services on once the first scene exists: reads the settings, makes sure the
/// main-thread dispatcher exists (the Firebase client answers on worker threads), starts Firebase,
/// and a tenth of a second later the ads and AppsFlyer with the settings' keys. A settings problem
/// never stops the game: it starts without those services.
/// </summary>
public sealed class GameInitialManager : TSingleton<GameInitialManager>
{
    public const float ServiceDelay = 0.1f;
    public const string SettingsErrorText =
        "Zen Cannot Initial any Service dueto Error setting Json, please drag BuildGame/BuildSetting.json to GameInitialManager->settingJson";

    /// <summary>The settings file's text; null when none was found.</summary>
    public string settingJson;

    /// <summary>Root object of the debug console, hidden until the settings enable it.</summary>
    public GameObject gmCommand;

    InitialSettingData initSettingData;
    bool errorConfig;

    public InitialSettingData InitSettingData => initSettingData;

    public bool IsCanShowLog => initSettingData == null || initSettingData.enable_log_analytics;

    /// <summary>True once reading the settings failed; it stays so.</summary>
    public bool ErrorConfig => errorConfig;

    public void ShowLog(string text)
    {
        if (IsCanShowLog) Log.Warning("GameInitialManager->" + text);
    }

    public void ShowGM(bool isShow)
    {
        if (gmCommand != null) gmCommand.SetActive(isShow);
    }

    protected override void OnEnable()
    {
        FirebaseManager.onRemoteConfigFetchComplete += OnRemoteConfigFetchComplete;
        FirebaseManager.onCheckFirebaseDependencyFinish += CheckFirebaseDependencyFinish;
    }

    protected override void OnDisable()
    {
        FirebaseManager.onRemoteConfigFetchComplete -= OnRemoteConfigFetchComplete;
        FirebaseManager.onCheckFirebaseDependencyFinish -= CheckFirebaseDependencyFinish;
    }

    protected override void Start()
    {
        if (settingJson != null)
        {
            try
            {
                initSettingData = InitialSettingData.FromJson(settingJson);
                if (initSettingData == null) errorConfig = true;
            }
            catch (Exception e)
            {
                Log.Error("Zen GameInitialManager Exception:" + e.Message);
                errorConfig = true;
            }
        }
        else
        {
            errorConfig = true;
        }
        // The services read the settings from here (the ad adapter, AppsFlyer, the local Firebase client).
        if (initSettingData != null) ServiceSettings.Current = initSettingData;

        DoOnMainThread.Instance.Initial();
        FirebaseManager.Instance?.Init();
        StartRoutine(ServiceRoutine());
        if (gmCommand != null) gmCommand.SetActive(false);
    }

    IEnumerator ServiceRoutine()
    {
        yield return new WaitForSeconds(ServiceDelay);
        if (errorConfig) ShowLog(SettingsErrorText);
        else InitialService();
        yield return GmStartCommand.RunWhenReady(gmCommand);
    }

    void InitialService()
    {
        var settings = initSettingData;
        ShowLog("GameInitialManager:InitialService");
        Development.SetActiveLog(settings.enable_log_analytics);
        ShowGM(settings.enable_gm_tool);
        AdHelper.Instance?.Initialize(settings.ironsrc_android_key, UserPropertiesTracker.Instance);
        AppsFlyerService.Instance?.Init();
        ShowLog("Finish Initilal all third party services");
    }

    // ---- remote configuration ----------------------------------------------------------------

    void CheckFirebaseDependencyFinish(bool result)
    {
        if (result) SetDefaultValueForRemoteConfig();
    }

    public void SetDefaultValueForRemoteConfig()
    {
        Development.Log("GameInitialManager->SetDefaultValueForRemoteConfig", LogType.Warning);
        FirebaseManager.Instance?.Client.RemoteConfig.SetDefaults(RemoteConfigDefaults.Values);
    }

    void OnRemoteConfigFetchComplete(bool result)
    {
        Development.Log("GameInitialManager->OnRemoteConfigFetchComplete:" + (result ? "True" : "False"), LogType.Warning);
        var firebase = FirebaseManager.Instance;
        if (firebase == null) return;
        var remote = firebase.Client.RemoteConfig;
        string test = remote.GetValue(RemoteConfigDefaults.TestValue).StringValue;
        long maxGames = remote.GetValue(RemoteConfigDefaults.MaxGamesBetweenInterstitials).LongValue;
        double delay = remote.GetValue(RemoteConfigDefaults.DelayBetweenInterstitials).DoubleValue;
        string notSetUp = remote.GetValue(RemoteConfigDefaults.NotSetUp).StringValue;
        Development.Log("Get Remote Config ==>" + test + "," + ValueText.Of(maxGames) + "," + ValueText.Of(delay) + "," + notSetUp,
            LogType.Warning);
    }
}
