using BenchmarkDotNet.Attributes;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Tests.Support;
using Zentavo.Utils;

namespace Skyloop.Benchmarks.Data;

/// <summary>
/// A 50 MB music file from loopback through the download service with the catalogue's settings,
/// streamed to a file in the data folder, against a plain HttpClient streaming the same answer to a
/// file in the same run (both flush to disk before they count as done). Goals: throughput within 1.2×
/// of the plain copy, and peak managed memory under 16 MB. The server generates the body as it sends
/// it, so the body itself never sits in this process's memory.
/// <para>Frames are stepped about 1 ms apart, a fast frame loop. The peak is sampled once a frame as the
/// managed heap above its size when the download started, and printed at the end of the run.</para>
/// </summary>
[MemoryDiagnoser]
public class SongDownloadBenchmark
{
    const long Size = 50L * 1024 * 1024;
    HeadlessHost _host;
    LoopbackHttpServer _server;
    HttpClient _client;
    string _url;
    string _folder;
    int _retries;
    long _peakManaged;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Log.Logged += CountRetries;
        _server = new LoopbackHttpServer();
        _server.Map("song.mp3", LoopbackResponse.Huge(Size));
        _url = _server.Url("song.mp3");
        _client = new HttpClient();
        _folder = Directory.CreateTempSubdirectory("skyloop-bench-download-").FullName;
        _host = new HeadlessHost(new HostOptions { LogToFile = false, DataPath = _folder });
        _ = DownloadFileUtil.Instance;
        _host.Step();
    }

    void CountRetries(LogLevel level, string text)
    {
        if (text.StartsWith("Download of", StringComparison.Ordinal)) Interlocked.Increment(ref _retries);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Log.Logged -= CountRetries;
        _host.Dispose();
        _client.Dispose();
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
        if (_retries > 0) Console.WriteLine($"// {_retries} download attempts failed during the run");
        if (_peakManaged > 0) Console.WriteLine($"// peak managed memory above the start of a service download: {_peakManaged / (1024.0 * 1024.0):0.00} MB");
    }

    [Benchmark]
    public long DownloadService()
    {
        var path = Path.Combine(_folder, "song.mp3");
        WebRequest result = null;
        bool told = false;
        var options = new DownloadOptions { SavePath = path, MaxBytes = DataSettings.MaxMusicBytes };
        long start = GC.GetTotalMemory(false);
        DownloadFileUtil.Instance.OnDownloadFile(_url, options, r => { result = r; told = true; }, null, 30f, false, 3, 0f);
        while (!told)
        {
            _host.Step();
            _peakManaged = Math.Max(_peakManaged, GC.GetTotalMemory(false) - start);
            Thread.Sleep(1);
        }
        long length = result?.BodyLength ?? -1;
        result?.Dispose();
        if (length != Size || new FileInfo(path).Length != Size) throw new InvalidOperationException("the download did not arrive whole");
        File.Delete(path);
        return length;
    }

    [Benchmark(Baseline = true)]
    public async Task<long> PlainHttpClient()
    {
        var path = Path.Combine(_folder, "plain.mp3");
        using var response = await _client.GetAsync(_url, HttpCompletionOption.ResponseHeadersRead);
        await using var body = await response.Content.ReadAsStreamAsync();
        long length;
        await using (var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.Asynchronous))
        {
            await body.CopyToAsync(file);
            file.Flush(flushToDisk: true);
            length = file.Length;
        }
        if (length != Size) throw new InvalidOperationException("the copy did not arrive whole");
        File.Delete(path);
        return length;
    }
}
