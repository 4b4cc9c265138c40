namespace Skyloop.Services;

/// <summary>Which destinations an analytics event goes to (TESSEL is the engine's own analytics).</summary>
public enum ANALYTIC_MODULE
{
    ALL = 0,
    TESSEL = 1,
    FIREBASE = 2,
    APPSFLYER = 3,
    FACEBOOK = 4,
    TESSEL_FIREBASE = 5,
    TESSEL_APPFLYER = 6,
    TESSEL_FACEBOOK = 7,
    TESSEL_FIREBASE_APPSFLYER = 8,
    TESSEL_APPFLYER_FACEBOOK = 9,
    TESSEL_FACEBOOK_FIREBASE = 10,
    ALL_EXCLUDE_APPSFLYER = 11,
}
