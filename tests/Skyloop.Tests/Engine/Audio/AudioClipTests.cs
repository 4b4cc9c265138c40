/*
 * Checks that audio clips built from MP3 and WAV bytes report the right shape, decode to the
 * expected floats and refuse bytes of neither kind. The MP3 cases read a tone from Fixtures, while
 * the WAV cases come from the Wav builder, which both the theory data and the tests call, so a
 * change there moves several tests at once. RisingZeroCrossings and Peak boil decoded MP3 down to
 * a few numbers that can be held to a range, as lossy output has no exact values to compare.
 */
using System.Text;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void Mp3_clip_has_its_shape_from_the_headers_and_decodes_on_demand()
    {
        var clip = AudioClip.FromMp3(Fixtures.Bytes(Fixtures.ToneMp3), "tone");

        Assert.Equal("tone", clip.Name);
        Assert.Equal(AudioClipFormat.Mp3, clip.Format);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.Frequency);
        Assert.Equal(44100, clip.Samples);
        Assert.Equal(1f, clip.Length, 3);
        // Has to come before the first GetData call: it shows that building the clip read the
        // shape without decoding the samples.
        Assert.False(clip.IsDataLoaded);

        // Samples counts per channel, so the interleaved buffer needs 44100 * 2 = 88200 floats.
        var samples = new float[clip.Samples * clip.Channels];
        Assert.True(clip.GetData(samples, 0));
        // Left carries 440 Hz, right 660 Hz: counting rising zero crossings tells the channels apart.
        Assert.InRange(RisingZeroCrossings(samples, 0, 2), 430, 450);
        Assert.InRange(RisingZeroCrossings(samples, 1, 2), 650, 670);
        // 12000 / 32768 is about 0.366; the range leaves room for what MP3 coding changes.
        Assert.InRange(Peak(samples), 0.3f, 0.45f); // amplitude 12000 of 32768

        clip.UnloadAudioData();
        Assert.False(clip.IsDataLoaded);
        var tail = new float[10];
        // Starts 2 samples before the end, which is 4 floats in stereo. The call still succeeds,
        // the other 6 of the 10 floats are zero, and decoding again after the unload gives the
        // same values as before.
        Assert.True(clip.GetData(tail, clip.Samples - 2));
        Assert.Equal(samples[^4..], tail[..4]);
        Assert.All(tail[4..], s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// Counts steps from below zero to zero or above in one channel. Starting at channel + channels
    /// gives the first sample looked at a predecessor. The tone lasts one second, so the count is
    /// close to its frequency in hertz.
    /// </summary>
    static int RisingZeroCrossings(float[] interleaved, int channel, int channels)
    {
        int count = 0;
        for (int i = channel + channels; i < interleaved.Length; i += channels)
            if (interleaved[i - channels] < 0f && interleaved[i] >= 0f) count++;
        return count;
    }

    static float Peak(float[] samples) => samples.Max(MathF.Abs);

    public static TheoryData<string, byte[]> NotMp3 => new()
    {
        { "empty", Array.Empty<byte>() },
        { "text", Encoding.UTF8.GetBytes("<html>not found</html>") },
        { "noise", Noise(4096) },
        { "wav", Wav(1, 8000, 16, Enumerable.Repeat(new byte[] { 0, 0x40 }, 400).SelectMany(b => b).ToArray()) },
    };

    static byte[] Noise(int n)
    {
        var b = new byte[n];
        // The fixed seed gives the same bytes on each run, so the refusal cannot depend on chance.
        new Random(3).NextBytes(b);
        return b;
    }

    [Theory]
    [MemberData(nameof(NotMp3))]
    public void Bytes_that_are_not_mp3_are_refused_clearly(string label, byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromMp3(bytes, label));
        Assert.StartsWith("Not MP3 audio", e.Message);
    }

    [Fact]
    public void TryLoad_tells_wav_from_mp3_and_gives_null_with_a_reason_for_neither()
    {
        Assert.Equal(AudioClipFormat.Mp3, AudioClip.TryLoad(Fixtures.Bytes(Fixtures.ToneMp3), "a", out _).Format);
        Assert.Equal(AudioClipFormat.Wav, AudioClip.TryLoad(Wav(1, 8000, 16, new byte[4]), "b", out _).Format);
        Assert.Null(AudioClip.TryLoad(Encoding.UTF8.GetBytes("nope"), "c", out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    /// <summary>
    /// Integer samples are little-endian and divided by half their range: 00 40 is 0x4000 = 16384,
    /// and 16384 / 32768 = 0.5. 8-bit samples are unsigned around 128, so 192 gives 64 / 128 = 0.5
    /// and 0 gives -1.
    /// </summary>
    public static TheoryData<string, int, int, byte[], float[]> WavCases => new()
    {
        { "16-bit stereo", 2, 16, new byte[] { 0x00, 0x40, 0x00, 0xC0, 0xFF, 0x7F, 0x00, 0x80 }, new[] { 0.5f, -0.5f, 32767 / 32768f, -1f } },
        { "8-bit mono", 1, 8, new byte[] { 128, 192, 0 }, new[] { 0f, 0.5f, -1f } },
        { "24-bit mono", 1, 24, new byte[] { 0x00, 0x00, 0x40, 0x00, 0x00, 0xC0 }, new[] { 0.5f, -0.5f } },
        { "float mono", 1, 32, BitConverter.GetBytes(0.25f).Concat(BitConverter.GetBytes(-0.75f)).ToArray(), new[] { 0.25f, -0.75f } },
    };

    [Theory]
    [MemberData(nameof(WavCases))]
    public void Wav_samples_become_floats(string label, int channels, int bits, byte[] data, float[] expected)
    {
        // The label also picks the encoding: a case must start with "float" to be written with
        // format tag 3 instead of 1.
        var clip = AudioClip.FromWav(Wav(channels, 22050, bits, data, isFloat: label.StartsWith("float", StringComparison.Ordinal)), label);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(expected.Length / channels, clip.Samples);
        var samples = new float[expected.Length];
        Assert.True(clip.GetData(samples, 0));
        Assert.Equal(expected, samples);
    }

    /// <summary>A RIFF WAVE file with an extra chunk before "fmt " (readers must skip chunks they do not know).</summary>
    internal static byte[] Wav(int channels, int rate, int bits, byte[] data, bool isFloat = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Holds the place of the RIFF size, which is filled in at the end when the length is
        // known.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("LIST"));
        // The size leaves out the pad byte, so a reader that skips 3 bytes instead of 4 misses the
        // "fmt " header.
        w.Write(3);
        w.Write(new byte[] { 1, 2, 3, 0 }); // odd size, padded
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)(isFloat ? 3 : 1));
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size sits at offset 4 and does not count the first 8 bytes, which are the tag
        // and the size itself.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }
}
