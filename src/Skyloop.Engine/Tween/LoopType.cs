#nullable enable

namespace Skyloop.Engine;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start values to the end values.</summary>
    Restart,
    /// <summary>Loops alternate direction: start to end, then end back to start.</summary>
    Yoyo,
}
