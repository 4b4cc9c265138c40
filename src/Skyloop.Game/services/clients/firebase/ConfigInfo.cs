/*
 * Describes a fetch result as an immutable value compared by its contents.
 */
namespace Skyloop.Services.Clients;

public enum LastFetchStatus
{
    /// <summary>
    /// Being 0, this is what a default ConfigInfo reports, with reason Invalid.
    /// </summary>
    Success = 0,
    Failure = 1,
    Pending = 2,
}

public enum FetchFailureReason
{
    Invalid = 0,
    Throttled = 1,
    Error = 2,
}

/// <summary>What the last remote-configuration fetch did.</summary>
public readonly record struct ConfigInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime,
    DateTime FetchTime);
