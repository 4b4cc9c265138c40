/*
 * Checks how AnalyticService routes an event to TESSEL, Firebase and AppsFlyer, what it writes to
 * the log, and what it does with events that failed. The constructor replaces the real clients
 * with recording ones that share a single list, so the order of calls across destinations can be
 * compared as text. Firebase and AppsFlyer accept events only once they are ready; tests that need
 * them call AllDestinationsReady first, while TESSEL receives events without it.
 */
using Skyloop.Engine;
using Skyloop.Services;
using Skyloop.Services.Clients;
using Zentavo.Utils;

namespace Skyloop.Tests.Services;

public sealed class AnalyticServiceTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    readonly LogCapture _log = new();
    readonly ClientCalls _record = new();
    readonly RecordingAppsFlyer _appsFlyer;
    readonly AnalyticService _service;

    public AnalyticServiceTests()
    {
        DoOnMainThread.Instance.Initial();
        // The recording clients are put in place before the service is first used by the test, so
        // no event goes to a real one.
        ServiceClients.EngineAnalytics = new RecordingEngineAnalytics(_record);
        ServiceClients.AppsFlyer = _appsFlyer = new RecordingAppsFlyer(_record);
        ServiceClients.Firebase = new FirebaseWithRecordedAnalytics(_record);
        _service = AnalyticService.Instance;
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>Brings Firebase analytics up and AppsFlyer to started, as start-up does.</summary>
    void AllDestinationsReady()
    {
        var firebase = new GameObject("FirebaseManager").AddComponent<FirebaseManager>();
        firebase.enableFirebaseAnalytic = true;
        // Set by the callback and polled below, because the dependency check reports back while
        // frames run, not necessarily before Init returns.
        bool checkedOk = false;
        Action<bool> onChecked = ok => checkedOk = ok;
        FirebaseManager.onCheckFirebaseDependencyFinish += onChecked;
        firebase.Init();
        // Wait for the callback itself: the dispatcher's queue outlives this engine.
        Assert.True(_host.RunUntilReported(() => checkedOk));
        // The event is static, so a handler left attached would still be called by later tests.
        FirebaseManager.onCheckFirebaseDependencyFinish -= onChecked;
        Assert.True(firebase.IsFirebaseAnalyticInitSuccess);
        // AppsFlyer has no start-up sequence here; setting this flag is what makes the service
        // treat it as started.
        _service.IsInitAppFlyerSuccess = true;
        // Start-up writes log lines of its own. Clearing them lets tests compare the complete log
        // with what their event wrote.
        _log.Clear();
    }

    /// <summary>
    /// Some selectors reach other destinations than their names suggest: FACEBOOK and the undefined
    /// value 99 go to the same three as ALL, and TESSEL_FACEBOOK reaches none. Whatever the
    /// selector, TESSEL comes before Firebase and Firebase before AppsFlyer.
    /// </summary>
    [Theory]
    [InlineData(ANALYTIC_MODULE.ALL, "TESSEL Firebase AppsFlyer")]
    [InlineData(ANALYTIC_MODULE.TESSEL, "TESSEL")]
    [InlineData(ANALYTIC_MODULE.FIREBASE, "Firebase")]
    [InlineData(ANALYTIC_MODULE.APPSFLYER, "AppsFlyer")]
    [InlineData(ANALYTIC_MODULE.FACEBOOK, "TESSEL Firebase AppsFlyer")]
    [InlineData(ANALYTIC_MODULE.TESSEL_FIREBASE, "TESSEL Firebase")]
    [InlineData(ANALYTIC_MODULE.TESSEL_APPFLYER, "TESSEL AppsFlyer")]
    [InlineData(ANALYTIC_MODULE.TESSEL_FACEBOOK, "")]
    [InlineData(ANALYTIC_MODULE.TESSEL_FIREBASE_APPSFLYER, "TESSEL Firebase AppsFlyer")]
    [InlineData(ANALYTIC_MODULE.TESSEL_APPFLYER_FACEBOOK, "TESSEL AppsFlyer")]
    [InlineData(ANALYTIC_MODULE.TESSEL_FACEBOOK_FIREBASE, "TESSEL Firebase")]
    [InlineData(ANALYTIC_MODULE.ALL_EXCLUDE_APPSFLYER, "TESSEL Firebase")]
    [InlineData((ANALYTIC_MODULE)99, "TESSEL Firebase AppsFlyer")]
    public void The_selector_picks_its_destinations_called_in_a_fixed_order(ANALYTIC_MODULE type, string expected)
    {
        AllDestinationsReady();

        _service.LogEvent("fullads_show", new Dictionary<string, object> { ["placement"] = "Home" }, type);

        // A recorded call begins with its destination, so the first word is enough: "TESSEL
        // videoads_show none" becomes "TESSEL". With no calls the joined text is empty.
        Assert.Equal(expected, string.Join(" ", _record.Calls.Select(c => c.Split(' ')[0])));
    }

    [Fact]
    public void An_event_without_a_table_writes_only_its_name_line_and_is_sent_without_parameters()
    {
        AllDestinationsReady();

        _service.LogEvent("videoads_show", null, ANALYTIC_MODULE.ALL_EXCLUDE_APPSFLYER);

        Assert.Equal(new[] { "==========EVENT NAME: videoads_show=========" }, _log.Texts);
        Assert.Equal(new[] { "TESSEL videoads_show none", "Firebase videoads_show none" }, _record.Calls);
    }

    [Fact]
    public void Table_values_show_in_the_debug_output_with_the_text_AppsFlyer_receives()
    {
        AllDestinationsReady();
        // Three value types are used on purpose, because the destinations do not treat them alike.
        var table = new Dictionary<string, object> { ["placement"] = "Home", ["delay"] = 2.5, ["count"] = 3 };

        _service.LogEvent("reward video-show", table, ANALYTIC_MODULE.ALL);

        string rule = new('*', 72);
        Assert.Equal(new[]
        {
            "==========EVENT NAME: reward video-show=========",
            rule,
            "PARA NAME: placement - PARA VALUE: Home",
            "PARA NAME: delay - PARA VALUE: 2.5",
            "PARA NAME: count - PARA VALUE: 3",
            rule,
        }, _log.Texts);
        // TESSEL keeps the name and the value types. Firebase gets underscores in place of the
        // space and the hyphen, and the Int32 3 arrives as a String while the Double stays a
        // Double. AppsFlyer receives text only.
        Assert.Equal(new[]
        {
            "TESSEL reward video-show {placement=Home:String, delay=2.5:Double, count=3:Int32}",
            "Firebase reward_video_show {placement=Home:String, delay=2.5:Double, count=3:String}",
            "AppsFlyer reward video-show {placement=Home, delay=2.5, count=3}",
        }, _record.Calls);
    }

    [Fact]
    public void Destinations_that_are_not_ready_drop_the_event_and_the_master_switch_drops_everything()
    {
        // Firebase never initialised, AppsFlyer not started: only TESSEL receives.
        _service.LogEvent("fullads_click", null, ANALYTIC_MODULE.ALL);
        Assert.Equal(new[] { "TESSEL fullads_click none" }, _record.Calls);

        AllDestinationsReady();
        // Removes the TESSEL call made above; AllDestinationsReady clears only the log. Without
        // this the empty check below could not show the effect of the switch.
        _record.Calls.Clear();
        _service.isEnableAnalytics = false;
        _service.LogEvent("fullads_click", null, ANALYTIC_MODULE.ALL);
        Assert.Empty(_record.Calls);
        // The master switch also silences the debug lines, not just the sending.
        Assert.Empty(_log.Texts);
    }

    [Fact]
    public void AppsFlyer_gets_a_test_parameter_for_an_event_without_a_table_and_its_failure_is_logged()
    {
        AllDestinationsReady();

        _service.AppsFlyerLogEvent("bannerads_show", null);
        Assert.Equal(new[] { "AppsFlyer bannerads_show {test=test}" }, _record.Calls);

        // The client now throws. The service must catch the exception and turn it into one error
        // line, so the call below returns normally.
        _appsFlyer.FailWith = new InvalidOperationException("client down");
        _service.AppsFlyerLogEvent("bannerads_show", null);
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal("AF TrackRichEvent messageError: client down", line.Text);
    }

    [Fact]
    public void A_custom_event_goes_everywhere_but_AppsFlyer()
    {
        AllDestinationsReady();

        _service.OnAnalyticLogEvent(new CustomEvent("button_click", "button", "ButtonHome"));

        Assert.Equal(new[]
        {
            "TESSEL button_click {button=ButtonHome:String}",
            "Firebase button_click {button=ButtonHome:String}",
        }, _record.Calls);
    }

    [Fact]
    public void Failed_events_are_kept_per_destination_and_only_the_Firebase_queue_is_resent()
    {
        AllDestinationsReady();
        _service.StoreFailedEvent(new AnalycticEventData("first", null, ANALYTIC_MODULE.FIREBASE));
        _service.StoreFailedEvent(new AnalycticEventData("to appsflyer", null, ANALYTIC_MODULE.APPSFLYER));
        _service.StoreFailedEvent(new AnalycticEventData("to facebook", null, ANALYTIC_MODULE.FACEBOOK));
        _service.StoreFailedEvent(new AnalycticEventData("to all", null, ANALYTIC_MODULE.ALL));
        _service.StoreFailedEvent(new AnalycticEventData("second", new Dictionary<string, object> { ["n"] = 2L }, ANALYTIC_MODULE.FIREBASE));
        // Five events are stored but only four are counted: the one addressed to ALL enters none
        // of the three queues.
        Assert.Equal((2, 1, 1), (_service.FirebaseQueueCount, _service.AppFlyerQueueCount, _service.FacebookQueueCount));

        _service.ReSendEventFailedFirebaseEventQueue();
        _service.ReSendEventFailedAppflyerEventQueue();

        // The Firebase events go out in the order they were stored. The AppsFlyer resend makes no
        // call at all, yet its queue is empty afterwards, and the Facebook event stays queued.
        Assert.Equal(new[] { "Firebase first none", "Firebase second {n=2:Long}" }, _record.Calls);
        Assert.Equal((0, 0, 1), (_service.FirebaseQueueCount, _service.AppFlyerQueueCount, _service.FacebookQueueCount));
    }
}
