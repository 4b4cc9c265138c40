/*
 * Synthesises a 0.6 s mono clip sample by sample: Create sums two decaying notes, the second
 * entering 0.09 s late.
 */
using Skyloop.Engine;

namespace Skyloop.Scenes;

/// <summary>A short bright two-note chime, made from sine tones, for the title's Play button.</summary>
public static class ChimeClip
{
    public static AudioClip Create()
    {
        const int rate = 44_100;
        const float seconds = 0.6f;
        int frames = (int)(rate * seconds);
        var data = new float[frames];
        (float freq, float start)[] notes = { (880f, 0f), (1318.5f, 0.09f) };
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)rate, v = 0f;
            foreach (var (freq, start) in notes)
            {
                float local = t - start;
                if (local < 0f) continue;
                // Climbs over 5 ms to avoid a click at the onset, then decays: 0.1 s in, the
                // factor is about 0.50.
                float envelope = MathF.Min(local / 0.005f, 1f) * MathF.Exp(-local * 7f);
                v += envelope * (MathF.Sin(MathF.Tau * freq * local) + 0.3f * MathF.Sin(MathF.Tau * freq * 2f * local));
            }
            // Each note stays within 1.3, so two reach at most 2.6 × 0.25 = 0.65, inside ±1.
            data[i] = v * 0.25f;
        }
        return AudioClip.Create("Chime", frames, 1, rate, data);
    }
}
