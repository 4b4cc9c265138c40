/*
 * Judges the generated hit and miss sounds by measuring their samples, since their character
 * cannot be compared with a stored recording. Zero crossings per second tell low from hissy, RMS
 * over tenths of the clip gives the loudness curve, and the spread of the crossing gaps tells
 * noise from a tone. Samples supplies the data to these measures.
 */
using Skyloop.Engine;
using Skyloop.Gameplay;

namespace Skyloop.Tests.Gameplay;

public sealed class ImpactSoundsTests
{
    static float[] Samples(AudioClip clip)
    {
        // Samples counts per channel, so the buffer needs that number times the channels.
        var data = new float[clip.Samples * clip.Channels];
        Assert.True(clip.GetData(data, 0));
        return data;
    }

    /// <summary>Sign changes per second: a low tone crosses zero rarely, hiss very often.</summary>
    static float CrossingsPerSecond(float[] data, int rate)
    {
        // Zero counts as positive here. 100 crossings in 4410 values at 44100 Hz make 1000 per
        // second; a pure tone gives about twice its frequency.
        int crossings = 0;
        for (int i = 1; i < data.Length; i++)
            if ((data[i - 1] < 0f) != (data[i] < 0f)) crossings++;
        return crossings * rate / (float)data.Length;
    }

    static float Rms(float[] data, int from, int count)
    {
        // Needs count above 0 and from + count within the data.
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += data[i] * data[i];
        return (float)Math.Sqrt(sum / count);
    }

    static void AssertCleanEdges(float[] data)
    {
        Assert.True(data.Max(MathF.Abs) <= 1f, "clips");
        Assert.True(MathF.Abs(data[^1]) < 1e-3f, "ends on a click");
    }

    [Fact]
    public void The_hit_is_a_short_low_thud_loudest_at_once()
    {
        var clip = ImpactSounds.Hit();
        Assert.Equal(ImpactSounds.HitName, clip.Name);
        Assert.InRange(clip.Length, 0.1f, 0.25f);
        var data = Samples(clip);
        AssertCleanEdges(data);
        Assert.True(CrossingsPerSecond(data, clip.Frequency) < 400f, $"not low: {CrossingsPerSecond(data, clip.Frequency)} crossings/s");
        int tenth = data.Length / 10;
        // The late window is the last tenth but one, so a quick fade at the very end is not enough
        // to pass; the start has to be over four times as loud.
        Assert.True(Rms(data, 0, tenth) > 4 * Rms(data, data.Length - 2 * tenth, tenth), "does not die away");
    }

    [Fact]
    public void The_miss_is_a_longer_noisy_whoosh_that_swells_and_fades()
    {
        var clip = ImpactSounds.Miss();
        Assert.Equal(ImpactSounds.MissName, clip.Name);
        Assert.InRange(clip.Length, 0.3f, 0.6f);
        Assert.True(clip.Length > ImpactSounds.Hit().Length);
        var data = Samples(clip);
        AssertCleanEdges(data);
        Assert.True(CrossingsPerSecond(data, clip.Frequency) > 1000f, $"not noisy: {CrossingsPerSecond(data, clip.Frequency)} crossings/s");
        int tenth = data.Length / 10;
        // Three windows: the first tenth, 40 to 50 percent, and the last full tenth.
        float start = Rms(data, 0, tenth), middle = Rms(data, 4 * tenth, tenth), end = Rms(data, 9 * tenth, tenth);
        Assert.True(middle > 2 * start && middle > 2 * end, $"no swell: {start} {middle} {end}");
        // Noise, not a tone: a whistle would cross zero at an even pace.
        var gaps = new List<int>();
        // Looks at the middle half only, away from the swell's quiet ends. A last of -1 means no
        // crossing yet, so the first one only sets the mark: crossings at 10, 14 and 24 give the
        // gaps 4 and 10.
        for (int i = data.Length / 4 + 1, last = -1; i < data.Length * 3 / 4; i++)
        {
            if ((data[i - 1] < 0f) == (data[i] < 0f)) continue;
            if (last >= 0) gaps.Add(i - last);
            last = i;
        }
        // Standard deviation over mean, which does not depend on pitch. Gaps of 4 and 10 have mean
        // 7 and spread 3, a ratio of 0.43; an even tone comes near 0.
        double mean = gaps.Average(), spread = Math.Sqrt(gaps.Average(g => (g - mean) * (g - mean)));
        Assert.True(spread / mean > 0.25, $"too tonal: crossings vary by {spread / mean:0.00}");
    }

    [Fact]
    public void Each_sound_is_the_same_every_time_it_is_made()
    {
        Assert.Equal(Samples(ImpactSounds.Hit()), Samples(ImpactSounds.Hit()));
        Assert.Equal(Samples(ImpactSounds.Miss()), Samples(ImpactSounds.Miss()));
    }
}
