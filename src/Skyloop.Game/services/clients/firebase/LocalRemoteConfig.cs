/*
 * Serves configuration values as text from three dictionaries: fetched, active and defaults.
 * FetchAsync fills the fetched set on a worker thread, ActivateFetched makes it the active set,
 * and GetValue looks in the active set before the defaults. Fetched values therefore stay
 * invisible until they are activated. One lock guards the shared state, and a dictionary is
 * replaced whole rather than changed once it is stored in a field.
 */
using System.Text.Json;

namespace Skyloop.Services.Clients;

/// <summary>
/// Remote configuration from files: a fetch reads the data folder's remote_config.json, else the
/// bundled one (one flat JSON object, key to value); with neither there are no remote values.
/// A fetch younger than the cache expiry is not repeated. A file that does not parse faults the fetch.
/// </summary>
sealed class LocalRemoteConfig : IFirebaseRemoteConfig
{
    static readonly TimeSpan ThrottleLength = TimeSpan.FromHours(1);

    readonly string _overridePath;
    readonly string _bundledPath;
    readonly LocalFirebaseOptions _options;
    readonly object _lock = new();
    Dictionary<string, string> _defaults = new();
    Dictionary<string, string> _active = new();
    /// <summary>
    /// Null means nothing waits for activation; an empty dictionary is a real result and can be
    /// activated.
    /// </summary>
    Dictionary<string, string> _fetched;
    ConfigSettings _settings;
    ConfigInfo _info = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, default, default);
    /// <summary>
    /// Set only when a fetch has really read the values, so the simulated endings don't count
    /// towards the cache expiry.
    /// </summary>
    DateTime? _lastSuccessfulFetch;

    public LocalRemoteConfig(string overridePath, string bundledPath, LocalFirebaseOptions options)
    {
        _overridePath = overridePath;
        _bundledPath = bundledPath;
        _options = options;
    }

    public ConfigSettings Settings
    {
        get { lock (_lock) return _settings; }
        set { lock (_lock) _settings = value; }
    }

    public ConfigInfo Info
    {
        get { lock (_lock) return _info; }
    }

    public IEnumerable<string> Keys
    {
        get
        {
            // ToArray runs the lazy query while the lock is held, so callers enumerate a snapshot;
            // Union lists a key found in both sets once.
            lock (_lock) return _active.Keys.Union(_defaults.Keys).OrderBy(k => k, StringComparer.Ordinal).ToArray();
        }
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        // Read at the call, so changing the option later doesn't alter a fetch already started.
        var simulation = _options.Fetch;
        var cancel = new CancellationTokenSource();
        return Task.Run(() =>
        {
            var now = DateTime.UtcNow;
            switch (simulation)
            {
                case FetchSimulation.Cancelled:
                    cancel.Cancel();
                    // The thrown exception carries the same token that was given to Task.Run,
                    // which makes the task end as cancelled instead of faulted.
                    cancel.Token.ThrowIfCancellationRequested();
                    return;
                case FetchSimulation.Faulted:
                    throw new IOException("The remote configuration server could not be reached.");
                case FetchSimulation.Throttled:
                    // The failure is reported through Info while the task itself completes
                    // normally, so callers must check the status as well as the task.
                    SetInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, now + ThrottleLength);
                    return;
                case FetchSimulation.Error:
                    SetInfo(LastFetchStatus.Failure, FetchFailureReason.Error, default);
                    return;
                case FetchSimulation.Pending:
                    SetInfo(LastFetchStatus.Pending, FetchFailureReason.Invalid, default);
                    return;
            }

            lock (_lock)
            {
                // With an expiry of 12 hours and a last read 3 hours ago, the fetch succeeds
                // without touching the files or the fetched set. An expiry of zero reads again.
                if (_lastSuccessfulFetch is { } last && now - last < cacheExpiration)
                {
                    _info = _info with { LastFetchStatus = LastFetchStatus.Success };
                    return;
                }
            }
            // Read outside the lock so that file access doesn't hold up GetValue. If it throws,
            // the task faults and the fetched set, the time and Info keep their earlier state.
            var values = ReadRemoteValues();
            lock (_lock)
            {
                _fetched = values;
                _lastSuccessfulFetch = now;
                _info = new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, default, now);
            }
        }, cancel.Token);
    }

    void SetInfo(LastFetchStatus status, FetchFailureReason reason, DateTime throttledEnd)
    {
        lock (_lock) _info = _info with { LastFetchStatus = status, LastFetchFailureReason = reason, ThrottledEndTime = throttledEnd };
    }

    Dictionary<string, string> ReadRemoteValues()
    {
        // The two files are not merged: when the override exists, keys found only in the bundled
        // file are absent.
        string path = File.Exists(_overridePath) ? _overridePath : File.Exists(_bundledPath) ? _bundledPath : null;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // Having no file still counts as a successful fetch; activating its empty result leaves
        // just the defaults.
        if (path == null) return values;
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{path} must hold one JSON object of keys and values.");
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            // Numbers, arrays and nested objects keep their raw JSON text, so 1.50 stays "1.50". A
            // null becomes an empty string, which still hides the default for that key. For a
            // repeated name the last entry wins.
            values[entry.Name] = entry.Value.ValueKind switch
            {
                JsonValueKind.String => entry.Value.GetString(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                JsonValueKind.Null => "",
                _ => entry.Value.GetRawText(),
            };
        }
        return values;
    }

    public bool ActivateFetched()
    {
        lock (_lock)
        {
            if (_fetched == null) return false;
            // The old active set is dropped whole, so a key missing from the new one falls back to
            // its default. Clearing the fetched set makes a second call return false until another
            // fetch succeeds.
            _active = _fetched;
            _fetched = null;
            return true;
        }
    }

    public ConfigValue GetValue(string key)
    {
        // A dictionary lookup throws on a null key, so null is answered before it.
        if (key == null) return new ConfigValue("");
        lock (_lock)
        {
            if (_active.TryGetValue(key, out var v)) return new ConfigValue(v);
            if (_defaults.TryGetValue(key, out var d)) return new ConfigValue(d);
        }
        return new ConfigValue("");
    }

    public void SetDefaults(IDictionary<string, object> defaults)
    {
        // Converted into a new dictionary, so later changes to the caller's dictionary have no
        // effect here. Each call replaces the earlier defaults completely, and null clears them.
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        if (defaults != null)
            foreach (var (key, value) in defaults)
                copy[key] = ConfigValue.TextOf(value);
        lock (_lock) _defaults = copy;
    }
}
