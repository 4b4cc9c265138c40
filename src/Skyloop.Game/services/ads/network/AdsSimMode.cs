namespace Skyloop.Services.Ads;

/// <summary>How the local ad network's full-screen ads behave without a person at the controls.</summary>
public enum AdsSimMode
{
    /// <summary>A person closes the ads (the default in a window).</summary>
    manual,
    /// <summary>Interstitials close once they can, videos play to their end and close (the default headless).</summary>
    watch,
    /// <summary>Videos are closed halfway, before their reward.</summary>
    close_early,
    /// <summary>Rewarded videos are available but fail to show.</summary>
    show_fail,
    /// <summary>Rewarded videos never become available.</summary>
    no_fill,
}
