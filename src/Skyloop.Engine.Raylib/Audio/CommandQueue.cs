#nullable enable
namespace Skyloop.Engine.Raylib;

/// <summary>
/// A fixed ring of commands from one writer (the main thread) to one reader (the sound device's
/// thread), without locks and without allocating: the writer publishes a slot by moving the tail,
/// the reader frees it by moving the head.
/// </summary>
internal sealed class CommandQueue
{
    readonly MixerCommand[] _ring;
    readonly int _mask;
    int _head; // next to read; written by the reader only
    int _tail; // next to write; written by the writer only

    public CommandQueue(int capacity)
    {
        if (capacity < 2 || (capacity & (capacity - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(capacity), "a power of two");
        _ring = new MixerCommand[capacity];
        _mask = capacity - 1;
    }

    /// <summary>Adds a command; false when the ring is full (the reader has stopped reading).</summary>
    public bool TryPost(in MixerCommand command)
    {
        int tail = _tail;
        if (tail - Volatile.Read(ref _head) > _mask) return false;
        _ring[tail & _mask] = command;
        Volatile.Write(ref _tail, tail + 1);
        return true;
    }

    /// <summary>Takes the oldest command; false when there is none.</summary>
    public bool TryTake(out MixerCommand command)
    {
        int head = _head;
        if (head == Volatile.Read(ref _tail))
        {
            command = default;
            return false;
        }
        ref var slot = ref _ring[head & _mask];
        command = slot;
        slot.Samples = null; // the ring keeps no clip alive
        Volatile.Write(ref _head, head + 1);
        return true;
    }
}
