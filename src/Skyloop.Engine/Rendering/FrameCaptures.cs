#nullable enable

using System.Diagnostics.CodeAnalysis;

namespace Skyloop.Engine;

/// <summary>
/// Screenshots asked for by the program (a runtime service): a window host saves each one from the
/// next frame it draws, at the path given; a host without a window draws nothing and saves none.
/// </summary>
public sealed class FrameCaptures
{
    readonly Queue<string> _pending = new();

    public int Pending => _pending.Count;

    public void Request(string path) => _pending.Enqueue(path ?? throw new ArgumentNullException(nameof(path)));

    public bool TryTake([MaybeNullWhen(false)] out string path) => _pending.TryDequeue(out path);
}
