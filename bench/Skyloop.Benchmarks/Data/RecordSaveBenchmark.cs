using BenchmarkDotNet.Attributes;
using Skyloop.Data;
using Skyloop.Engine;

namespace Skyloop.Benchmarks.Data;

/// <summary>
/// Saving the player record, which happens after every change: 200 song entries and 20 backgrounds,
/// serialised and written to the preferences file (atomic write, flushed to disk). Goal: under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class RecordSaveBenchmark
{
    HeadlessHost _host;
    UserDataManager _manager;
    int _change;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new HostOptions { LogToFile = false });
        var record = UserDataManager.BuildDefaultRecord(null);
        for (int i = 0; i < 200; i++)
            record.m_listSongDataSave.Add(new SongDataSave(i, $"Song_{i:000}")
            {
                m_songName = $"Winter Song Number {i}",
                m_artistName = "Traditional",
                m_score = i * 37,
                m_bestScore = i * 41,
                m_isUnlock = i % 3 == 0,
                m_isCompleted = i % 5 == 0,
                m_starRate = i % 4,
            });
        for (int i = 0; i < 20; i++)
            record.m_listBackgroundSave.Add(new BackgroundDataSave
            {
                m_id = i,
                m_unlocked = i < 3,
                m_selected = i == 0,
                m_unlockType = UnlockType.Songs,
                m_songUnlock = i * 2,
                m_bgData = new BgData { m_id = i, SpriteButtonName = $"bg_{i}.png", BgInGameName = $"Enviroment_{i}" },
            });
        // Not started: the benchmark drives the record directly.
        _manager = new GameObject("UserDataManager").AddComponent<UserDataManager>();
        _manager.m_userData = record;
        _manager.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>What every update operation ends with: a change, then the whole record saved and flushed.</summary>
    [Benchmark]
    public void Save()
    {
        _manager.m_userData.m_gem = ++_change; // a real change, so the file is written each time
        _manager.Save();
    }

    [Benchmark]
    public string SerializeOnly() => RecordJson.Serialize(_manager.m_userData);

    /// <summary>The floor of any durable save on this disk: the same file's bytes written, flushed to disk and renamed.</summary>
    [Benchmark]
    public void FlushedWriteOfTheSameFile()
    {
        var path = Preferences.Store.FilePath;
        var bytes = File.ReadAllBytes(path);
        var temp = path + ".bench";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path + ".copy", overwrite: true);
    }
}
