namespace Skyloop.Tests.EngineRaylib;

/// <summary>Finding known sounds in a recording of the sound device, to the sample.</summary>
public static class CaptureAnalysis
{
    /// <summary>Channel <paramref name="channel"/> of interleaved stereo.</summary>
    public static float[] Channel(float[] stereo, int channel)
    {
        var mono = new float[stereo.Length / 2];
        for (int i = 0; i < mono.Length; i++) mono[i] = stereo[i * 2 + channel];
        return mono;
    }

    /// <summary>Left less right.</summary>
    public static float[] Difference(float[] stereo)
    {
        var mono = new float[stereo.Length / 2];
        for (int i = 0; i < mono.Length; i++) mono[i] = stereo[i * 2] - stereo[i * 2 + 1];
        return mono;
    }

    /// <summary>
    /// Where in <paramref name="signal"/>, within <paramref name="search"/> samples of
    /// <paramref name="around"/>, the stretch <paramref name="from"/>..+<paramref name="length"/> of
    /// <paramref name="pattern"/> fits best (normalised correlation): the signal index that matches the
    /// pattern's index <paramref name="from"/>. Also the correlation there (1 for a perfect fit).
    /// </summary>
    public static (int At, double Fit) Locate(float[] signal, float[] pattern, int from, int length, int around, int search)
    {
        double patternEnergy = 0;
        for (int j = 0; j < length; j++) patternEnergy += (double)pattern[from + j] * pattern[from + j];
        int best = around;
        double bestFit = double.NegativeInfinity;
        for (int at = Math.Max(0, around - search); at <= around + search && at + length <= signal.Length; at++)
        {
            double dot = 0, energy = 0;
            for (int j = 0; j < length; j++)
            {
                double s = signal[at + j];
                dot += s * pattern[from + j];
                energy += s * s;
            }
            double fit = energy > 0 ? dot / Math.Sqrt(energy * patternEnergy) : 0;
            if (fit > bestFit)
            {
                bestFit = fit;
                best = at;
            }
        }
        return (best, bestFit);
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
