/*
 * Builds the file in memory, passing big-endian numbers through one reused four-byte span and
 * appending each body unchanged, so a body must already end with its end-of-track event.
 */
using System.Buffers.Binary;

namespace Skyloop.Content;

/// <summary>Wraps track event data into a Standard MIDI File: the "MThd" header and one "MTrk" chunk per track.</summary>
public static class SmfWriter
{
    public static byte[] Build(short format, ushort division, params byte[][] trackBodies)
    {
        // Header chunk 14 (tag 4, length 4, data 6) plus 8 per track: bodies of 20 and 30 bytes
        // give 80.
        var file = new List<byte>(14 + trackBodies.Sum(t => t.Length + 8));
        Span<byte> word = stackalloc byte[4];
        file.AddRange("MThd"u8.ToArray());
        BinaryPrimitives.WriteInt32BigEndian(word, 6);
        file.AddRange(word.ToArray());
        BinaryPrimitives.WriteInt16BigEndian(word, format);
        // The span's last two bytes still hold part of the length 6, so only two are copied.
        file.AddRange(word[..2].ToArray());
        BinaryPrimitives.WriteInt16BigEndian(word, (short)trackBodies.Length);
        file.AddRange(word[..2].ToArray());
        BinaryPrimitives.WriteUInt16BigEndian(word, division);
        file.AddRange(word[..2].ToArray());
        foreach (var body in trackBodies)
        {
            file.AddRange("MTrk"u8.ToArray());
            // Counts the body alone, without the tag and length before it.
            BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
            file.AddRange(word.ToArray());
            file.AddRange(body);
        }
        return file.ToArray();
    }

    public static byte[] Build(short format, ushort division, params TrackWriter[] tracks)
        => Build(format, division, tracks.Select(t => t.ToArray()).ToArray());
}
