using System.Buffers.Binary;

namespace Zentavo.Synth.BinaryContent;

/// <summary>
/// Walks the chunks of a content file body: the header (read as six bytes whatever its length field
/// says), then one track chunk after the other, each checked before its data is handed out. Bytes past
/// the end of the file read as zero, so a cut file fails as "Not a valid midi file!" or "Invalid track!".
/// </summary>
internal ref struct ContentChunks
{
    const int HeaderBytes = 14;
    const int ChunkHeadBytes = 8;

    readonly ReadOnlySpan<byte> _file;
    int _position;

    /// <summary>Reads and checks the header into <paramref name="header"/>.</summary>
    public ContentChunks(ReadOnlySpan<byte> file, BinaryContentHeader header)
    {
        _file = file;
        Span<byte> head = stackalloc byte[HeaderBytes];
        _position = ReadOrZero(head);
        if (!head[..4].SequenceEqual("MThd"u8)) throw new FormatException("Not a valid midi file!");
        // Bytes 4..7 hold the header length; the header body is always read as 6 bytes.
        short format = BinaryPrimitives.ReadInt16BigEndian(head[8..]);
        TrackCount = BinaryPrimitives.ReadInt16BigEndian(head[10..]);
        ushort division = BinaryPrimitives.ReadUInt16BigEndian(head[12..]);

        header.setMidiFormat(format);
        header.deltaTicksPerQuarterNote = division & 0x7FFF;
        header.TimeFormat = (division & 0x8000) != 0 ? BinaryContentHelper.MidiTimeFormat.FamesPerSecond : BinaryContentHelper.MidiTimeFormat.TicksPerBeat;
        // Note times are ticks divided by this; zero would turn every time into infinity or NaN.
        if (header.deltaTicksPerQuarterNote == 0) throw new FormatException("Invalid time division!");
    }

    /// <summary>The track count of the header; below one means no tracks are read.</summary>
    public int TrackCount { get; }

    /// <summary>The data of the next track chunk, checked.</summary>
    public ReadOnlySpan<byte> NextTrack()
    {
        Span<byte> chunk = stackalloc byte[ChunkHeadBytes];
        _position += ReadOrZero(chunk);
        if (!chunk[..4].SequenceEqual("MTrk"u8)) throw new FormatException("Invalid track!");
        int length = BinaryPrimitives.ReadInt32BigEndian(chunk[4..]);
        // A length beyond the file is a damaged file; believing it would allocate (and then parse)
        // whatever a corrupt length field says.
        if (length > _file.Length - _position) throw new FormatException("Track data runs past the end of the file!");
        if (length < 0) throw new OverflowException("Negative track length!");
        var data = _file.Slice(_position, length);
        _position += length;
        return data;
    }

    /// <summary>Fills <paramref name="into"/> from the current position; bytes past the end stay zero. Returns the bytes read.</summary>
    readonly int ReadOrZero(Span<byte> into)
    {
        into.Clear();
        int n = Math.Min(into.Length, _file.Length - _position);
        _file.Slice(_position, n).CopyTo(into);
        return n;
    }
}
