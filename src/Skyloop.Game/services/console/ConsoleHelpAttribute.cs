namespace Skyloop.Services;

/// <summary>The one-line help the debug console shows for a command.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ConsoleHelpAttribute : Attribute
{
    public ConsoleHelpAttribute(string text) => Text = text;

    public string Text { get; }
}
