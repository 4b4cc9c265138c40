/*
 * Tests DownloadFileUtil.OnDownloadFile on progress, retries, time bounds, caching, saving to a
 * file and the reason given for a failure. Download starts a request and returns an Outcome that
 * the callbacks fill while the test pumps frames, so a test waits until Told leaves zero before it
 * reads the rest. Success hands over a WebRequest; a final failure hands over null and sets
 * Failure. DataWorld's constructor resets DataSettings and shortens the retry wait, so a test that
 * needs other values sets them in its own body.
 */
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Tests.Support;
using Zentavo.Utils;

namespace Skyloop.Tests.Data;

public sealed class DownloadServiceTests : IDisposable
{
    readonly DataWorld _world = new();
    readonly LoopbackHttpServer _server = new();

    public void Dispose()
    {
        _world.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Told counts the completion calls, so a second call shows up as 2. Request is null before
    /// completion as well as after a failure; check Told first to tell them apart.
    /// </summary>
    sealed class Outcome
    {
        public int Told;
        public WebRequest Request;
        public string Failure;
        public readonly List<float> Progress = new();
    }

    static Outcome Download(string url, float secondTimeout = 30f, bool cache = false, int maxRetry = 3, DownloadOptions options = null)
    {
        var outcome = new Outcome();
        // Builds new options so that Failed reports to this outcome. SavePath and MaxBytes are the
        // values carried over: a test that sets another option, or its own Failed, has to extend
        // this line.
        options = new DownloadOptions { SavePath = options?.SavePath, MaxBytes = options?.MaxBytes ?? 0, Failed = reason => outcome.Failure = reason };
        DownloadFileUtil.Instance.OnDownloadFile(url, options, r => { outcome.Told++; outcome.Request = r; }, outcome.Progress.Add,
            secondTimeout, cache, maxRetry, 0f);
        return outcome;
    }

    /// <summary>
    /// A repeatable pattern that wraps at 256 (index 37 gives 259, stored as 3), so a cut or
    /// shifted body does not compare equal by chance as a run of zeros could.
    /// </summary>
    static byte[] Body(int length) => Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();

    [Fact]
    public void A_download_reports_rising_progress_and_hands_over_the_whole_body_once()
    {
        var body = Body(160 * 1024);
        // 160 KB in chunks of 8 KB makes 20 chunks, 4 ms apart, which spreads the body over enough
        // frames for partial progress to be seen.
        _server.Map("song.mp3", LoopbackResponse.Slow(body, chunk: 8 * 1024, delayMs: 4));

        var outcome = Download(_server.Url("song.mp3"));
        Assert.True(_world.Pump(() => outcome.Told > 0));
        // More frames after the completion, so that a second call would be counted.
        _world.Host.RunFrames(5);

        Assert.Equal(1, outcome.Told);
        Assert.Equal(body, outcome.Request.Bytes);
        var partial = outcome.Progress.Where(p => p > 0 && p < 1).Distinct().ToList();
        Assert.True(partial.Count >= 3, $"saw progress {string.Join(", ", outcome.Progress.Distinct())}");
        // Comparing with the sorted list allows repeated values but no step back.
        Assert.Equal(outcome.Progress.OrderBy(p => p), outcome.Progress);
    }

    [Fact]
    public void A_stalled_download_is_retried_three_times_and_then_handed_none_with_the_reason()
    {
        // Sends 100 of 1000 bytes and then nothing, so each attempt runs into the 0.3 s bound;
        // four attempts take at least 1.2 s.
        _server.Map("stuck.mp3", LoopbackResponse.Stalled(Body(1000), sent: 100));

        var outcome = Download(_server.Url("stuck.mp3"), secondTimeout: 0.3f);
        Assert.True(_world.Pump(() => outcome.Told > 0, sleepMs: 5));
        _world.Pump(() => false, limitSeconds: 0.3);

        Assert.Equal(1, outcome.Told);
        Assert.Null(outcome.Request);
        Assert.Equal(4, _server.Hits("stuck.mp3"));
        Assert.StartsWith("Request stalled", outcome.Failure);
    }

    [Theory]
    [InlineData(0.4f, 0.4)]
    [InlineData(-2f, 1.0)] // a negative factor counts as 1
    public void An_attempt_gives_up_after_secondTimeout_seconds_without_data_however_many_frames_pass(float secondTimeout, double seconds)
    {
        _server.Map("silent.mp3", LoopbackResponse.Silent());

        var started = DateTime.UtcNow;
        // No retries, so the time measured is that of one attempt.
        var outcome = Download(_server.Url("silent.mp3"), secondTimeout, maxRetry: 0);
        // Frames back to back: thousands of them pass before the bound, and none counts.
        Assert.True(_world.Pump(() => outcome.Told > 0, limitSeconds: seconds + 5, sleepMs: 0));

        // The lower edge forgives 0.05 s of clock error, the upper one leaves 4 s for a slow
        // machine.
        Assert.InRange((DateTime.UtcNow - started).TotalSeconds, seconds - 0.05, seconds + 4);
        Assert.Null(outcome.Request);
        Assert.StartsWith("Request stalled", outcome.Failure);
    }

    [Fact]
    public void A_trickling_answer_ends_at_the_total_time_bound()
    {
        DataSettings.DownloadTimeoutSeconds = 0.5;
        _server.Map("trickle.mp3", LoopbackResponse.Trickle(Body(1000), delayMs: 50)); // 50 s at this pace

        var started = DateTime.UtcNow;
        // Data keeps coming every 50 ms, far inside the default of 30 s without data, so the total
        // bound is what ends this attempt. The failure text differs from that of a stall.
        var outcome = Download(_server.Url("trickle.mp3"), maxRetry: 0);
        Assert.True(_world.Pump(() => outcome.Told > 0, limitSeconds: 10));

        Assert.InRange((DateTime.UtcNow - started).TotalSeconds, 0.45, 5);
        Assert.Null(outcome.Request);
        Assert.Equal("Request timeout", outcome.Failure);
    }

    public static TheoryData<string, LoopbackResponse> Failures() => new()
    {
        { "500", LoopbackResponse.Error(500) },
        { "closed mid-body", LoopbackResponse.ClosedMidBody(Body(4000), sent: 1000) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_download_that_ends_in_error_is_retried_never_cached_and_finally_handed_none(string name, LoopbackResponse answer)
    {
        _server.Map("bad.mp3", answer);

        var url = _server.Url("bad.mp3");
        // Asks for caching on purpose: the empty cache at the end then shows that a failed answer
        // is not stored.
        var outcome = Download(url, cache: true);
        Assert.True(_world.Pump(() => outcome.Told > 0), name);

        Assert.Equal(1, outcome.Told);
        Assert.Null(outcome.Request);
        Assert.Equal(4, _server.Hits("bad.mp3"));
        Assert.Null(ResourceLoaderManager.Instance.GetWWW(url));
    }

    [Theory]
    [InlineData(404, 1)]
    [InlineData(403, 1)]
    [InlineData(410, 1)]
    [InlineData(408, 4)] // the server timed out: worth asking again
    [InlineData(429, 4)] // too many requests: later may do
    [InlineData(500, 4)]
    [InlineData(503, 4)]
    public void Answers_the_address_cannot_change_are_final_and_others_are_retried(int status, int attempts)
    {
        _server.Map("answer.mp3", LoopbackResponse.Error(status));

        var outcome = Download(_server.Url("answer.mp3"));
        Assert.True(_world.Pump(() => outcome.Told > 0));
        // Leaves time for a retry after the completion, which would raise the hit count.
        _world.Pump(() => false, limitSeconds: 0.2);

        Assert.Equal((1, attempts), (outcome.Told, _server.Hits("answer.mp3")));
        Assert.Null(outcome.Request);
        Assert.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture), outcome.Failure);
    }

    [Fact]
    public void Each_retry_waits_twice_as_long_as_the_one_before()
    {
        // Engine time: a headless frame is 1/60 s, so the waits are 30, 60 and 120 frames.
        DataSettings.RetryWaitSeconds = 0.5;
        _server.Map("flaky.mp3", LoopbackResponse.Error(500));

        var outcome = Download(_server.Url("flaky.mp3"));
        var hitFrames = new List<int>();
        // Besides waiting, the condition notes the frame in which each new hit is first seen. The
        // server counts on its own threads, so a hit may be noticed late and shorten the next gap;
        // the bounds below are therefore one frame under 30, 60 and 120.
        Assert.True(_world.Pump(() =>
        {
            if (_server.Hits("flaky.mp3") > hitFrames.Count) hitFrames.Add(_world.Host.FrameCount);
            return outcome.Told > 0;
        }));

        Assert.Equal(4, _server.Hits("flaky.mp3"));
        var gaps = hitFrames.Zip(hitFrames.Skip(1), (a, b) => b - a).ToArray();
        Assert.True(gaps.Length == 3 && gaps[0] >= 29 && gaps[1] >= 59 && gaps[2] >= 119, "frame gaps " + string.Join(", ", gaps));
    }

    [Fact]
    public void A_download_to_a_file_leaves_the_whole_body_there_or_nothing_at_all()
    {
        var body = Body(300 * 1024);
        _server.Map("whole.mp3", LoopbackResponse.Ok(body));
        _server.Map("cut.mp3", LoopbackResponse.ClosedMidBody(body, sent: 100 * 1024));
        var whole = Path.Combine(_world.DataPath, "whole.mp3");
        var cut = Path.Combine(_world.DataPath, "cut.mp3");

        var good = Download(_server.Url("whole.mp3"), options: new DownloadOptions { SavePath = whole });
        var bad = Download(_server.Url("cut.mp3"), options: new DownloadOptions { SavePath = cut });
        Assert.True(_world.Pump(() => good.Told > 0 && bad.Told > 0));

        Assert.Equal(body, File.ReadAllBytes(whole));
        // A body saved to a file is not held in memory as well: Bytes is null and BodyLength gives
        // its size.
        Assert.Null(good.Request.Bytes);
        Assert.Equal(body.Length, good.Request.BodyLength);
        Assert.Null(bad.Request);
        Assert.False(File.Exists(cut));
        // Exactly one file in the folder: neither download left a partial or temporary file
        // behind.
        Assert.Equal(new[] { whole }, Directory.GetFiles(_world.DataPath));
    }

    [Fact]
    public void A_cached_address_is_answered_at_once_with_progress_one()
    {
        _server.Map("cover.png", LoopbackResponse.Ok(Body(500)));
        var url = _server.Url("cover.png");
        var first = Download(url, cache: true);
        Assert.True(_world.Pump(() => first.Told > 0));

        // No frames are pumped after this call, so the checks below hold only if the cache answers
        // before it returns.
        var again = Download(url, cache: true);

        Assert.Equal(1, again.Told);
        Assert.Same(first.Request, again.Request);
        Assert.Equal(1f, again.Progress[^1]);
        Assert.Equal(1, _server.Hits("cover.png"));
    }

    [Fact]
    public void Local_files_download_through_file_addresses()
    {
        var path = Path.Combine(_world.DataPath, "local song.mp3");
        File.WriteAllBytes(path, Body(3000));

        // The path goes in as it is, with the space in its name unescaped, and must still be
        // found.
        var outcome = Download("file://" + path);
        Assert.True(_world.Pump(() => outcome.Told > 0));
        Assert.Equal(Body(3000), outcome.Request.Bytes);

        var missing = Download("file://" + path + ".gone", maxRetry: 1);
        Assert.True(_world.Pump(() => missing.Told > 0));
        Assert.Null(missing.Request);
    }

    [Fact]
    public void An_empty_address_is_handed_none_at_once()
    {
        // The callbacks have to run inside this call, since no frame is stepped before the checks.
        var outcome = Download("");
        Assert.Equal(1, outcome.Told);
        Assert.Null(outcome.Request);
        Assert.Equal("the address is empty", outcome.Failure);
    }

    /// <summary>Asks for a download and a scene change in the same Update, as a menu button that starts a level does.</summary>
    sealed class DownloadThenLeave : Behaviour
    {
        public string Url;
        public Outcome Outcome;

        protected override void Update()
        {
            // Update runs in each frame; a stored outcome marks the request as made, so there is
            // one download and one scene change.
            if (Outcome != null) return;
            Outcome = Download(Url);
            SceneManager.LoadScene("Next");
        }
    }

    [Fact]
    public void A_download_asked_for_in_the_frame_of_a_scene_change_still_finishes()
    {
        _server.Map("song.mp3", LoopbackResponse.Ok(Body(2000)));
        SceneManager.Register("Next", _ => { });
        var asker = new GameObject("Menu").AddComponent<DownloadThenLeave>();
        // Set between AddComponent and the first Step, because Update reads it in that frame.
        asker.Url = _server.Url("song.mp3");
        _world.Host.Step();
        // Taken into a local here, so the wait below does not go through a component of the scene
        // being left.
        var outcome = asker.Outcome;

        Assert.NotNull(outcome);
        Assert.True(_world.Pump(() => outcome.Told > 0, limitSeconds: 5));
        Assert.Equal(Body(2000), outcome.Request.Bytes);
    }
}
