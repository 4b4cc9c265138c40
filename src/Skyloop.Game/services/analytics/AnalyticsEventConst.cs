/*
 * Supplies the text for the customEventName argument of AnalyticService.LogEvent, which hands a
 * name unchanged to TESSEL and AppsFlyer but passes it through ValidateFirebaseName for Firebase.
 * The strings are compile-time constants, so an assembly that uses one keeps the old text until it
 * is rebuilt. Nothing here checks or registers a name.
 */
namespace Skyloop.Services;

/// <summary>The analytics event names.</summary>
public static class AnalyticsEventConst
{
    /// <summary>
    /// UserPropertiesTracker spells its own "song_start" key as a literal, so changing this value
    /// leaves the stored counter and user property as they are.
    /// </summary>
    public const string song_start = "song_start";
    public const string song_end = "song_end";
    public const string song_result = "song_result";
    public const string song_fail = "song_fail";
    public const string tutorial = "tutorial";
    public const string tutorial_start = "tutorial_start";
    public const string tutorial_finish = "tutorial_finish";
    /// <summary>
    /// The one constant whose identifier differs from its text: events go out as "button_click".
    /// </summary>
    public const string ubutton_clickid = "button_click";
    public const string share = "share";
    public const string item_buy = "item_buy";
    public const string currency_income = "currency_income";
    public const string item_usage = "item_usage";
    public const string status_change = "status_change";
    public const string level_up = "level_up";

    public const string videoads_show = "videoads_show";
    public const string videoads_finish = "videoads_finish";
    public const string videoads_click = "videoads_click";
    public const string videoads_enter = "videoads_enter";
    public const string videoads_fail_load = "videoads_fail_load";
    public const string videoads_end = "videoads_end";
    public const string fullads_show = "fullads_show";
    public const string fullads_finish = "fullads_finish";
    public const string fullads_click = "fullads_click";
    public const string fullads_request = "fullads_request";
    public const string fullads_request_finish = "fullads_request_finish";
    public const string fullads_request_fail = "fullads_request_fail";
    public const string fullads_user_all_show = "fullads_user_all_show";
    public const string fullads_enter = "fullads_enter";
    public const string fullads_fail_load = "fullads_fail_load";
    public const string bannerads_show = "bannerads_show";
    public const string bannerads_click = "bannerads_click";
}
