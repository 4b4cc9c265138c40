/*
 * Copied on assignment, so changing a copy leaves the source alone.
 */
namespace Skyloop.Services.Clients;

public struct ConfigSettings
{
    public bool IsDeveloperMode { get; set; }
}
