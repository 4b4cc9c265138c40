using Skyloop.Content;
using Skyloop.Data;
using Skyloop.Engine;
using Zentavo.Utils;

namespace Skyloop.Tests.Data;

/// <summary>
/// A headless engine on data and assets folders that outlive it, so a test can start the game again
/// on the same stored record. Collects log lines; cleans up the folders and process-wide caches.
/// </summary>
public sealed class DataWorld : IDisposable
{
    public const string BootScene = "Boot";

    public string DataPath { get; } = NewFolder("data");
    public string AssetsPath { get; } = NewFolder("assets");
    public HeadlessHost Host { get; private set; }
    public readonly List<(LogLevel Level, string Text)> LogLines = new();

    public DataWorld()
    {
        DataSettings.Reset();
        // Retries follow at once-ish: the growing wait is a test of its own.
        DataSettings.RetryWaitSeconds = 0.01;
        ResourceLoaderManager.Instance.FreeMemory();
        Log.ConsoleEnabled = false;
        Log.Logged += OnLog;
        Start();
    }

    void OnLog(LogLevel level, string text)
    {
        lock (LogLines) LogLines.Add((level, text));
    }

    public bool Logged(LogLevel level, string part)
    {
        lock (LogLines) return LogLines.Any(l => l.Level == level && l.Text.Contains(part));
    }

    void Start()
    {
        Host = new HeadlessHost(new HostOptions { LogToFile = false, DataPath = DataPath, AssetsPath = AssetsPath });
        // As the first scene of the game does: downloaded content files are read before they are kept.
        CatalogueHooks.ContentCheck = new ContentFileCheck();
    }

    /// <summary>Ends the engine (its preferences are written) and starts a new one on the same folders.</summary>
    public void Restart()
    {
        Host.Dispose();
        lock (LogLines) LogLines.Clear();
        Start();
    }

    /// <summary>Builds a first scene with this catalogue and background table and runs the frame in which they start.</summary>
    public UserDataManager Boot(List<SongData> songs, List<BackgroundDataSave> backgrounds = null)
    {
        SceneManager.Register(BootScene, _ =>
        {
            new GameObject(nameof(SongDataFactory)).AddComponent<SongDataFactory>().m_listSongData = songs;
            var table = new GameObject(nameof(BackgroundData)).AddComponent<BackgroundData>();
            table.m_listBG = backgrounds ?? new List<BackgroundDataSave>();
            BackgroundTable.CreateDisplays(table.m_listBG, table.Transform, AssetsPath);
            new GameObject(nameof(UserDataManager)).AddComponent<UserDataManager>();
        });
        Host.LoadScene(BootScene);
        Host.Step();
        return UserDataManager.Instance;
    }

    /// <summary>The record's stored text, once the saves asked for so far are written.</summary>
    public static string StoredText
    {
        get
        {
            FlushSaves();
            return Preferences.GetString(UserDataManager.KEY_SAVE, null);
        }
    }

    /// <summary>Waits for the background writer to write every save asked for so far.</summary>
    public static void FlushSaves() => Assert.True(SaveWriter.Current.Flush(TimeSpan.FromSeconds(10)), "the saves were not written within 10 s");

    /// <summary>Steps frames, with real time between them for the network threads, until the condition holds or the limit passes.</summary>
    public bool Pump(Func<bool> condition, double limitSeconds = 15, int sleepMs = 1)
    {
        var deadline = DateTime.UtcNow.AddSeconds(limitSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Host.Step();
            if (sleepMs > 0) Thread.Sleep(sleepMs);
        }
        return true;
    }

    public static SongData Song(int id, string name, bool unlocked = false, string url = null) => new()
    {
        m_name = name,
        m_id = id,
        m_songName = "Title " + id,
        m_artistName = "Artist " + id,
        m_urlDownload = url ?? name + ".mp3",
        m_nameBinFile = name + ".bin",
        m_unlockType = UnlockType.Gem,
        m_gemUnlock = 100 * id,
        m_SongDataConfig = new SongDataSave(id, name) { m_songName = "Title " + id, m_artistName = "Artist " + id, m_isUnlock = unlocked },
    };

    public static BackgroundDataSave Background(int id, string sceneObject) => new()
    {
        m_id = id,
        m_unlocked = id == 0,
        m_selected = id == 0,
        m_unlockType = UnlockType.Songs,
        m_songUnlock = 2 * id,
        m_bgData = new BgData { m_id = id, BgInGameName = sceneObject, SpriteButtonName = $"bg{id}.png" },
    };

    static string NewFolder(string kind)
    {
        var path = Path.Combine(Path.GetTempPath(), $"skyloop-{kind}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(path);
        return path;
    }

    public void Dispose()
    {
        Host?.Dispose();
        Log.Logged -= OnLog;
        Log.ConsoleEnabled = true;
        ResourceLoaderManager.Instance.FreeMemory();
        DataSettings.Reset();
        foreach (var folder in new[] { DataPath, AssetsPath })
        {
            try { TempFolders.Remove(folder); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
