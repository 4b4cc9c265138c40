using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyloop.Services;

/// <summary>
/// The settings file's record (BuildGame/BuildSetting.json): one JSON object whose keys are these
/// field names; an absent key keeps the default. The first group is read while the game runs; the
/// build group belongs to the build scripts and the game never reads it.
/// </summary>
public sealed class InitialSettingData
{
    /// <summary>Banners are set up only when true.</summary>
    public bool is_banner_active = true;

    /// <summary>When true the rewarded-video unit starts a second after the first interstitial request.</summary>
    public bool is_intertitial_reward_active = true;

    /// <summary>The ad network's application key. A secret: never written to a log or a file.</summary>
    public string ironsrc_android_key = "";

    /// <summary>
    /// The application key of the stand-alone ad network start-up (<c>MyAppStart</c>), when a scene
    /// places one. A secret: never written to a log or a file.
    /// </summary>
    public string my_app_start_key = "";

    /// <summary>The AppsFlyer developer key. A secret: never written to a log or an analytics file.</summary>
    public string appsflyer_dev_key = "";

    /// <summary>Master switch of the services' log output.</summary>
    public bool enable_log_analytics = true;

    /// <summary>The debug console exists and is shown once the services start.</summary>
    public bool enable_gm_tool;

    /// <summary>
    /// What the local Firebase client's dependency check reports (a dependency status name, e.g.
    /// "UnavailableOther"), so that the failure path can be seen on the desktop.
    /// </summary>
    public string firebase_dependency_status = "Available";

    // ---- build settings (never read by the game) -------------------------------------------

    public string android_product_name = "";
    public string android_company_name = "";
    public string android_bundle_id = "";
    public string android_build_version = "";
    public string android_scripting_define_symbol = DefaultDefineSymbols;
    public string ios_scripting_define_symbol = DefaultDefineSymbols;
    public string android_path_export_folder = "";
    public string android_path_android_sdk = "";
    public string android_name_apk = "";
    public string android_project_android_name = "BuildGame";
    public string android_script_pc = "build_win.bat";
    public string android_script_mac = "build_mac.bash";
    public string ios_product_name = "";
    public string ios_company_name = "";
    public string ios_bundle_id = "";
    public string ios_team_developer_id = "";
    public string ios_build_version = "1.0.0";
    public string ironsrc_ios_key = "";
    public string appsflyer_ios_itune_app_id = "";
    public bool enable_appsflyer = true;

    public const string DefaultDefineSymbols = "ENABLE_IRONSOURCE;ENABLE_FIREBASE;ENABLE_APPSFLYER";

    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>
    /// Parses the settings text; throws <see cref="JsonException"/> when it is not valid JSON or a
    /// value has the wrong type. "null" gives null.
    /// </summary>
    public static InitialSettingData FromJson(string json) => JsonSerializer.Deserialize<InitialSettingData>(json, Options);
}
