namespace Skyloop.Tools;

/// <summary>A failure the tool reports as one line on standard error with exit status 2.</summary>
public sealed class ToolFailure(string message) : Exception(message)
{
    public const int ExitCode = 2;
}
