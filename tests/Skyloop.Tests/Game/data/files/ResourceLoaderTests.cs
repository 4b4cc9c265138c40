/*
 * Drives the loader singleton with real HTTP requests to a loopback server owned by the test. The
 * usual path is to map a response, start a load with a callback that captures the result, and pump
 * frames through Settle until the capture is filled. Only then are the sprite, the server's hit
 * count and the loader's dictionaries compared. The dictionaries are keyed by address, so the same
 * URL must be used for loading, looking up and releasing.
 */
using Skyloop.Engine;
using Skyloop.Tests.Support;
using Zentavo.Utils;

namespace Skyloop.Tests.Data;

public sealed class ResourceLoaderTests : IDisposable
{
    readonly DataWorld _world = new();
    readonly LoopbackHttpServer _server = new();
    static ResourceLoaderManager Loader => ResourceLoaderManager.Instance;

    public void Dispose()
    {
        _world.Dispose();
        _server.Dispose();
    }

    static byte[] Png(int width, int height) => new Texture2D(width, height).EncodeToPNG();

    /// <summary>
    /// Pumps frames until the condition holds and fails the test if it never does within the pump's
    /// limit. Callbacks that depend on a download need these frames to arrive.
    /// </summary>
    void Settle(Func<bool> done) => Assert.True(_world.Pump(done), "the load did not finish in time");

    [Theory]
    [InlineData(300, 200, 50, 0)]
    [InlineData(200, 301, 0, 50)]
    [InlineData(64, 64, 0, 0)]
    public void A_square_sprite_is_the_centred_square_of_the_picture(int width, int height, int x, int y)
    {
        _server.Map("pic.png", LoopbackResponse.Ok(Png(width, height)));
        Sprite sprite = null;
        Loader.DownloadSprite(_server.Url("pic.png"), s => sprite = s);
        Settle(() => sprite != null);

        // The side is the shorter edge and the offset is half the surplus: 300x200 gives side 200
        // and x = (300 - 200) / 2 = 50. For 200x301 half the surplus is 50.5, and the expected y
        // of 50 shows that it is rounded down.
        int side = Math.Min(width, height);
        Assert.Equal(new Rect(x, y, side, side), sprite.Rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
    }

    [Fact]
    public void Only_the_first_requester_of_a_picture_in_flight_is_told_and_later_ones_get_the_cached_sprite()
    {
        // Small delayed chunks keep the first request in flight when the second one is made.
        _server.Map("slow.png", LoopbackResponse.Slow(Png(40, 40), chunk: 64, delayMs: 2));
        var url = _server.Url("slow.png");
        int first = 0, second = 0;
        Loader.DownloadSprite(url, _ => first++);
        Loader.DownloadSprite(url, _ => second++);
        Settle(() => first > 0);
        // The extra frames give a late second callback time to show up; without them a count of 0
        // could merely mean "not yet".
        _world.Host.RunFrames(5);

        Sprite third = null;
        Loader.DownloadSprite(url, s => third = s);
        // No frame is pumped after the third call, so a cached sprite has to be handed over within
        // the call itself.
        Assert.Equal((1, 0), (first, second));
        Assert.Same(Loader.dicSpriteLoader[url], third);
        Assert.Equal(1, _server.Hits("slow.png"));
    }

    [Theory]
    [InlineData("pics/cover.png", "cover.png")]
    [InlineData("pics/avatar", "avatar.png")]
    public void A_locally_cached_picture_is_saved_as_png_and_read_from_the_file_next_time(string path, string cacheFile)
    {
        _server.Map(path, LoopbackResponse.Ok(Png(30, 20)));
        var url = _server.Url(path);
        Sprite sprite = null;
        Loader.DownloadSpriteDefault(url, s => sprite = s, cacheLocal: true);
        Settle(() => sprite != null);
        // The cache name is the last segment of the address, with ".png" added when it has no
        // extension: "pics/avatar" becomes "avatar.png".
        var local = _world.DataPath + "/" + cacheFile;
        Assert.Equal(new Rect(0, 0, 30, 20), sprite.Rect);
        Assert.True(File.Exists(local));

        Sprite again = null;
        Loader.DownloadSpriteDefault(url, s => again = s, cacheLocal: true);
        Settle(() => again != null);
        Assert.Equal(1, _server.Hits(path));
        Assert.Contains("file://" + local, Loader.dicResourceLoader.Keys);
        Assert.Equal(new Rect(0, 0, 30, 20), again.Rect);
    }

    [Fact]
    public void A_texture_that_keeps_failing_is_retried_as_asked_then_reported()
    {
        int errors = 0;
        // An empty address reports the error inside the call, with no frame pumped.
        Loader.DownLoadTexture("", null, () => errors++);
        Assert.Equal(1, errors);

        Loader.DownLoadTexture(_server.Url("missing.png"), _ => Assert.Fail("no texture exists"), () => errors++, needRetry: true, maxRetry: 1);
        // The count goes from 1 to 2 across both rounds, so the error callback runs once at the
        // end and not once per attempt.
        Settle(() => errors == 2);
        Assert.Equal(2, _server.Hits("missing.png")); // two rounds of one attempt each: a 404 is final
        Assert.True(_world.Logged(LogLevel.Error, "retry: 0"));
    }

    [Fact]
    public void Releasing_frees_cached_textures_and_forgets_the_addresses()
    {
        _server.Map("a.png", LoopbackResponse.Ok(Png(8, 8)));
        _server.Map("b.png", LoopbackResponse.Ok(Png(8, 8)));
        _server.Map("tune.mp3", LoopbackResponse.Ok(new byte[] { 1, 2, 3 }));
        Texture2D a = null, b = null;
        Loader.DownLoadTexture(_server.Url("a.png"), t => a = t);
        Loader.DownLoadTexture(_server.Url("b.png"), t => b = t);
        WebRequest tune = null;
        // The audio file is loaded beside the two pictures so that the next step has something to
        // drop while the pictures stay.
        DownloadFileUtil.Instance.OnDownloadFile(_server.Url("tune.mp3"), r => tune = r, null, 30f, true, 3, 0f);
        Settle(() => a != null && b != null && tune != null);

        Loader.FreeAudioAndAssetBundle();
        // Keys are sorted because a dictionary promises no order.
        Assert.Equal(new[] { _server.Url("a.png"), _server.Url("b.png") }, Loader.dicResourceLoader.Keys.Order());

        // Disposing one address releases its texture and removes it from both lookups; b stays
        // loaded so that FreeMemory still has something to release.
        Loader.DisposeWWW(_server.Url("a.png"), Loader.GetWWW(_server.Url("a.png")));
        Assert.True(a.IsReleased);
        Assert.False(Loader.dicTextureLoader.ContainsKey(_server.Url("a.png")));
        Assert.Null(Loader.GetWWW(_server.Url("a.png")));

        Loader.RemoveTexture(_server.Url("nothing.png"));
        Assert.True(_world.Logged(LogLevel.Error, "Unload Resource Not Find"));

        Loader.FreeMemory();
        Assert.True(b.IsReleased);
        Assert.Empty(Loader.dicResourceLoader);
        Assert.Empty(Loader.dicTextureLoader);
        Assert.Empty(Loader.dicSpriteLoader);
    }
}
