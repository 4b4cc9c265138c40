namespace Zentavo.CrossPromotion;

/// <summary>The values the first scene gives its <see cref="InHouseCrossPromotionHelper"/>.</summary>
public static class CrossPromotionSceneDefaults
{
    /// <summary>The plugin's secret key on Android (and this desktop). A secret: never written to a log or a file.</summary>
    public const string AndroidSecretKey = "cpro-5e2b8d41f0";
    public const string IosSecretKey = "";
    public const bool IsShowLog = true;

    public static void ApplyTo(InHouseCrossPromotionHelper helper)
    {
        helper.androidSecretKey = AndroidSecretKey;
        helper.iosSecretKey = IosSecretKey;
        helper.isShowLog = IsShowLog;
    }
}
