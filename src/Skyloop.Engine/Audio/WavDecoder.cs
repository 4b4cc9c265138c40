/*
 * Turns the bytes of a WAVE file into a channel count, a sample rate and interleaved floats.
 * Decode checks the header, then walks the chunks: fmt fills in the layout, and the first data
 * chunk ends the walk by passing its bytes to ToFloats. So fmt must come before data, and chunks
 * after data are never read. Unusable input ends in InvalidDataException.
 */
#nullable enable
using System.Buffers.Binary;

namespace Skyloop.Engine;

/// <summary>RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits, or 32-bit float, to interleaved floats.</summary>
internal static class WavDecoder
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static bool LooksLikeWav(byte[] b)
        => b != null && b.Length >= 12 && b[0] == 'R' && b[1] == 'I' && b[2] == 'F' && b[3] == 'F'
           && b[8] == 'W' && b[9] == 'A' && b[10] == 'V' && b[11] == 'E';

    public static (int Channels, int Frequency, float[] Samples) Decode(byte[] b)
    {
        if (!LooksLikeWav(b)) throw new InvalidDataException("not a RIFF WAVE file");
        int channels = 0, rate = 0, bits = 0;
        ushort format = 0;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 4));
            int body = pos + 8;
            // A chunk may claim more bytes than the file holds, so a cut-off data chunk still
            // yields the samples present.
            long available = Math.Min(size, b.Length - body);
            if (id == "fmt " && available >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
                // The extensible format keeps the real format code in the first two bytes of its
                // sub-format field, 24 bytes into the chunk.
                if (format == FormatExtensible && available >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 24));
            }
            else if (id == "data")
            {
                if (channels is < 1 or > 8 || rate <= 0) throw new InvalidDataException("the data chunk comes before a usable fmt chunk");
                return (channels, rate, ToFloats(b.AsSpan(body, (int)available), format, bits));
            }
            // Computed as long, since a 32-bit size could overflow an int. A 5-byte body at 20
            // puts the next chunk at 26.
            long next = body + size + (size & 1); // chunks are padded to an even size
            if (next > b.Length) break;
            pos = (int)next;
        }
        throw new InvalidDataException("no data chunk");
    }

    static float[] ToFloats(ReadOnlySpan<byte> data, ushort format, int bits)
    {
        int width = bits / 8;
        bool supported = format == FormatPcm && bits is 8 or 16 or 24 or 32 || format == FormatFloat && bits == 32;
        if (!supported) throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
        // Integer division drops trailing bytes that don't fill a sample.
        var samples = new float[data.Length / width];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            // 8-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0. For 24 bits
            // the sbyte cast carries the sign: bytes 00 00 80 give -8388608, hence -1.
            samples[i] = format == FormatFloat ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return samples;
    }
}
