#nullable enable
namespace Skyloop.Engine;

/// <summary>Gives the sound device its once-a-frame update, if anything has used sound yet.</summary>
internal sealed class AudioSystem : EngineSystem
{
    readonly EngineRuntime _runtime;

    public AudioSystem(EngineRuntime runtime) => _runtime = runtime;

    public override void AfterLateUpdate(float deltaTime)
    {
        if (!_runtime.TryGetService<IAudioDevice>(out var device)) return;
        try { device.Update(); }
        catch (Exception e) { Log.Error($"Sound device update failed: {e.Message}"); }
    }
}
