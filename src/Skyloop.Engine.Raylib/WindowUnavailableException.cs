#nullable enable
namespace Skyloop.Engine.Raylib;

/// <summary>The window could not be opened (no display, one that cannot be reached, or one without OpenGL).</summary>
public sealed class WindowUnavailableException : InvalidOperationException
{
    public WindowUnavailableException(string message) : base(message) { }
}
