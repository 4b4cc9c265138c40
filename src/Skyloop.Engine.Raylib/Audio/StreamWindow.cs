#nullable enable
namespace Skyloop.Engine.Raylib;

/// <summary>
/// How much of a long clip a voice keeps decoded: <see cref="Seconds"/> in all, of which the worker
/// keeps <see cref="LeadSeconds"/> ahead of where the voice reads; the rest is what was just played.
/// </summary>
internal readonly record struct StreamWindow(double Seconds, double LeadSeconds)
{
    /// <summary>
    /// Two seconds ahead (a busy machine may hold the worker back a while), and more than a revive's
    /// four seconds back, so stepping back there plays on from the ring without waiting.
    /// </summary>
    public static StreamWindow Default { get; } = new(8, 2);

    public int FramesAt(int rate) => (int)Math.Ceiling(Seconds * rate);

    public int LeadAt(int rate) => (int)Math.Ceiling(LeadSeconds * rate);
}
