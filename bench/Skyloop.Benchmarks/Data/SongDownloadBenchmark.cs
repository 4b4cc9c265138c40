using BenchmarkDotNet.Attributes;
using Skyloop.Engine;
using Zentavo.Utils;

namespace Skyloop.Benchmarks.Data;

/// <summary>
/// A 5 MB song file from loopback through the download service (the catalogue's settings), against a
/// plain HttpClient copy of the same file in the same run. Goal: the service within 2× of the plain copy.
/// <para>Frames are stepped about 1 ms apart, a fast frame loop. They must not run back to back: the
/// service counts frames without progress to find a stalled request, and 300 frames that take
/// microseconds each pass before a loopback connection has even answered.</para>
/// </summary>
[MemoryDiagnoser]
public class SongDownloadBenchmark
{
    const int Size = 5 * 1024 * 1024;
    HeadlessHost _host;
    LoopbackFileServer _server;
    HttpClient _client;
    string _url;
    int _retries;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Log.Logged += CountRetries;
        var body = new byte[Size];
        new Random(5).NextBytes(body);
        _server = new LoopbackFileServer(body);
        _url = _server.Url("song.mp3");
        _client = new HttpClient();
        _host = new HeadlessHost(new HostOptions { LogToFile = false });
        _ = DownloadFileUtil.Instance;
        _host.Step();
    }

    void CountRetries(LogLevel level, string text)
    {
        if (text.StartsWith("Download of")) Interlocked.Increment(ref _retries);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Log.Logged -= CountRetries;
        _host.Dispose();
        _client.Dispose();
        _server.Dispose();
        if (_retries > 0) Console.WriteLine($"// {_retries} download attempts failed during the run");
    }

    [Benchmark]
    public int DownloadService()
    {
        WebRequest result = null;
        bool told = false;
        DownloadFileUtil.Instance.OnDownloadFile(_url, r => { result = r; told = true; }, null, 30f, false, 3, 0f);
        while (!told)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        int length = result?.Bytes?.Length ?? -1;
        result?.Dispose();
        if (length != Size) throw new InvalidOperationException("the download did not arrive whole");
        return length;
    }

    [Benchmark(Baseline = true)]
    public async Task<int> PlainHttpClient()
    {
        using var response = await _client.GetAsync(_url, HttpCompletionOption.ResponseHeadersRead);
        await using var body = await response.Content.ReadAsStreamAsync();
        using var copy = new MemoryStream(Size);
        await body.CopyToAsync(copy);
        if (copy.Length != Size) throw new InvalidOperationException("the copy did not arrive whole");
        return (int)copy.Length;
    }
}
