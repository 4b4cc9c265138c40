#nullable enable
namespace Skyloop.Engine;

/// <summary>A voice that knows how much of its clip the sound device has actually consumed.</summary>
public interface IPlayedPosition
{
    /// <summary>Seconds of the clip, on its own time line, that the device has taken for output.</summary>
    double PlayedSeconds { get; }

    /// <summary>
    /// Where the device stands in the clip now, without the bursts it takes frames in: what it had
    /// consumed before its latest burst, played on at real speed from the moment of that burst, never
    /// past <see cref="PlayedSeconds"/> (no frame sounds before the device took it). Before the device
    /// has taken anything since a start or a seek, the start position.
    /// </summary>
    double DeviceSeconds { get; }
}
