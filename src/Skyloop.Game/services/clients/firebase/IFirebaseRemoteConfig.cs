namespace Skyloop.Services.Clients;

public interface IFirebaseRemoteConfig
{
    /// <summary>A copy of the settings; write a changed copy back to apply it.</summary>
    ConfigSettings Settings { get; set; }

    /// <summary>Fetches the remote values unless the last fetch is younger than <paramref name="cacheExpiration"/>; completes on a worker thread.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    ConfigInfo Info { get; }

    /// <summary>Makes the last fetched values the active ones; false when there was nothing new.</summary>
    bool ActivateFetched();

    /// <summary>The active value of a key, else its default, else an empty value.</summary>
    ConfigValue GetValue(string key);

    void SetDefaults(IDictionary<string, object> defaults);

    /// <summary>Every key with an active or a default value.</summary>
    IEnumerable<string> Keys { get; }
}
