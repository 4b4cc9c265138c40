using Skyloop.Engine;
using Skyloop.Engine.Raylib;

namespace Skyloop.Tests.EngineRaylib;

/// <summary>The mixer as the device's thread runs it, fed here by the test in chunks of odd sizes.</summary>
public sealed class MixerTests
{
    static AudioClip Silence(int rate, float seconds) => AudioClip.Create("music", (int)(rate * seconds), 2, rate);

    /// <summary>One sample of 1 then silence: where it lands in the output is where the voice started.</summary>
    static AudioClip Impulse() => AudioClip.Create("tick", 64, 1, Mixer.Rate, new float[] { 1f });

    static float[] Run(Mixer mixer, int frames, int chunk, Action<int> before = null)
    {
        var output = new float[frames * 2];
        var buffer = new float[chunk * 2];
        for (int done = 0; done < frames; done += chunk)
        {
            before?.Invoke(done);
            int n = Math.Min(chunk, frames - done);
            mixer.Mix(buffer, n);
            Array.Copy(buffer, 0, output, done * 2, n * 2);
        }
        return output;
    }

    [Theory]
    [InlineData(44_100, 0.5, 333)]
    [InlineData(22_050, 0.25, 512)]
    [InlineData(48_000, 0.3, 97)]
    public void A_scheduled_voice_starts_on_the_output_frame_where_its_timeline_plays_the_moment(int musicRate, double at, int chunk)
    {
        var mixer = new Mixer();
        using var device = new MixerDevice(mixer);
        var music = device.CreateVoice(Silence(musicRate, 2f));
        var tick = device.CreateVoice(Impulse());
        music.Play();
        // Scheduled well after the music began, while the device keeps mixing.
        var output = Run(mixer, Mixer.Rate, chunk, done =>
        {
            if (done / chunk == 3) tick.PlayScheduled(music, at);
        });
        int expected = (int)Math.Ceiling(Math.Round(at * Mixer.Rate, 6));
        int heard = Array.FindIndex(output, v => v != 0) / 2;
        Assert.Equal(expected, heard);
        // The moment falls on an output frame: the whole impulse is there, on both channels.
        Assert.Equal(1f, output[expected * 2]);
        Assert.Equal(output[expected * 2], output[expected * 2 + 1]);
    }

    [Fact]
    public void A_voice_waits_while_its_timeline_is_paused_and_a_stopped_one_never_starts()
    {
        var mixer = new Mixer();
        using var device = new MixerDevice(mixer);
        var music = device.CreateVoice(Silence(Mixer.Rate, 2f));
        var tick = device.CreateVoice(Impulse());
        var never = device.CreateVoice(Impulse());
        music.Play();
        tick.PlayScheduled(music, 0.2);
        never.PlayScheduled(music, 0.1);
        never.Stop();
        // The music holds for 0.1 s of output from 0.15 s on, so the tick sounds 0.1 s late in the output.
        var output = Run(mixer, Mixer.Rate / 2, 441, done =>
        {
            if (done == 6615) music.Pause();
            if (done == 6615 + 4410) music.Play();
        });
        var heard = Enumerable.Range(0, output.Length / 2).Where(i => output[i * 2] != 0).ToList();
        Assert.Equal(new[] { (int)(0.3 * Mixer.Rate) }, heard);
    }

    /// <summary>The tone fixture's samples as the clip decodes them whole, and a fresh clip of it.</summary>
    static (AudioClip clip, float[] decoded) Tone()
    {
        var clip = AudioClip.FromMp3(Fixtures.Bytes(Fixtures.ToneMp3), "tone");
        var decoded = new float[clip.Samples * clip.Channels];
        Assert.True(AudioClip.FromMp3(Fixtures.Bytes(Fixtures.ToneMp3), "copy").GetData(decoded, 0));
        return (clip, decoded);
    }

    /// <summary>
    /// Mixes in rounds of 256 frames, as fast as the decoder allows, until <paramref name="done"/> says
    /// so. Once the voice has been heard, each round waits for the decoder to have the round's frames:
    /// a busy machine can hold the worker back far longer than a small test ring lasts at this speed (a
    /// real device asks at real speed, seconds behind the worker). Only a start, or a jump, finds the
    /// decoder with nothing yet, and the voice waits there in silence.
    /// </summary>
    static List<float> Listen(Mixer mixer, MixerVoice voice, Func<List<float>, bool> done, Action<int> before = null)
    {
        var heard = new List<float>();
        var buffer = new float[256 * 2];
        bool started = false;
        for (int round = 0; round < 20_000 && !done(heard); round++)
        {
            before?.Invoke(round);
            if (started) Assert.True(SpinWait.SpinUntil(() => voice.Samples.IsAhead(2 * 256 + 2), 10_000), "the decoder stalled");
            mixer.Mix(buffer, 256);
            heard.AddRange(buffer);
            started |= buffer.Any(v => v != 0);
            Thread.Sleep(1);
        }
        return heard;
    }

    static void AssertPlays(float[] decoded, List<float> heard, int from, int decodedFrom, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float expected = decoded[(decodedFrom + i) % decoded.Length];
            Assert.True(heard[from + i] == expected, $"sample {i}: {heard[from + i]} instead of {expected}");
        }
    }

    public static TheoryData<double, double> Windows => new()
    {
        { 8, 2 },         // the game's: the 1 s tone is decoded whole
        { 0.25, 0.08 },   // a ring of a quarter of the tone, filled over and over
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Music_decoded_ahead_plays_the_clips_own_samples_from_its_first_waiting_for_the_decoder_if_need_be(double seconds, double lead)
    {
        var (clip, decoded) = Tone();
        var mixer = new Mixer();
        using var device = new MixerDevice(mixer, stream: new StreamWindow(seconds, lead));
        var voice = (MixerVoice)device.CreateVoice(clip);
        voice.Play();
        // The device asks for samples from the first moment, before the decoder has any.
        var heard = Listen(mixer, voice, h => !voice.IsPlaying && h.Count > 0);
        int first = heard.FindIndex(v => v != 0);
        Assert.True(first >= 0, "nothing was heard");
        AssertPlays(decoded, heard, first, 0, decoded.Length);
        Assert.All(heard.Skip(first + decoded.Length), v => Assert.Equal(0f, v));
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void A_streamed_clip_keeps_only_its_ring_and_plays_on_exactly_after_a_jump_out_of_it_and_round_a_loop()
    {
        var (clip, decoded) = Tone();
        var mixer = new Mixer();
        using var device = new MixerDevice(mixer, stream: new StreamWindow(0.25, 0.08));
        var voice = (MixerVoice)device.CreateVoice(clip);
        var samples = ClipSamples.For(AudioClip.FromMp3(Fixtures.Bytes(Fixtures.ToneMp3), "ring"), new StreamWindow(0.25, 0.08));
        Assert.True(samples.Streams);
        Assert.Equal((int)Math.Ceiling(0.25 * clip.Frequency) * clip.Channels, samples.Data.Length);
        samples.Abandon();

        // Played to 0.9 s, then sent back to 0.5 s: long gone from a ring of 0.25 s, so decoded again from there.
        int jumpRound = (int)(0.9 * Mixer.Rate) / 256;
        int jumpedAt = -1;
        voice.Play();
        var heard = Listen(mixer, voice, h => jumpedAt >= 0 && h.Count > jumpedAt + 2 * Mixer.Rate * 2, round =>
        {
            if (round != jumpRound) return;
            voice.Seek(0.5f);
            voice.Loop = true;
            jumpedAt = round * 256 * 2;
        });
        int resumed = heard.FindIndex(jumpedAt, v => v != 0);
        Assert.True(resumed >= 0, "nothing was heard after the jump");
        int from = (int)(0.5 * clip.Frequency) * clip.Channels;
        // From 0.5 s to the end, then round the loop to the start and on: every sample the clip's own.
        AssertPlays(decoded, heard, resumed, from, decoded.Length);
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void Mixing_allocates_nothing()
    {
        var mixer = new Mixer();
        using var device = new MixerDevice(mixer);
        var music = device.CreateVoice(Silence(48_000, 30f));
        music.Play();
        var voices = Enumerable.Range(0, 12).Select(_ => device.CreateVoice(Impulse())).ToList();
        var buffer = new float[512 * 2];
        mixer.Mix(buffer, 512);
        long allocated = 0;
        // The first pass meets every path once (first calls may load types, which allocates); the second is measured.
        for (int round = 0; round < 800; round++)
        {
            // Commands of every kind on the way in (posted outside the measure: that is the main thread's part).
            var voice = voices[round % voices.Count];
            voice.Volume = 0.5f;
            voice.Loop = round % 2 == 0;
            voice.PlayScheduled(music, music.Time + 0.01);
            if (round % 7 == 0) music.Seek(music.Time);
            if (round % 5 == 0) voices[(round + 3) % voices.Count].Stop();
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            mixer.Mix(buffer, 512);
            long after = GC.GetAllocatedBytesForCurrentThread();
            // A collection that the tests beside this one set off can settle this thread's allocation
            // count while it mixes; only rounds without one are counted.
            if (round >= 400 && GC.CollectionCount(0) == collections) allocated += after - before;
        }
        Assert.Equal(0, allocated);
        Assert.True(buffer.Any(v => v != 0), "nothing was mixed");
    }
}
