/*
 * Drives WebRequest against an in-process loopback server and local files, and checks results,
 * error texts, progress, size and time bounds, and what is left on disk. Most tests go through
 * Fetch, which sends the request from a RequestPoller routine and steps the headless host until
 * that routine resumes. The tests for aborts and unusable addresses call SendWebRequest
 * themselves, because they look at the operation before or without any waiting. Server and host
 * are created per test and disposed with it.
 */
using System.Text;
using Skyloop.Engine;
using Skyloop.Tests.Support;

namespace Skyloop.Tests.Engine.Net;

public sealed class WebRequestTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    readonly LoopbackHttpServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The settings have to be in place before Send, because the routine runs to its first yield at
    /// once and issues the request there. Returns only after the routine resumed; otherwise
    /// RunUntilResumed fails the test after its 20 s limit.
    /// </summary>
    RequestPoller Fetch(string url, double timeout = 0, long maxBytes = 0, double stall = 0, string downloadPath = null)
    {
        var request = WebRequest.Get(url);
        request.Timeout = timeout;
        request.MaxBodyBytes = maxBytes;
        request.StallTimeout = stall;
        request.DownloadPath = downloadPath;
        var poller = RequestPoller.Send(request);
        RequestPoller.RunUntilResumed(_host, poller);
        return poller;
    }

    /// <summary>
    /// The fixed seed gives the same bytes for the same length on each run, and the varied content
    /// makes a lost or misplaced chunk visible in a comparison.
    /// </summary>
    static byte[] Pattern(int length)
    {
        var bytes = new byte[length];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    [Fact]
    public void Http_body_arrives_whole_with_progress_rising_to_one()
    {
        var body = Pattern(3 * 1024 * 1024);
        _server.Map("/song.mp3", LoopbackResponse.Ok(body));

        var poller = Fetch(_server.Url("/song.mp3"));
        var request = poller.Request;

        Assert.True(request.IsDone);
        Assert.Equal("", request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(body, request.Bytes);
        Assert.Equal(1f, request.Progress);
        Assert.True(poller.FramesWaited > 0, "the routine should wait at least one frame for the network");
        Assert.All(poller.ProgressSeen, p => Assert.InRange(p, 0f, 1f));
        // Equal neighbours are allowed, since a frame can pass without new data; only a drop is an
        // error.
        for (int i = 1; i < poller.ProgressSeen.Count; i++) Assert.True(poller.ProgressSeen[i] >= poller.ProgressSeen[i - 1]);
        request.Dispose();
        Assert.Null(request.Bytes);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the response, and a fragment the error must
    /// contain. The last one breaks off after 500 of 1000 bytes, so a partial body must not be
    /// handed out either.
    /// </summary>
    public static TheoryData<string, LoopbackResponse, string> FailingServers => new()
    {
        { "not found", LoopbackResponse.Error(404), "404" },
        { "server error", LoopbackResponse.Error(500), "500" },
        { "closed mid-body", LoopbackResponse.ClosedMidBody(new byte[1000], sent: 500), "closed" },
    };

    [Theory]
    [MemberData(nameof(FailingServers))]
    public void Http_failures_are_errors_without_a_body(string label, LoopbackResponse response, string errorMentions)
    {
        _server.Map("/x.bin", response);
        var request = Fetch(_server.Url("/x.bin")).Request;

        Assert.True(request.IsDone, label);
        Assert.Contains(errorMentions, request.Error);
        Assert.Null(request.Bytes);
        Assert.Null(request.Text);
        Assert.Null(request.GetAudioClip());
    }

    [Fact]
    public void A_refused_connection_is_an_error()
    {
        int port;
        // Starting and disposing a server yields a port that nobody listens on any more, so the
        // connection is refused. No response arrives, hence the code 0 below.
        using (var closed = new LoopbackHttpServer()) port = closed.Port;
        var request = Fetch($"http://127.0.0.1:{port}/a.mp3").Request;
        Assert.StartsWith("Cannot connect", request.Error);
        Assert.Equal(0, request.ResponseCode);
        Assert.Null(request.Bytes);
    }

    [Fact]
    public void A_silent_server_times_out_and_an_abort_ends_a_request_at_once()
    {
        _server.Map("/slow", LoopbackResponse.Silent());

        // The 1 s timeout is far below the poller's 20 s limit, so it is the request that gives up
        // and not the test.
        var timedOut = Fetch(_server.Url("/slow"), timeout: 1).Request;
        Assert.Equal("Request timeout", timedOut.Error);

        var aborted = WebRequest.Get(_server.Url("/slow"));
        var op = aborted.SendWebRequest();
        _host.Step();
        Assert.True(op.KeepWaiting);
        aborted.Abort();
        // No step since Abort, so the operation must end inside that call. Sending again returns
        // the same operation instead of starting a new transfer.
        Assert.False(op.KeepWaiting);
        Assert.Equal("Request aborted", aborted.Error);
        Assert.Null(aborted.Bytes);
        Assert.Same(op, aborted.SendWebRequest());
    }

    [Fact]
    public void Local_files_are_read_by_file_address_and_plain_path()
    {
        // The space, '#' and '%' have special meaning in addresses. The first two forms below
        // carry them raw, while AbsoluteUri escapes them as %20, %23 and %25; all three must find
        // the same file.
        string path = Path.Combine(Application.PersistentDataPath, "my song #1 100%.bin");
        var body = Pattern(200_000);
        File.WriteAllBytes(path, body);

        foreach (var url in new[] { "file://" + path, path, new Uri(path).AbsoluteUri })
        {
            var request = Fetch(url).Request;
            Assert.Equal("", request.Error);
            Assert.Equal(body, request.Bytes);
            Assert.Equal(1f, request.Progress);
        }

        var missing = Fetch("file://" + Path.Combine(Application.PersistentDataPath, "absent.bin")).Request;
        Assert.Contains("absent.bin", missing.Error);
        // A missing local file reports the same code a web server would give.
        Assert.Equal(404, missing.ResponseCode);
        Assert.Null(missing.Bytes);
    }

    [Fact]
    public void Bodies_become_text_textures_and_audio_clips()
    {
        var picture = new Texture2D(3, 2);
        // One red pixel in the corner of a 3 by 2 picture: a flip or swapped axes would move it
        // away from (2, 1).
        picture.SetPixel(2, 1, Color.Red);
        _server.Map("/cover.png", LoopbackResponse.Ok(picture.EncodeToPNG()));
        // EF BB BF is the UTF-8 byte order mark. The expected text lacks it, so decoding has to
        // drop it.
        _server.Map("/hello.txt", LoopbackResponse.Ok(new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("héllo")).ToArray()));

        var texture = Fetch(_server.Url("/cover.png")).Request.GetTexture();
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(Color.Red, texture.GetPixel(2, 1));
        Assert.Equal("cover", texture.Name);

        Assert.Equal("héllo", Fetch(_server.Url("/hello.txt")).Request.Text);

        var clip = Fetch("file://" + Fixtures.PathOf(Fixtures.ToneMp3)).Request.GetAudioClip();
        Assert.Equal(2, clip.Channels);
        Assert.Equal(Path.GetFileNameWithoutExtension(Fixtures.ToneMp3), clip.Name);

        // A body that is not audio gives null instead of an exception.
        Assert.Null(Fetch(_server.Url("/hello.txt")).Request.GetAudioClip());
    }

    /// <summary>
    /// An empty address, an unsupported scheme and a relative path. The operation is checked
    /// without a step, so the failure must be settled within SendWebRequest.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ftp://example.invalid/a.mp3")]
    [InlineData("relative/path.bin")]
    public void Unusable_addresses_fail_at_once(string url)
    {
        var request = WebRequest.Get(url);
        var op = request.SendWebRequest();
        Assert.True(op.IsDone);
        Assert.NotEqual("", request.Error);
        Assert.Null(request.Bytes);
    }

    [Fact]
    public void A_body_streamed_to_a_file_lands_whole_under_its_name_and_is_not_kept_in_memory()
    {
        const long size = 24L * 1024 * 1024;
        _server.Map("/big.mp3", LoopbackResponse.Huge(size));
        string path = Path.Combine(Application.PersistentDataPath, "big.mp3");

        var request = Fetch(_server.Url("/big.mp3"), downloadPath: path).Request;

        Assert.Equal(("", size), (request.Error, request.BodyLength));
        Assert.Null(request.Bytes);
        using (var file = File.OpenRead(path))
        {
            Assert.Equal(size, file.Length);
            var buffer = new byte[64 * 1024];
            // The size is exactly 384 buffers of 65,536 bytes, so ReadExactly does not run past
            // the end of the file.
            for (long at = 0; at < size; at += buffer.Length)
            {
                file.ReadExactly(buffer);
                // Samples 17 bytes per buffer, at 0, 4093 and so on up to 65,488. Each is compared
                // with the byte generated for its absolute offset, so a shifted or repeated chunk
                // is noticed.
                for (int k = 0; k < buffer.Length; k += 4093) Assert.Equal(LoopbackResponse.GeneratedByte(at + k), buffer[k]);
            }
        }
        // The wildcard also catches leftovers whose names extend the target's name; just the
        // finished file may remain.
        Assert.Equal(new[] { path }, Directory.GetFiles(Application.PersistentDataPath, "big.mp3*"));
    }

    /// <summary>
    /// The limit in the test is 1,048,576 bytes. The second row announces no length, so its excess
    /// can only be found while data arrives. The third announces 1,048,577, the smallest size that
    /// must fail.
    /// </summary>
    public static TheoryData<string, LoopbackResponse, string> OverTheBound => new()
    {
        { "announced 1.5 GB", LoopbackResponse.Huge(1536L * 1024 * 1024), "announces 1610612736 bytes, more than the limit of 1048576" },
        { "no length, 100 MB sent", LoopbackResponse.Huge(100L * 1024 * 1024, announce: false), "more than the limit of 1048576 bytes" },
        { "one byte over, announced", LoopbackResponse.Ok(new byte[1024 * 1024 + 1]), "announces 1048577 bytes" },
    };

    [Theory]
    [MemberData(nameof(OverTheBound))]
    public void A_body_over_the_bound_fails_without_being_read_whole_and_leaves_no_file(string label, LoopbackResponse response, string errorMentions)
    {
        _server.Map("/huge", response);
        string path = Path.Combine(Application.PersistentDataPath, "huge.bin");

        var request = Fetch(_server.Url("/huge"), maxBytes: 1024 * 1024, downloadPath: path).Request;

        Assert.True(request.Error.Contains(errorMentions), label + ": " + request.Error);
        Assert.Null(request.Bytes);
        Assert.Empty(Directory.GetFiles(Application.PersistentDataPath, "huge.bin*"));
        // Repeated without a download path, since the bound must hold for bodies collected in
        // memory too.
        var inMemory = Fetch(_server.Url("/huge"), maxBytes: 1024 * 1024).Request;
        Assert.Contains("limit of 1048576", inMemory.Error);
    }

    [Fact]
    public void A_request_without_data_for_its_stall_bound_fails_in_time_and_leaves_no_file()
    {
        // The first 20,000 bytes do arrive, so the request fails on a gap in the data and not on a
        // missing answer.
        _server.Map("/stuck", LoopbackResponse.Stalled(new byte[100_000], sent: 20_000));
        string path = Path.Combine(Application.PersistentDataPath, "stuck.bin");

        var started = DateTime.UtcNow;
        var request = Fetch(_server.Url("/stuck"), stall: 0.3, downloadPath: path).Request;

        Assert.Equal("Request stalled: no data for 0.3 s", request.Error);
        // The lower bound sits a little under 0.3 s to allow for timer tolerance; the upper one
        // leaves room for a slow machine.
        Assert.InRange((DateTime.UtcNow - started).TotalSeconds, 0.25, 5);
        Assert.Empty(Directory.GetFiles(Application.PersistentDataPath, "stuck.bin*"));
    }

    [Fact]
    public void An_aborted_download_to_a_file_leaves_no_file_behind()
    {
        // 400 chunks with 5 ms between them take about 2 s, which leaves time to abort in the
        // middle of the transfer.
        _server.Map("/slow.mp3", LoopbackResponse.Slow(new byte[400_000], chunk: 1000, delayMs: 5));
        string path = Path.Combine(Application.PersistentDataPath, "slow.mp3");
        var request = WebRequest.Get(_server.Url("/slow.mp3"));
        request.DownloadPath = path;
        request.SendWebRequest();
        // Waits until some data has arrived, so the abort meets a download in progress. The host
        // is not stepped here, so the transfer has to advance without frames.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (request.Progress == 0 && DateTime.UtcNow < deadline) Thread.Sleep(5);

        request.Abort();
        // Removal of the file may finish after Abort returns, so it is given up to 5 s before the
        // check.
        deadline = DateTime.UtcNow.AddSeconds(5);
        while (Directory.GetFiles(Application.PersistentDataPath, "slow.mp3*").Length > 0 && DateTime.UtcNow < deadline) Thread.Sleep(5);

        Assert.Equal("Request aborted", request.Error);
        Assert.Empty(Directory.GetFiles(Application.PersistentDataPath, "slow.mp3*"));
    }
}
