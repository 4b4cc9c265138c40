namespace Skyloop.Engine;

/// <summary>A voice that knows how much of its clip the sound device has actually consumed.</summary>
public interface IPlayedPosition
{
    /// <summary>Seconds of the clip, on its own time line, that the device has taken for output.</summary>
    double PlayedSeconds { get; }
}
