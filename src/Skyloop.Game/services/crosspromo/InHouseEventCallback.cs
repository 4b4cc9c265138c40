/*
 * Fixed message texts that LocalCrossPromotionPlugin hands to its Send method, which records each
 * one and queues it for the receivers on the main thread.
 */
namespace Zentavo.CrossPromotion;

/// <summary>The texts of the messages the cross-promotion plugin sends back.</summary>
public static class InHouseEventCallback
{
    /// <summary>
    /// Answers InitialAds when ActiveTessel has not run before it or the secret key is empty;
    /// otherwise Cpro_loaded, fullads_init and videoads_init follow in that order.
    /// </summary>
    public const string Cpro_init_fail = "Cpro_init_fail";
    public const string Cpro_loaded = "Cpro_loaded";
    public const string Cpro_error = "Cpro_error";
    public const string Cpro_Request = "Cpro_Request";
    public const string fullads_init = "fullads_init";
    public const string fullads_show = "fullads_show";
    public const string fullads_click = "fullads_click";
    public const string fullads_close = "fullads_close";
    public const string fullads_end = "fullads_end";
    /// <summary>
    /// Sent with a reason appended, as in "fullads_error: not initialised", so an equality test
    /// against this constant does not match.
    /// </summary>
    public const string fullads_error = "fullads_error";
    public const string videoads_init = "videoads_init";
    public const string videoads_show = "videoads_show";
    public const string videoads_click = "videoads_click";
    public const string videoads_close = "videoads_close";
    public const string videoads_end = "videoads_end";
    public const string videoads_error = "videoads_error";
    public const string bannerads_show = "bannerads_show";
    public const string bannerads_click = "bannerads_click";
    public const string bannerads_close = "bannerads_close";
}
