using Skyloop.Engine;
using static Raylib_cs.Raylib;

namespace Skyloop.Tests.EngineRaylib;

/// <summary>
/// Raylib's own MP3 decoder as a second opinion on the engine's (decoding needs no sound device):
/// after the lead it plays first, it must give the samples the mixer plays, from the same time 0.
/// </summary>
public sealed class RaylibAudioDataTests
{
    /// <summary>The left channel as Raylib decodes the file.</summary>
    static unsafe float[] DecodeLeft(byte[] file, string type, out int rate)
    {
        var wave = LoadWaveFromMemory(type, file);
        try
        {
            Assert.True(wave.SampleCount > 0, "Raylib decoded nothing");
            rate = (int)wave.SampleRate;
            var left = new float[wave.SampleCount];
            for (int i = 0; i < left.Length; i++)
                left[i] = wave.SampleSize == 16
                    ? ((short*)wave.Data)[i * wave.Channels] / 32768f
                    : ((float*)wave.Data)[i * wave.Channels];
            return left;
        }
        finally
        {
            UnloadWave(wave);
        }
    }

    [Fact]
    public void Skipping_the_lead_starts_an_mp3_at_its_first_sound()
    {
        var file = Fixtures.Bytes(Fixtures.ToneMp3);
        var left = DecodeLeft(file, ".mp3", out int rate);
        int lead = Mp3Lead.Frames(file);
        // The tone (amplitude 0.37) is loud from its first cycle: a quarter of a 440 Hz period is 25 samples.
        int onset = Array.FindIndex(left, v => MathF.Abs(v) > 0.25f);
        Assert.InRange(onset - lead, 0, 30);
        // What is left after the lead holds the whole clip as the engine measures it.
        var clip = AudioClip.FromMp3(file, "tone");
        Assert.True(left.Length - lead >= clip.Samples, $"{left.Length - lead} frames after the lead, the clip has {clip.Samples}");
        Assert.Equal(44_100, rate);
    }

    [Fact]
    public void Both_decoders_put_a_bundled_song_on_the_same_time_line()
    {
        // Raylib plays from the voice's lead on; the engine's own decoding drops NLayer's decoder delay.
        // Both must then give the same samples from the same time 0, the time line the chart was made on.
        var file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "songs", "JingleBells_Sleigh.mp3"));
        var raylib = DecodeLeft(file, ".mp3", out int rate);
        int lead = Mp3Lead.Frames(file);
        Assert.Equal(2257, lead);
        var clip = AudioClip.FromMp3(file, "song");
        Assert.Equal(rate, clip.Frequency);
        var engine = new float[clip.Samples * clip.Channels];
        Assert.True(clip.GetData(engine, 0));

        // Over ten seconds of music from the start, the two agree sample for sample (decoder rounding aside).
        double error = 0, energy = 0;
        for (int i = 0; i < rate * 10; i++)
        {
            double e = engine[i * clip.Channels], r = raylib[i + lead];
            error += (e - r) * (e - r);
            energy += r * r;
        }
        Assert.True(energy > 1, "the start of the song is silent");
        Assert.True(error < energy * 1e-3, $"the decoders disagree: error {error:F4} against energy {energy:F1}");
        // A shift by NLayer's 529-sample delay would not pass.
        double shifted = 0;
        for (int i = 0; i < rate * 10; i++)
        {
            double e = engine[i * clip.Channels], r = raylib[i + lead - 529];
            shifted += (e - r) * (e - r);
        }
        Assert.True(shifted > energy * 0.1);
    }

    [Fact]
    public void The_lead_is_found_behind_an_id3_tag_and_is_the_usual_one_without_an_encoder_tag()
    {
        var file = Fixtures.Bytes(Fixtures.ToneMp3);
        // An ID3v2 tag of 20 bytes (size in 7-bit bytes) in front of the same audio.
        var tagged = new byte[] { (byte)'I', (byte)'D', (byte)'3', 4, 0, 0, 0, 0, 0, 20 }.Concat(new byte[20]).Concat(file).ToArray();
        Assert.Equal(Mp3Lead.Frames(file), Mp3Lead.Frames(tagged));
        Assert.Equal(576 + 529, Mp3Lead.Frames(new byte[] { 0xFF, 0xFB, 0x50, 0x64, 0, 0, 0, 0 }));
        Assert.Equal(576 + 529, Mp3Lead.Frames(ReadOnlySpan<byte>.Empty));
    }
}
