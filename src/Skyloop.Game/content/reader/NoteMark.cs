using System.Buffers;

namespace Zentavo.Synth.BinaryContent;

/// <summary>A note-on or note-off of a track: its absolute tick and key, nothing else.</summary>
internal readonly record struct NoteMark(ulong Tick, byte Key, bool IsOn);

/// <summary>
/// The note marks of one track in file order, in an array borrowed from the shared pool (the notes of
/// a chart are read on every level load; no per-event objects). <see cref="Dispose"/> returns it.
/// </summary>
internal sealed class NoteMarks : IDisposable
{
    NoteMark[] _items;

    public NoteMarks(int capacity) => _items = ArrayPool<NoteMark>.Shared.Rent(Math.Max(capacity, 16));

    public int Count { get; private set; }

    /// <summary>Tick of the track's last event of any kind; tells whether the combined order fits 32 bits.</summary>
    public ulong LastTick { get; set; }

    public ReadOnlySpan<NoteMark> Items => _items.AsSpan(0, Count);

    public void Add(ulong tick, byte key, bool isOn)
    {
        if (Count == _items.Length)
        {
            var larger = ArrayPool<NoteMark>.Shared.Rent(_items.Length * 2);
            _items.AsSpan(0, Count).CopyTo(larger);
            ArrayPool<NoteMark>.Shared.Return(_items);
            _items = larger;
        }
        _items[Count++] = new NoteMark(tick, key, isOn);
    }

    public void Dispose()
    {
        if (_items == null) return;
        ArrayPool<NoteMark>.Shared.Return(_items);
        _items = null;
    }
}
