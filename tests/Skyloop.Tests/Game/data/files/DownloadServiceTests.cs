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

    sealed class Outcome
    {
        public int Told;
        public WebRequest Request;
        public readonly List<float> Progress = new();
    }

    static Outcome Download(string url, float secondTimeout = 30f, bool cache = false, int maxRetry = 3)
    {
        var outcome = new Outcome();
        DownloadFileUtil.Instance.OnDownloadFile(url, r => { outcome.Told++; outcome.Request = r; }, outcome.Progress.Add,
            secondTimeout, cache, maxRetry, 0f);
        return outcome;
    }

    static byte[] Body(int length) => Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();

    [Fact]
    public void A_download_reports_rising_progress_and_hands_over_the_whole_body_once()
    {
        var body = Body(160 * 1024);
        _server.Map("song.mp3", LoopbackResponse.Slow(body, chunk: 8 * 1024, delayMs: 4));

        var outcome = Download(_server.Url("song.mp3"));
        Assert.True(_world.Pump(() => outcome.Told > 0));
        _world.Host.RunFrames(5);

        Assert.Equal(1, outcome.Told);
        Assert.Equal(body, outcome.Request.Bytes);
        var partial = outcome.Progress.Where(p => p > 0 && p < 1).Distinct().ToList();
        Assert.True(partial.Count >= 3, $"saw progress {string.Join(", ", outcome.Progress.Distinct())}");
        Assert.Equal(outcome.Progress.OrderBy(p => p), outcome.Progress);
    }

    [Fact]
    public void A_stalled_download_is_retried_three_times_and_then_handed_none()
    {
        _server.Map("stuck.mp3", LoopbackResponse.Stalled(Body(1000), sent: 100));

        var outcome = Download(_server.Url("stuck.mp3"), secondTimeout: 1f);
        Assert.True(_world.Pump(() => outcome.Told > 0, sleepMs: 5));
        _world.Pump(() => false, limitSeconds: 0.3);

        Assert.Equal(1, outcome.Told);
        Assert.Null(outcome.Request);
        Assert.Equal(4, _server.Hits("stuck.mp3"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-2f)] // a negative factor counts as 1
    public void An_attempt_gives_up_after_more_than_ten_idle_steps_per_unit_of_timeout(float secondTimeout)
    {
        _server.Map("silent.mp3", LoopbackResponse.Stalled(Body(1000), sent: 0));

        var outcome = Download(_server.Url("silent.mp3"), secondTimeout, maxRetry: 0); // the first step runs at once
        _world.Host.RunFrames(9);
        Assert.Equal(0, outcome.Told);
        _world.Host.Step();
        Assert.Equal(1, outcome.Told);
        Assert.Null(outcome.Request);
    }

    public static TheoryData<string, LoopbackResponse> Failures() => new()
    {
        { "404", LoopbackResponse.Error(404) },
        { "500", LoopbackResponse.Error(500) },
        { "closed mid-body", LoopbackResponse.ClosedMidBody(Body(4000), sent: 1000) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_download_that_ends_in_error_is_retried_never_cached_and_finally_handed_none(string name, LoopbackResponse answer)
    {
        _server.Map("bad.mp3", answer);

        var url = _server.Url("bad.mp3");
        var outcome = Download(url, cache: true);
        Assert.True(_world.Pump(() => outcome.Told > 0), name);

        Assert.Equal(1, outcome.Told);
        Assert.Null(outcome.Request);
        Assert.Equal(4, _server.Hits("bad.mp3"));
        Assert.Null(ResourceLoaderManager.Instance.GetWWW(url));
    }

    [Fact]
    public void A_cached_address_is_answered_at_once_with_progress_one()
    {
        _server.Map("cover.png", LoopbackResponse.Ok(Body(500)));
        var url = _server.Url("cover.png");
        var first = Download(url, cache: true);
        Assert.True(_world.Pump(() => first.Told > 0));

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
        var outcome = Download("");
        Assert.Equal(1, outcome.Told);
        Assert.Null(outcome.Request);
    }

    /// <summary>Asks for a download and a scene change in the same Update, as a menu button that starts a level does.</summary>
    sealed class DownloadThenLeave : Behaviour
    {
        public string Url;
        public Outcome Outcome;

        protected override void Update()
        {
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
        asker.Url = _server.Url("song.mp3");
        _world.Host.Step();
        var outcome = asker.Outcome;

        Assert.NotNull(outcome);
        Assert.True(_world.Pump(() => outcome.Told > 0, limitSeconds: 5));
        Assert.Equal(Body(2000), outcome.Request.Bytes);
    }
}
