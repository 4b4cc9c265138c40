using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// The snowball's landing sounds, made in code: a soft, low thud with a crunch of snow when it hits a
/// runner, and an airy whoosh when it misses. The same noise seed every time, so every landing of
/// a kind sounds alike.
/// </summary>
public static class ImpactSounds
{
    public const string HitName = "SnowballHit";
    public const string MissName = "SnowballMiss";
    public const int Rate = 44_100;

    public const float HitSeconds = 0.18f;
    public const float MissSeconds = 0.42f;

    /// <summary>A falling low tone (150 to 55 Hz) that dies in a tenth of a second, under a short dull crunch.</summary>
    public static AudioClip Hit()
    {
        int frames = (int)(Rate * HitSeconds);
        var data = new float[frames];
        var noise = new Random(10);
        float phase = 0f, crunch = 0f;
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)Rate;
            float freq = 55f + 95f * MathF.Exp(-t * 25f);
            phase += MathF.Tau * freq / Rate;
            float body = MathF.Sin(phase) * Attack(t, 0.002f) * MathF.Exp(-t * 28f);
            // One-pole low-pass noise: the snow giving way, dull rather than hissing.
            crunch += 0.06f * ((float)noise.NextDouble() * 2f - 1f - crunch);
            float grit = crunch * 3f * MathF.Exp(-t * 55f);
            data[i] = (body + grit) * Tail(i, frames);
        }
        Normalise(data, 0.8f);
        return AudioClip.Create(HitName, frames, 1, Rate, data);
    }

    /// <summary>Noise through a band-pass that sweeps from 350 Hz up to 1.45 kHz and back as it swells and fades: air rushing past.</summary>
    public static AudioClip Miss()
    {
        int frames = (int)(Rate * MissSeconds);
        var data = new float[frames];
        var noise = new Random(20);
        var first = new BandPass();
        var second = new BandPass();
        for (int i = 0; i < frames; i++)
        {
            float x = i / (float)frames;
            float centre = 350f + 1100f * MathF.Sin(MathF.PI * MathF.Pow(x, 0.8f));
            float input = (float)noise.NextDouble() * 2f - 1f;
            // Two band-pass stages: steep enough to sound like rushing air rather than hiss.
            float band = second.Step(first.Step(input, centre), centre);
            float swell = MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(x, 0.7f)), 2f);
            data[i] = band * swell;
        }
        Normalise(data, 0.6f);
        return AudioClip.Create(MissName, frames, 1, Rate, data);
    }

    /// <summary>A state-variable filter's band output; a damping of 0.7 keeps it breathy rather than whistling.</summary>
    sealed class BandPass
    {
        float _low, _band;

        public float Step(float input, float centre)
        {
            float f = 2f * MathF.Sin(MathF.PI * centre / Rate);
            float high = input - _low - 0.7f * _band;
            _band += f * high;
            _low += f * _band;
            return _band;
        }
    }

    static float Attack(float t, float seconds) => MathF.Min(t / seconds, 1f);

    /// <summary>A 5 ms fade at the very end, so a clip never stops on a click.</summary>
    static float Tail(int i, int frames) => MathF.Min(1f, (frames - 1 - i) / (Rate * 0.005f));

    static void Normalise(float[] data, float peak)
    {
        float max = 0f;
        foreach (var v in data) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < data.Length; i++) data[i] *= k;
    }
}
