#nullable enable
namespace Skyloop.Content;

/// <summary>
/// Finds a song's onsets, beats and pitches with aubio, one hop of samples at a time, and turns them
/// into the candidates a chart is made from: each onset with its strength, the key heard after it and
/// how long it holds, on a steady beat grid.
/// </summary>
public static class AudioAnalyzer
{
    public const int Hop = 512;
    const int Window = 1024, PitchWindow = 2048;
    const double PitchFrom = 0.03, PitchTo = 0.15; // seconds after an onset where its pitch is read
    const float PitchConfidence = 0.6f;
    const double HoldFloor = 0.35; // a sound holds until its loudness falls under this share of its peak

    /// <remarks><paramref name="progress"/> hears the share of the song analysed, 0 to 1.</remarks>
    public static AudioAnalysis Analyse(DecodedAudio audio, Action<float>? progress = null)
    {
        AubioLibrary.Require();
        uint rate = (uint)audio.SampleRate;
        var samples = audio.Mono;
        int hops = (samples.Length + Hop - 1) / Hop;
        var onsets = new List<(double seconds, double descriptor)>();
        var beats = new List<double>();
        var pitch = new float[hops];
        var confidence = new float[hops];
        var loudness = new float[hops];
        var bass = BassLoudness(samples, audio.SampleRate, hops);
        double lastBpm = 0;

        IntPtr onset = IntPtr.Zero, tempo = IntPtr.Zero, pitcher = IntPtr.Zero;
        using var input = new AubioVector(Hop);
        using var output = new AubioVector(1);
        try
        {
            onset = AubioLibrary.new_aubio_onset(AubioLibrary.Text("default"), Window, Hop, rate);
            tempo = AubioLibrary.new_aubio_tempo(AubioLibrary.Text("default"), Window, Hop, rate);
            pitcher = AubioLibrary.new_aubio_pitch(AubioLibrary.Text("yinfft"), PitchWindow, Hop, rate);
            if (onset == IntPtr.Zero || tempo == IntPtr.Zero || pitcher == IntPtr.Zero)
                throw new SongAuthoringException($"aubio cannot analyse audio at {rate} Hz");
            _ = AubioLibrary.aubio_onset_set_minioi_ms(onset, 50);
            _ = AubioLibrary.aubio_pitch_set_unit(pitcher, AubioLibrary.Text("midi"));
            _ = AubioLibrary.aubio_pitch_set_silence(pitcher, -50);

            int reportEvery = Math.Max(1, hops / 50);
            for (int h = 0; h < hops; h++)
            {
                int start = h * Hop;
                input.Fill(samples, start);
                loudness[h] = Rms(samples, start);

                AubioLibrary.aubio_onset_do(onset, input.Handle, output.Handle);
                if (output[0] != 0) onsets.Add((AubioLibrary.aubio_onset_get_last_s(onset), AubioLibrary.aubio_onset_get_descriptor(onset)));
                AubioLibrary.aubio_tempo_do(tempo, input.Handle, output.Handle);
                if (output[0] != 0) beats.Add(AubioLibrary.aubio_tempo_get_last_s(tempo));
                AubioLibrary.aubio_pitch_do(pitcher, input.Handle, output.Handle);
                pitch[h] = output[0];
                confidence[h] = AubioLibrary.aubio_pitch_get_confidence(pitcher);
                if (h % reportEvery == 0) progress?.Invoke(h / (float)hops);
            }
            lastBpm = AubioLibrary.aubio_tempo_get_bpm(tempo);
        }
        finally
        {
            if (onset != IntPtr.Zero) AubioLibrary.del_aubio_onset(onset);
            if (tempo != IntPtr.Zero) AubioLibrary.del_aubio_tempo(tempo);
            if (pitcher != IntPtr.Zero) AubioLibrary.del_aubio_pitch(pitcher);
        }
        progress?.Invoke(1f);

        double hopSeconds = Hop / (double)rate;
        var grid = GridFor(beats, lastBpm, onsets, bass, hopSeconds);
        double medianDescriptor = onsets.Count == 0 ? 1 : Math.Max(1e-9, onsets.Select(o => o.descriptor).OrderBy(d => d).ElementAt(onsets.Count / 2));
        var candidates = new List<OnsetCandidate>(onsets.Count);
        for (int i = 0; i < onsets.Count; i++)
        {
            double t = Math.Max(0, onsets[i].seconds);
            double next = i + 1 < onsets.Count ? onsets[i + 1].seconds : audio.DurationSeconds;
            int? key = KeyAfter(t, next, pitch, confidence, hopSeconds);
            double hold = HoldAfter(t, next, loudness, hopSeconds);
            candidates.Add(new OnsetCandidate(t, onsets[i].descriptor / medianDescriptor, key, hold));
        }
        return new AudioAnalysis(audio.DurationSeconds, candidates, grid);
    }

    static float Rms(float[] samples, int start)
    {
        int end = Math.Min(samples.Length, start + Hop);
        double sum = 0;
        for (int i = start; i < end; i++) sum += samples[i] * samples[i];
        return end > start ? (float)Math.Sqrt(sum / (end - start)) : 0f;
    }

    /// <summary>The median confident pitch shortly after the onset (before the next one), as a MIDI key.</summary>
    static int? KeyAfter(double onset, double next, float[] pitch, float[] confidence, double hopSeconds)
    {
        int from = (int)Math.Ceiling((onset + PitchFrom) / hopSeconds);
        int to = (int)Math.Floor(Math.Min(onset + PitchTo, next) / hopSeconds);
        var heard = new List<float>();
        for (int h = Math.Max(0, from); h <= to && h < pitch.Length; h++)
            if (confidence[h] >= PitchConfidence && pitch[h] is > 20 and < 120) heard.Add(pitch[h]);
        if (heard.Count == 0) return null;
        heard.Sort();
        return (int)Math.Round(heard[heard.Count / 2]);
    }

    /// <summary>Seconds from the onset until its sound fades under the floor or the next onset comes.</summary>
    static double HoldAfter(double onset, double next, float[] loudness, double hopSeconds)
    {
        int first = (int)(onset / hopSeconds), last = Math.Min(loudness.Length - 1, (int)(next / hopSeconds));
        if (first > last) return 0;
        float peak = 0;
        for (int h = first; h <= Math.Min(last, first + (int)(0.08 / hopSeconds)); h++) peak = Math.Max(peak, loudness[h]);
        for (int h = first + 1; h <= last; h++)
            if (loudness[h] < peak * HoldFloor) return (h - first) * hopSeconds;
        return next - onset;
    }

    static BeatGrid GridFor(List<double> beats, double trackerBpm, List<(double seconds, double descriptor)> onsets, float[] bass, double hopSeconds)
    {
        double tracked = TempoFit.Fit(beats) ?? (trackerBpm > 0 ? 60.0 / trackerBpm : 0.5);
        var (period, anchor) = GridRefiner.Refine(tracked, onsets);
        var grid = new BeatGrid(60.0 / period, anchor, 4, anchor);
        return onsets.Count == 0 ? grid : BarFinder.WithBars(grid, BassAccents(grid, bass, hopSeconds, onsets[0].seconds), onsets[0].seconds);
    }

    /// <summary>
    /// How much the bass rises at each beat of the grid: bars are where bass notes and kicks come in,
    /// which the onsets of the whole sound (melody and drums alike) hardly tell apart.
    /// </summary>
    static List<(double Seconds, double Weight)> BassAccents(BeatGrid grid, float[] bass, double hopSeconds, double from)
    {
        var accents = new List<(double, double)>();
        int span = Math.Max(1, (int)Math.Round(0.06 / hopSeconds));
        double first = grid.Nearest(from);
        for (double t = first; t < bass.Length * hopSeconds; t += grid.PeriodSeconds)
        {
            int h = (int)Math.Round(t / hopSeconds);
            float before = 0, after = 0;
            for (int i = Math.Max(0, h - span); i < h; i++) before = Math.Max(before, bass[i]);
            for (int i = h; i < Math.Min(bass.Length, h + span); i++) after = Math.Max(after, bass[i]);
            accents.Add((t, Math.Max(0, after - before)));
        }
        return accents;
    }

    /// <summary>The loudness of each hop under about 150 Hz (two one-pole low passes).</summary>
    static float[] BassLoudness(float[] samples, int rate, int hops)
    {
        double a = Math.Exp(-2 * Math.PI * 150.0 / rate);
        double y1 = 0, y2 = 0;
        var bass = new float[hops];
        for (int h = 0; h < hops; h++)
        {
            double sum = 0;
            int start = h * Hop, end = Math.Min(samples.Length, start + Hop);
            for (int i = start; i < end; i++)
            {
                y1 = (1 - a) * samples[i] + a * y1;
                y2 = (1 - a) * y1 + a * y2;
                sum += y2 * y2;
            }
            bass[h] = end > start ? (float)Math.Sqrt(sum / (end - start)) : 0f;
        }
        return bass;
    }
}
