namespace Skyloop.Services;

/// <summary>The destinations an event can be sent to; they are always called in this order.</summary>
[Flags]
public enum AnalyticDestinations
{
    None = 0,
    Tessel = 1,
    Firebase = 2,
    AppsFlyer = 4,

    All = Tessel | Firebase | AppsFlyer,
}

public static class AnalyticRouting
{
    /// <summary>
    /// The destinations a selector names. Facebook parts add nothing (its sender does nothing);
    /// <c>FACEBOOK</c> itself goes everywhere and <c>TESSEL_FACEBOOK</c> nowhere, as the service
    /// has always done; unknown values go everywhere.
    /// </summary>
    public static AnalyticDestinations DestinationsOf(ANALYTIC_MODULE type) => type switch
    {
        ANALYTIC_MODULE.TESSEL => AnalyticDestinations.Tessel,
        ANALYTIC_MODULE.FIREBASE => AnalyticDestinations.Firebase,
        ANALYTIC_MODULE.APPSFLYER => AnalyticDestinations.AppsFlyer,
        ANALYTIC_MODULE.TESSEL_FIREBASE => AnalyticDestinations.Tessel | AnalyticDestinations.Firebase,
        ANALYTIC_MODULE.TESSEL_APPFLYER => AnalyticDestinations.Tessel | AnalyticDestinations.AppsFlyer,
        ANALYTIC_MODULE.TESSEL_FACEBOOK => AnalyticDestinations.None,
        ANALYTIC_MODULE.TESSEL_APPFLYER_FACEBOOK => AnalyticDestinations.Tessel | AnalyticDestinations.AppsFlyer,
        ANALYTIC_MODULE.TESSEL_FACEBOOK_FIREBASE => AnalyticDestinations.Tessel | AnalyticDestinations.Firebase,
        ANALYTIC_MODULE.ALL_EXCLUDE_APPSFLYER => AnalyticDestinations.Tessel | AnalyticDestinations.Firebase,
        _ => AnalyticDestinations.All,
    };
}
