using BenchmarkDotNet.Attributes;
using Skyloop.Data;
using Skyloop.Engine;

namespace Skyloop.Benchmarks.Data;

/// <summary>
/// Saving the player record, which happens after every change: 200 song entries and 20 backgrounds,
/// serialised and written to the preferences file (atomic write, flushed to disk). The main thread's
/// share side by side: the save as it was, all of it on the main thread, against a frame that asks
/// for the level result's three saves (the copy taken at its end, the writing on the background
/// writer) and the same frame with no save.
/// </summary>
[MemoryDiagnoser]
public class RecordSaveBenchmark
{
    HeadlessHost _host;
    string _folder;
    UserDataManager _manager;
    int _change;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _folder = Directory.CreateTempSubdirectory("skyloop-record-save-").FullName;
        _host = new HeadlessHost(new HostOptions { LogToFile = false, DataPath = _folder });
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
        SaveWriter.Current.Flush(SaveWriter.FlushWait);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>One save as it was done before the writer: serialised, stored and flushed to disk on the main thread.</summary>
    [Benchmark]
    public void SaveOnTheMainThread()
    {
        _manager.m_userData.m_gem = ++_change; // a real change, so the file is written each time
        Preferences.SetString(UserDataManager.KEY_SAVE, RecordJson.Serialize(_manager.m_userData));
        Preferences.Save();
    }

    /// <summary>An empty frame: the floor the next one is read against.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithoutSaves() => _host.Step();

    /// <summary>
    /// A level's last frame: three changes, each saved, the frame ending with one copy of the record
    /// for the writer. The main thread's cost of a save is this less the empty frame.
    /// </summary>
    [Benchmark]
    public void FrameWithTheThreeSavesOfALevelResult()
    {
        var entry = _manager.m_userData.m_listSongDataSave[7];
        entry.m_isCompleted = true;
        _manager.Save();
        entry.m_score = entry.m_bestScore = ++_change;
        _manager.Save();
        entry.m_starRate = _change % 4;
        _manager.Save();
        _host.Step();
    }

    /// <summary>The background writer's work for one save: the copy serialised, stored and flushed, waited for here.</summary>
    [Benchmark]
    public void SaveWrittenByTheWriter()
    {
        _manager.m_userData.m_gem = ++_change;
        _manager.Save();
        SaveWriter.Current.Flush(SaveWriter.FlushWait);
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
