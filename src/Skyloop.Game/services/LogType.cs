namespace Zentavo.Utils;

/// <summary>The levels a service log line can be written at.</summary>
public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
