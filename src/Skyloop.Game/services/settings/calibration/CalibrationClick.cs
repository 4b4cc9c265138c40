using Skyloop.Engine;

namespace Skyloop.Services;

/// <summary>The calibration's click: a short woodblock-like tick with a sharp attack, so its onset is plain to hear.</summary>
public static class CalibrationClick
{
    public static AudioClip Create()
    {
        const int rate = 44_100;
        int frames = rate / 20; // 50 ms
        var data = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)rate;
            float envelope = MathF.Min(t / 0.0005f, 1f) * MathF.Exp(-t * 90f);
            data[i] = 0.5f * envelope * (MathF.Sin(MathF.Tau * 1800f * t) + 0.5f * MathF.Sin(MathF.Tau * 2700f * t));
        }
        return AudioClip.Create("CalibrationClick", frames, 1, rate, data);
    }
}
