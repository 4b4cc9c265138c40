namespace Skyloop.Services.Clients;

/// <summary>How the local Firebase client behaves where the real one depends on the outside world.</summary>
public sealed class LocalFirebaseOptions
{
    /// <summary>What the dependency check reports; null takes it from the settings file when the check runs.</summary>
    public DependencyStatus? DependencyStatus { get; set; }

    /// <summary>How fetches end; <see cref="FetchSimulation.Normal"/> reads the remote-configuration files.</summary>
    public FetchSimulation Fetch { get; set; } = FetchSimulation.Normal;
}

/// <summary>The ways a remote-configuration fetch can end, for seeing each path without a server.</summary>
public enum FetchSimulation
{
    /// <summary>Read remote_config.json (the data folder's, else the bundled one).</summary>
    Normal,
    /// <summary>The task completes, the fetch status says failed: throttled for an hour.</summary>
    Throttled,
    /// <summary>The task completes, the fetch status says failed for an unknown reason.</summary>
    Error,
    /// <summary>The task completes, the fetch status says still pending.</summary>
    Pending,
    /// <summary>The task faults.</summary>
    Faulted,
    /// <summary>The task is cancelled.</summary>
    Cancelled,
}
