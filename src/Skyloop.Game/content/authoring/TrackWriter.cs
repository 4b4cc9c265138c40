namespace Skyloop.Content;

/// <summary>
/// Writes the event data of one track chunk. Every method but <see cref="Raw"/> writes a whole event:
/// its delta time (ticks since the previous event) and then the event's bytes, full status each time.
/// </summary>
public sealed class TrackWriter
{
    readonly List<byte> _bytes = new();

    public int Length => _bytes.Count;

    /// <summary>Appends bytes as they are (running status, damaged events, anything).</summary>
    public TrackWriter Raw(params byte[] bytes)
    {
        _bytes.AddRange(bytes);
        return this;
    }

    public TrackWriter Delta(uint ticks)
    {
        WriteVarInt(_bytes, ticks);
        return this;
    }

    public TrackWriter NoteOn(uint delta, int channel, int key, int velocity)
        => Delta(delta).Raw((byte)(0x90 | channel), (byte)key, (byte)velocity);

    public TrackWriter NoteOff(uint delta, int channel, int key, int velocity = 0)
        => Delta(delta).Raw((byte)(0x80 | channel), (byte)key, (byte)velocity);

    public TrackWriter ProgramChange(uint delta, int channel, int program)
        => Delta(delta).Raw((byte)(0xC0 | channel), (byte)program);

    public TrackWriter Meta(uint delta, byte type, byte[] data)
    {
        Delta(delta).Raw(0xFF, type);
        WriteVarInt(_bytes, (uint)data.Length);
        return Raw(data);
    }

    public TrackWriter Text(uint delta, byte type, string text) => Meta(delta, type, System.Text.Encoding.UTF8.GetBytes(text));

    public TrackWriter TrackName(uint delta, string name) => Text(delta, 0x03, name);

    public TrackWriter Tempo(uint delta, uint microsecondsPerQuarter)
        => Meta(delta, 0x51, [(byte)(microsecondsPerQuarter >> 16), (byte)(microsecondsPerQuarter >> 8), (byte)microsecondsPerQuarter]);

    public TrackWriter EndOfTrack(uint delta = 0) => Meta(delta, 0x2F, []);

    public byte[] ToArray() => _bytes.ToArray();

    /// <summary>Appends a variable-length quantity (7 bits a byte, most significant first).</summary>
    public static void WriteVarInt(List<byte> into, uint value)
    {
        Span<byte> groups = stackalloc byte[5];
        int n = 0;
        do
        {
            groups[n++] = (byte)(value & 0x7F);
            value >>= 7;
        } while (value != 0);
        for (int k = n - 1; k >= 0; k--) into.Add((byte)(groups[k] | (k > 0 ? 0x80 : 0)));
    }
}
