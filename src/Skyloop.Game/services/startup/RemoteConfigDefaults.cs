namespace Skyloop.Services;

/// <summary>The remote-configuration keys the start-up gives defaults for once Firebase is ready.</summary>
public static class RemoteConfigDefaults
{
    public const string TestValue = "zen_test_value";
    public const string MaxGamesBetweenInterstitials = "default_max_games_between_interstitial_ads";
    public const string DelayBetweenInterstitials = "delay_in_seconds_between_interstitial_ads";
    public const string NotSetUp = "variable_not_setup_in_remote_config";

    /// <summary>A fresh table each time: the client may keep what it is handed.</summary>
    public static Dictionary<string, object> Values => new()
    {
        [TestValue] = "default value",
        [MaxGamesBetweenInterstitials] = 1,
        [DelayBetweenInterstitials] = 2.0,
        [NotSetUp] = "not setup variable",
    };
}
