#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// A cancellation that fires when no data has arrived for a span of time (wall-clock, whatever the
/// frame rate), linked with the request's own token. <see cref="Alive"/> restarts the span.
/// </summary>
internal sealed class StallWatch : IDisposable
{
    readonly CancellationTokenSource _stall = new();
    readonly CancellationTokenSource _linked;
    readonly TimeSpan _span;

    public StallWatch(double seconds, CancellationToken requestToken)
    {
        _span = seconds > 0 ? TimeSpan.FromSeconds(seconds) : Timeout.InfiniteTimeSpan;
        _linked = CancellationTokenSource.CreateLinkedTokenSource(requestToken, _stall.Token);
        Alive();
    }

    public CancellationToken Token => _linked.Token;

    /// <summary>Whether the cancellation came from the stall bound.</summary>
    public bool Fired => _stall.IsCancellationRequested;

    public void Alive()
    {
        if (_span == Timeout.InfiniteTimeSpan) return;
        try { _stall.CancelAfter(_span); }
        catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        _linked.Dispose();
        _stall.Dispose();
    }
}
