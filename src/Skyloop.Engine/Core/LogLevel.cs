/*
 * Orders severities from low to high, because Log compares them with >=.
 */
#nullable enable
namespace Skyloop.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
