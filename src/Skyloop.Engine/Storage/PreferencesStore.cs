#nullable enable

using System.Globalization;
using System.Text.Json;

namespace Skyloop.Engine;

/// <summary>
/// Stored preferences of one engine: text, int and float values by key, kept in memory and written
/// as one JSON file (<see cref="FileName"/> in the data folder). The file is read once, when the
/// store is made; reads never touch the disk after that. <see cref="Save"/> and disposing the store
/// write it atomically: a temporary file in the same folder, flushed to disk, renamed over the old one,
/// so a crash mid-write leaves the previous file intact. Thread-safe.
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    public const string FileName = "prefs.json";
    const string TempSuffix = ".tmp";

    /// <summary>The largest file read: far above any record, far below what would fill memory.</summary>
    public const long MaxFileBytes = 64L << 20;

    readonly object _gate = new();
    // Held through a whole write, so writes never overlap or pass each other.
    readonly object _writeGate = new();
    readonly Dictionary<string, PreferenceValue> _values;
    // Bumped by every change; the file holds the values of _savedVersion.
    long _version;
    long _savedVersion;
    bool _disposed;
    // Set by a failed write until one succeeds: a folder that stays unwritable would otherwise log
    // every change.
    bool _failureLogged;
    // Why the file could not be read, when it exists but could not: it is then never written over,
    // since what it holds is unknown.
    string? _unreadable;

    /// <summary>The file this store loads from and saves to.</summary>
    public string FilePath { get; }

    string TempPath => FilePath + TempSuffix;

    /// <summary>
    /// Why the file could not be read (its permissions, a pipe, its size), or null when it was read or
    /// is absent. Such a store starts empty and <see cref="Save"/> leaves the file alone.
    /// </summary>
    public string? ReadProblem => _unreadable;

    /// <summary>Why the preferences file in <paramref name="folder"/> exists but cannot be read; null when it can be, or is absent.</summary>
    public static string? ProblemReading(string folder)
    {
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        if (BoundedFile.Problem(path, MaxFileBytes) is string problem) return problem;
        try
        {
            if (File.Exists(path)) using (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Loads the store kept in <paramref name="folder"/> (an absent file gives an empty store).</summary>
    public PreferencesStore(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        DeleteLeftoverTemp();
        _values = Load();
    }

    public bool HasKey(string key)
    {
        lock (_gate) return key != null && _values.ContainsKey(key);
    }

    /// <summary>The kind of the value under <paramref name="key"/>, or null when there is none.</summary>
    public PreferenceKind? KindOf(string key)
    {
        lock (_gate) return key != null && _values.TryGetValue(key, out var v) ? v.Kind : null;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return TryGet(key, PreferenceKind.String, out var v) ? v.Text : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return TryGet(key, PreferenceKind.Int, out var v) ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return TryGet(key, PreferenceKind.Float, out var v) ? v.Float : defaultValue;
    }

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value));
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a float; NaN and infinities have no JSON form and are refused.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A stored float must be finite.");
        Set(key, PreferenceValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (key != null && _values.Remove(key)) _version++;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _version++;
        }
    }

    /// <summary>
    /// Writes the values to disk if anything changed since the last save. A failed write is kept pending
    /// (the next save tries again) and the previous file stays as it was; the first failure after a
    /// success is logged, the repeats are not. Saves from several threads are written one at a time,
    /// each with the values as they stood when it began, so a later save's file is never replaced by
    /// an earlier one's; reads and changes wait only for the values to be copied, never for the disk.
    /// </summary>
    public bool Save()
    {
        lock (_writeGate)
        {
            KeyValuePair<string, PreferenceValue>[] values;
            long version;
            lock (_gate)
            {
                if (_version == _savedVersion) return true;
                if (_unreadable != null)
                {
                    if (!_failureLogged) Log.Error($"Preferences are not saved: {FilePath} exists but could not be read ({_unreadable}), so it is left as it is.");
                    _failureLogged = true;
                    return false;
                }
                values = _values.ToArray();
                version = _version;
            }
            try
            {
                WriteAtomically(PreferencesFile.Write(values));
                lock (_gate)
                {
                    _savedVersion = version;
                    _failureLogged = false;
                }
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                bool first;
                lock (_gate)
                {
                    first = !_failureLogged;
                    _failureLogged = true;
                }
                if (first) Log.Error($"Saving preferences to {FilePath} failed: {e.Message}");
                TryDelete(TempPath);
                return false;
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Save();
    }

    void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            _version++;
        }
    }

    bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        if (key != null && _values.TryGetValue(key, out value) && value.Kind == kind) return true;
        value = default;
        return false;
    }

    void WriteAtomically(byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(TempPath, FilePath, overwrite: true);
    }

    // A temporary file is only ever a write that did not reach its rename: the real file is the
    // last complete save, so the leftover is dropped.
    void DeleteLeftoverTemp()
    {
        if (!File.Exists(TempPath)) return;
        Log.Warning($"Removing an unfinished preferences write: {TempPath}");
        TryDelete(TempPath);
    }

    Dictionary<string, PreferenceValue> Load()
    {
        byte[]? bytes;
        try
        {
            bytes = BoundedFile.ReadBytes(FilePath, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not the same as corrupt: leave the file alone, never save over it.
            _unreadable = e.Message;
            Log.Error($"Preferences could not be read from {FilePath}: {e.Message}. Starting with empty preferences that are not saved.");
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
        if (bytes == null) return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            var values = PreferencesFile.Read(bytes, FilePath, out int dropped);
            if (dropped > 0)
            {
                string? copy = CopyAside(bytes);
                Log.Error($"Preferences file {FilePath} had {dropped} unusable value(s); the file as found was kept in {copy ?? "(could not keep a copy)"}.");
            }
            return values;
        }
        catch (JsonException e)
        {
            string? aside = MoveAside();
            Log.Error($"Preferences file {FilePath} is corrupt ({e.Message}); it was moved to {aside ?? "(could not move it)"} and the preferences start empty.");
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
    }

    /// <summary>Keeps the file's bytes beside it under a timestamped name before values are dropped from it.</summary>
    string? CopyAside(byte[] bytes)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 0; n < 100; n++)
        {
            string target = FilePath + ".unusable-" + stamp + (n == 0 ? "" : "-" + n);
            try
            {
                using var fs = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not keep a copy of the preferences file: {e.Message}");
                return null;
            }
        }
        return null;
    }

    /// <summary>Renames the corrupt file with a timestamp so it is kept for inspection, never deleted.</summary>
    string? MoveAside()
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 0; n < 100; n++)
        {
            string target = FilePath + ".corrupt-" + stamp + (n == 0 ? "" : "-" + n);
            if (File.Exists(target)) continue;
            try
            {
                File.Move(FilePath, target);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not move the corrupt preferences file aside: {e.Message}");
                return null;
            }
        }
        return null;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
