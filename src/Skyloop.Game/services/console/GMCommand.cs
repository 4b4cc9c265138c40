/*
 * Hands each console command on to the service that does the work and answers with a line of text.
 * Quality and harness commands report what they found, while the ad and cross-promotion starters
 * answer with a fixed line even when their helper's instance is null, so that text is no proof
 * that anything ran. What an ad did later arrives through callbacks that write to the log. The two
 * house ad commands share WhenStarted, which either shows at once or waits for the plugin's event.
 */
using Skyloop.Engine;
using Zentavo.CrossPromotion;

namespace Skyloop.Services;

/// <summary>
/// The debug console's commands: every public method here is one, found by its name in lower case;
/// each returns the text the console shows.
/// </summary>
public sealed class GMCommand
{
    [ConsoleHelp("Lists the commands, or tells about one.")]
    public static string Help() => ConsoleCommands.HelpText();

    [ConsoleHelp("Tells about one command.")]
    public static string Help(string command) => ConsoleCommands.HelpText(command);

    [ConsoleHelp("Sets the graphics quality level.")]
    public static string Quality(int value)
    {
        GraphicsQuality.SetLevel(value);
        // The reply reads the level back instead of echoing the argument, because SetLevel clamps
        // to 0 to 5: an input of 9 answers "Ultra (5)", and -1 answers "Very Low (0)".
        return "Quality now set to: " + CheckQuality();
    }

    [ConsoleHelp("Shows the graphics quality level.")]
    public static string CheckQuality() => GraphicsQuality.Name + " (" + GraphicsQuality.Level + ")";

    [ConsoleHelp("Starts the ads with the settings' key, unless they already run.")]
    public string InitAds()
    {
        // Absent settings and a null key both become an empty string, so Initialize is still
        // called and never gets a null key.
        string key = ServiceSettings.Current?.ironsrc_android_key ?? "";
        AdHelper.Instance?.Initialize(key, UserPropertiesTracker.Instance);
        return "Call Open Ads initialized";
    }

    [ConsoleHelp("Shows an interstitial.")]
    public string AdsFull()
    {
        AdHelper.Instance?.ShowInterstitial(null, null, ClickShowAdsType.IntertitialAds);
        return "Call Open Ads Full";
    }

    [ConsoleHelp("Shows a rewarded video.")]
    public string AdsReward()
    {
        AdHelper.Instance?.ShowRewardVideo(RewardType.Ruby,
            () => Log.Info("GMTool: on watched ad reward"),
            () => Log.Info("GMTool: on failed watch video reward"));
        return "Call Open Ads reward";
    }

    [ConsoleHelp("Shows a banner at the bottom.")]
    public string AdsBanner()
    {
        AdHelper.Instance?.ShowBannerAds(RewardType.Ruby, AdsBannerPosition.BOTTOM,
            () => Log.Info("GMTool: on show banner ads success"),
            () => Log.Info("GMTool: on show banner ads fail"));
        return "Call Open Ads Banner";
    }

    [ConsoleHelp("Opens the ad test screen, whose buttons show, hide and destroy banners.")]
    public string AdsTest() => AdTestScreen.Open() ? "Ad test screen open" : "No ads to test: the ads facade is missing";

    [ConsoleHelp("Runs test 1, 2 or 3 of the scene's method-call harness (its lines go to the log as errors).")]
    public string CallFunc(int test)
    {
        var harness = GlobalCallFunc.Instance;
        if (harness == null) return "No method-call harness in this scene";
        switch (test)
        {
            // Test 1 lists the target component's public methods, test 2 calls its Test1 without
            // arguments, and test 3 calls its Test2 with "abcd". With no target set, all three
            // return silently and the command still says the test ran.
            case 1: harness.Test1(); break;
            case 2: harness.Test2(); break;
            case 3: harness.Test3(); break;
            // Any other number, such as 0 or 4, returns here, so the "Ran harness test" line is
            // not reached.
            default: return "Tests are 1, 2 and 3";
        }
        return "Ran harness test " + test.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    [ConsoleHelp("Starts the cross-promotion plugin.")]
    public string CproInit()
    {
        InHouseCrossPromotionHelper.Instance?.Initialize();
        return "Call Init Cross Promotion";
    }

    [ConsoleHelp("Shows the cross-promotion plugin's interstitial house ad, starting the plugin first if it is not running.")]
    public string CproFull()
    {
        WhenStarted(video: false, cpro => cpro.ShowIntertitialAds(ok => Log.Info("GMTool: house interstitial done " + ok)));
        return "Call Open Cross Promotion Full";
    }

    [ConsoleHelp("Shows the cross-promotion plugin's rewarded house ad, starting the plugin first if it is not running.")]
    public string CproReward()
    {
        WhenStarted(video: true, cpro => cpro.ShowRewardVideoAds(ok => Log.Info("GMTool: house video done " + ok)));
        return "Call Open Cross Promotion reward";
    }

    /// <summary>
    /// Runs <paramref name="show"/> now on a running plugin; otherwise starts the plugin and runs it once
    /// the plugin reports that kind of ad ready, so that one command is enough from a script.
    /// </summary>
    static void WhenStarted(bool video, Action<InHouseCrossPromotionHelper> show)
    {
        var cpro = InHouseCrossPromotionHelper.Instance;
        if (cpro == null) return;
        if (cpro.Activated)
        {
            show(cpro);
            return;
        }
        // Assigned null first because the lambda names itself to unsubscribe, and C# rejects
        // capturing a local that is not yet assigned.
        Action once = null;
        once = () =>
        {
            // Unsubscribing comes before the show, so a later ready event does not show the ad
            // again for this one command.
            if (video) cpro.OnRewardVideoInitEvent -= once;
            else cpro.OnIntertitialInitEvent -= once;
            show(cpro);
        };
        // The handler is attached before Initialize, so an event raised during that call is not
        // missed. The video flag must pick the same event here as in the handler, or the handler
        // would stay subscribed.
        if (video) cpro.OnRewardVideoInitEvent += once;
        else cpro.OnIntertitialInitEvent += once;
        cpro.Initialize();
    }
}
