using System.Runtime.CompilerServices;

namespace Zentavo.Synth.BinaryContent;

/// <summary>The five parameter slots of an event, stored inline in the event (no separate array).</summary>
[InlineArray(Count)]
public struct EventParameters
{
    public const int Count = 5;

    EventParameter _first;

    public readonly int Length => Count;

    public readonly EventParameter[] ToArray() => ((ReadOnlySpan<EventParameter>)this).ToArray();
}
