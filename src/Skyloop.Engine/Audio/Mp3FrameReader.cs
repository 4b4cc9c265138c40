#nullable enable
using NLayer;

namespace Skyloop.Engine;

/// <summary>
/// Reads an MP3's samples frame by frame on the sound's own time line, the same samples
/// <see cref="Mp3Decoder.Decode"/> gives: the decoder's delay dropped, a stream that decodes short
/// padded with silence, and after the last frame the sound again from its first, so a looping voice
/// reads on without a seam. Moving to a frame decodes from the start up to it: NLayer's own seek
/// lands on frame boundaries with a cold bit reservoir, which would not give the same samples.
/// </summary>
internal sealed class Mp3FrameReader : IDisposable
{
    readonly byte[] _bytes;
    readonly Mp3Decoder.Shape _shape;
    readonly float[] _discard;
    MpegFile? _file;
    bool _exhausted;

    public Mp3FrameReader(byte[] bytes, Mp3Decoder.Shape shape)
    {
        _bytes = bytes;
        _shape = shape;
        _discard = new float[4096 * shape.Channels];
        MoveTo(0);
    }

    /// <summary>The frame of the sound the next read starts at.</summary>
    public int Frame { get; private set; }

    /// <summary>Goes to <paramref name="frame"/> of the sound (wrapped into its length).</summary>
    public void MoveTo(int frame)
    {
        _file?.Dispose();
        _file = new MpegFile(new MemoryStream(_bytes, writable: false));
        _exhausted = false;
        Drop(Mp3Decoder.DecoderDelay);
        // Past the stream's end the sound is silence, so a target there needs no more decoding.
        Frame = _shape.Frames == 0 ? 0 : frame % _shape.Frames;
        Drop(Frame);
    }

    /// <summary>Fills <paramref name="frames"/> frames of <paramref name="into"/> (interleaved), from the start again after the end.</summary>
    public void Read(float[] into, int frames)
    {
        int channels = _shape.Channels, done = 0;
        while (done < frames && _shape.Frames > 0)
        {
            if (Frame >= _shape.Frames) MoveTo(0);
            int want = Math.Min(frames - done, _shape.Frames - Frame);
            int got = Decode(into, done * channels, want * channels) / channels;
            if (got < want) Array.Clear(into, (done + got) * channels, (want - got) * channels);
            done += want;
            Frame += want;
        }
    }

    /// <summary>Samples decoded into the span given; fewer only where the stream has no more.</summary>
    int Decode(float[] into, int offset, int count)
    {
        int filled = 0;
        while (filled < count && !_exhausted)
        {
            int n = _file!.ReadSamples(into, offset + filled, count - filled);
            if (n <= 0) _exhausted = true;
            else filled += n;
        }
        return filled - filled % _shape.Channels;
    }

    /// <summary>Decodes and drops <paramref name="frames"/> frames, or what the stream has of them.</summary>
    void Drop(int frames)
    {
        int channels = _shape.Channels;
        while (frames > 0 && !_exhausted)
        {
            int n = Math.Min(frames, _discard.Length / channels);
            frames -= Decode(_discard, 0, n * channels) / channels;
        }
    }

    public void Dispose() => _file?.Dispose();
}
