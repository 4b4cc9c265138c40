#nullable enable

namespace Skyloop.Engine;

/// <summary>The transform value a clip curve drives.</summary>
public enum TransformProperty
{
    LocalPosition,

    /// <summary>Local Euler angles in degrees, interpolated per angle (so 0 to 360 is a full turn).</summary>
    LocalEulerAngles,
    LocalScale,
}
