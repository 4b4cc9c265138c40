#nullable enable

namespace Skyloop.Engine;

/// <summary>Scene-wide lighting settings, one set per running engine.</summary>
public static class Lighting
{
    /// <summary>Light every lit surface receives regardless of direction.</summary>
    public static Color Ambient { get => EngineState.Current.Ambient; set => EngineState.Writable.Ambient = value; }
}
