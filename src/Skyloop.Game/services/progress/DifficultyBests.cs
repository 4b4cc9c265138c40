#nullable enable
using Skyloop.Engine;
using Zentavo.Data;

namespace Skyloop.Services;

/// <summary>
/// The best score and stars of every chart a player finished, by song id and difficulty, kept in
/// "bests.json" in the data folder (beside the preferences that hold the record). Every change is
/// written by the background writer at the end of its frame, through a temporary file, so the file is
/// always whole. A file that does not read is
/// ignored with one log line and replaced by the next change.
/// </summary>
public sealed class DifficultyBests
{
    public const string FileName = "bests.json";

    readonly Dictionary<(int song, Difficulty difficulty), DifficultyBest> _bests = new();
    Func<Action>? _takeSnapshot;
    bool _saveFailureLogged;

    public string FilePath { get; }

    DifficultyBests(string path) => FilePath = path;

    /// <summary>The store of the running engine's data folder, read on first use.</summary>
    public static DifficultyBests Current
    {
        get
        {
            var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("No engine is running.");
            return runtime.GetService(() => Open(Path.Combine(Application.PersistentDataPath, FileName)));
        }
    }

    public static DifficultyBests Open(string path)
    {
        var store = new DifficultyBests(Path.GetFullPath(path));
        store.Load();
        return store;
    }

    public DifficultyBest Best(int songId, Difficulty difficulty)
        => _bests.TryGetValue((songId, difficulty), out var best) ? best : DifficultyBest.None;

    /// <summary>Keeps the better of the stored best and this result, and writes the file when it changed.</summary>
    public void Record(int songId, Difficulty difficulty, int score, int stars)
    {
        var before = Best(songId, difficulty);
        var after = before.With(score, stars);
        if (after == before && _bests.ContainsKey((songId, difficulty))) return;
        _bests[(songId, difficulty)] = after;
        Save();
    }

    void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} cannot be read ({e.Message}); the bests per difficulty start empty.");
            return;
        }
        try
        {
            foreach (var entry in BestsJson.Read(bytes)) _bests[(entry.SongId, entry.Difficulty)] = entry.Best;
        }
        catch (FormatException e)
        {
            _bests.Clear();
            Log.Warning($"{FileName} is not a file of bests ({e.Message}); it is ignored and replaced by the next best.");
        }
    }

    // In an engine the file is written by its background writer, from a copy taken at the frame's end;
    // a store opened outside one (a tool, a test) writes at once.
    void Save()
    {
        if (EngineRuntime.Current != null)
        {
            SaveWriter.Current.Request(FilePath, _takeSnapshot ??= TakeSnapshot);
            return;
        }
        try
        {
            TakeSnapshot()();
            _saveFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_saveFailureLogged) return;
            _saveFailureLogged = true;
            Log.Error($"{FileName} could not be written ({e.Message}); the bests per difficulty are kept until the game ends.");
        }
    }

    Action TakeSnapshot()
    {
        var entries = _bests.Select(kv => new BestsJson.Entry(kv.Key.song, kv.Key.difficulty, kv.Value)).ToList();
        return () => Write(FilePath, entries);
    }

    static void Write(string path, List<BestsJson.Entry> entries)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(BestsJson.Write(entries));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* the temporary file may not exist */ }
            throw;
        }
    }
}
