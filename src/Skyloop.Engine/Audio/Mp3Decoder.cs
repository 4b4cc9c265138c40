#nullable enable
using NLayer;

namespace Skyloop.Engine;

/// <summary>MP3 through NLayer: the shape of the sound from the headers, the samples on demand.</summary>
internal static class Mp3Decoder
{
    public readonly record struct Shape(int Channels, int Frequency, int Frames);

    /// <summary>Reads channels, rate and length (NLayer honours the encoder's delay and padding tags).</summary>
    public static Shape ReadShape(byte[] bytes)
    {
        try
        {
            using var mpeg = new MpegFile(new MemoryStream(bytes, writable: false));
            int channels = mpeg.Channels, rate = mpeg.SampleRate;
            if (channels is < 1 or > 2 || rate <= 0) throw new InvalidDataException($"unusable stream ({channels} channels at {rate} Hz)");
            long frames = mpeg.Length / (sizeof(float) * channels);
            if (frames <= 0 || frames > int.MaxValue) throw new InvalidDataException("no audio frames");
            return new Shape(channels, rate, (int)frames);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>Whether <paramref name="e"/>, thrown while decoding, means the stream itself cannot be decoded.</summary>
    public static bool IsDecodingFailure(Exception e) => e is InvalidDataException or IOException or IndexOutOfRangeException or ArgumentException;

    /// <summary>
    /// NLayer trims the encoder's delay but not its own: its output starts this many sample frames
    /// before the first sample of the sound. Measured on the bundled songs against Raylib's decoder.
    /// </summary>
    public const int DecoderDelay = 529;

    /// <summary>
    /// Decodes every sample, interleaved, on the sound's own time line (the decoder's delay is
    /// dropped); a stream that decodes short is padded with silence.
    /// </summary>
    public static float[] Decode(byte[] bytes, Shape shape)
    {
        var samples = new float[(long)shape.Frames * shape.Channels];
        DecodeInto(bytes, shape, samples, null);
        return samples;
    }

    /// <summary>Samples decoded between two reports of progress.</summary>
    const int ChunkSamples = 16_384;

    /// <summary>
    /// Decodes into <paramref name="samples"/> (sized for the shape) from the start, as <see cref="Decode"/>
    /// does, telling <paramref name="framesDone"/> after each chunk how many whole frames are there:
    /// a reader may use those while the rest is still being decoded. Ends with the full length.
    /// </summary>
    public static void DecodeInto(byte[] bytes, Shape shape, float[] samples, Action<int>? framesDone)
    {
        using var mpeg = new MpegFile(new MemoryStream(bytes, writable: false));
        var lead = new float[DecoderDelay * shape.Channels];
        int skipped = 0, filled = 0, n;
        while (skipped < lead.Length && (n = mpeg.ReadSamples(lead, skipped, lead.Length - skipped)) > 0) skipped += n;
        while (filled < samples.Length && (n = mpeg.ReadSamples(samples, filled, Math.Min(ChunkSamples, samples.Length - filled))) > 0)
        {
            filled += n;
            framesDone?.Invoke(filled / shape.Channels);
        }
        framesDone?.Invoke(shape.Frames);
    }
}
