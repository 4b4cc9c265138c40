#nullable enable
using Skyloop.Engine;

namespace Skyloop.Services;

/// <summary>
/// The calibration's click: a short woodblock-like tick with a sharp attack, so its onset is plain to
/// hear, and the track a run plays: the lead-in's silent beats, then a tick on each beat, every one
/// starting on its own sample of one grid, so the mixer plays them exactly a beat apart.
/// </summary>
public static class CalibrationClick
{
    public const int Rate = 44_100;
    public const string TrackName = "CalibrationTrack";

    /// <summary>A beat's length in samples: 26,460 at 100 bpm.</summary>
    public static readonly int BeatSamples = (int)Math.Round(OffsetCalibration.BeatSeconds * Rate);

    /// <summary>
    /// <paramref name="leadInBeats"/> silent beats, then <see cref="OffsetCalibration.Beats"/> ticks a
    /// beat apart, then a beat of quiet so the run can end within the track.
    /// </summary>
    public static AudioClip Track(int leadInBeats)
    {
        var tick = Tick();
        int beats = leadInBeats + OffsetCalibration.Beats + 1;
        var data = new float[beats * BeatSamples];
        for (int beat = 0; beat < OffsetCalibration.Beats; beat++)
            Array.Copy(tick, 0, data, (leadInBeats + beat) * BeatSamples, tick.Length);
        return AudioClip.Create(TrackName, data.Length, 1, Rate, data);
    }

    static float[] Tick()
    {
        int frames = Rate / 20; // 50 ms
        var data = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)Rate;
            float envelope = MathF.Min(t / 0.0005f, 1f) * MathF.Exp(-t * 90f);
            data[i] = 0.5f * envelope * (MathF.Sin(MathF.Tau * 1800f * t) + 0.5f * MathF.Sin(MathF.Tau * 2700f * t));
        }
        return data;
    }
}
