#nullable enable
namespace Skyloop.Engine;

/// <summary>The running engine's sound device.</summary>
public static class AudioDevice
{
    /// <summary>The installed device; a <see cref="SilentAudioDevice"/> when the host installed none.</summary>
    public static IAudioDevice Current
        => EngineRuntime.Require().GetService<IAudioDevice>(() => new SilentAudioDevice());

    /// <summary>
    /// Makes <paramref name="device"/> the engine's sound device (disposed with the engine). Install it
    /// before anything plays: voices already made stay on the device that made them.
    /// </summary>
    public static void Install(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        var runtime = EngineRuntime.Require();
        if (runtime.TryGetService<IAudioDevice>(out var previous) && !ReferenceEquals(previous, device))
            Log.Warning($"Sound device {previous.GetType().Name} replaced by {device.GetType().Name}.");
        runtime.SetService(device);
    }
}
