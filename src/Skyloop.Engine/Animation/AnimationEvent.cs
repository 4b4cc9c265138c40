#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// A call made when a clip's playback passes <see cref="Time"/>: either <see cref="Callback"/>, or
/// the method named <see cref="FunctionName"/> on every script behaviour of the animator's object
/// that has one. Such a method takes no argument, or one <see cref="AnimationEvent"/>, string, float or int
/// (given the matching parameter of the event).
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds into the clip.</summary>
    public float Time { get; init; }
    public string? FunctionName { get; init; }
    public Action<Animator>? Callback { get; init; }
    public string? StringParameter { get; init; }
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }

    public override string ToString() => $"AnimationEvent({FunctionName ?? "callback"} at {Time}s)";
}
