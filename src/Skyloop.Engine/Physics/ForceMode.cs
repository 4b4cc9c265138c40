#nullable enable

namespace Skyloop.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (scaled by mass and step time).</summary>
    Force,

    /// <summary>An instant kick in newton-seconds: velocity changes by force / mass at once.</summary>
    Impulse,

    /// <summary>An instant velocity change that ignores mass.</summary>
    VelocityChange,
}
