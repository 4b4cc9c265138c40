#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// Distance fog: lit shapes fade into <see cref="Color"/> between <see cref="Start"/> and
/// <see cref="End"/> units from the camera; unlit ones (sky, markers, effects) keep their colour.
/// Off by default; each running engine has its own.
/// </summary>
public static class Fog
{
    public static bool Enabled { get => EngineState.Current.FogEnabled; set => EngineState.Writable.FogEnabled = value; }
    public static Color Color { get => EngineState.Current.FogColor; set => EngineState.Writable.FogColor = value; }
    public static float Start { get => EngineState.Current.FogStart; set => EngineState.Writable.FogStart = value; }
    public static float End { get => EngineState.Current.FogEnd; set => EngineState.Writable.FogEnd = value; }
}
