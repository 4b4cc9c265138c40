#nullable enable
namespace Skyloop.Engine.Raylib;

/// <summary>
/// A clip's samples as the mixer reads them: interleaved, addressed by stream frame (the clip's
/// frame, plus its length for every lap a looping voice has made). Samples made in memory (and MP3s
/// already decoded) are the clip's own, shared by every voice of it. An MP3 not decoded yet is decoded
/// on a worker thread, far faster than it plays, into a buffer of the voice's own: a short one whole,
/// front to back; a long one (a song) into a ring of a few seconds that the worker keeps filled ahead
/// of where the voice reads (<see cref="Need"/>), keeping the seconds just played for a step back
/// (a revive replays the last four). A voice that reads outside the ring sends the worker there.
/// <see cref="Holds"/> tells the mixer which frames it may read meanwhile.
/// </summary>
internal sealed class ClipSamples
{
    /// <summary>Frames decoded per step of the worker: a few hundredths of a second.</summary>
    const int ChunkFrames = 2048;

    readonly int _slots;
    long _start;
    long _end;
    long _need;
    volatile bool _abandoned;

    /// <summary>The samples, interleaved: the whole clip, or the ring of a streamed one.</summary>
    public float[] Data { get; }
    public int Channels { get; }
    public int Rate { get; }
    public int Frames { get; }

    /// <summary>Whether the buffer holds only a stretch of the clip (a ring kept filled by the worker).</summary>
    public bool Streams => _slots < Frames;

    ClipSamples(float[] data, int slots, int channels, int rate, int frames, long end)
    {
        Data = data;
        _slots = Math.Max(1, slots);
        Channels = channels;
        Rate = rate;
        Frames = frames;
        _end = end;
    }

    /// <summary>The samples of <paramref name="clip"/>; null (logged) when it cannot be decoded.</summary>
    public static ClipSamples? For(AudioClip clip, StreamWindow window)
    {
        if (clip.HostHandle is ClipSamples shared) return shared;
        if (clip.Format == AudioClipFormat.Mp3 && !clip.IsDataLoaded && clip.EncodedData != null) return DecodeAhead(clip, clip.EncodedData, window);
        var data = clip.SharedSamples();
        if (data == null) return null;
        var samples = new ClipSamples(data, clip.Samples, clip.Channels, clip.Frequency, clip.Samples, long.MaxValue);
        // An MP3's decoded samples may be freed by the clip; only samples that live with it are shared through it.
        if (clip.Format != AudioClipFormat.Mp3) clip.HostHandle = samples;
        return samples;
    }

    /// <summary>The stream frames the buffer holds now, [start, end); frames from end on are not decoded yet.</summary>
    public (long start, long end) Window => (Volatile.Read(ref _start), Volatile.Read(ref _end));

    /// <summary>Whether <paramref name="frame"/> lies in the buffer as <paramref name="window"/> left it.</summary>
    public static bool Holds((long start, long end) window, long frame) => frame >= window.start && frame < window.end;

    /// <summary>Where stream frame <paramref name="frame"/> starts in <see cref="Data"/>.</summary>
    public int IndexOf(long frame) => (int)(frame % _slots) * Channels;

    /// <summary>Where the voice reads now (the mixer's thread tells it): a streamed clip is decoded on from there.</summary>
    public void Need(long frame) => Volatile.Write(ref _need, frame);

    /// <summary>
    /// Whether the <paramref name="frames"/> from where the voice last read are decoded (or the whole
    /// clip is): a reader that must not outrun the worker (a test mixing faster than real time) waits on it.
    /// </summary>
    public bool IsAhead(int frames)
    {
        long end = Volatile.Read(ref _end);
        return end == long.MaxValue || end - Volatile.Read(ref _need) >= frames;
    }

    /// <summary>The voice that read these samples is gone: an unfinished decoding stops.</summary>
    public void Abandon() => _abandoned = true;

    static ClipSamples DecodeAhead(AudioClip clip, byte[] bytes, StreamWindow window)
    {
        int slots = window.FramesAt(clip.Frequency);
        bool streams = clip.Samples > slots;
        if (!streams) slots = clip.Samples;
        var samples = new ClipSamples(new float[(long)slots * clip.Channels], slots, clip.Channels, clip.Frequency, clip.Samples, 0);
        var shape = new Mp3Decoder.Shape(clip.Channels, clip.Frequency, clip.Samples);
        int lead = window.LeadAt(clip.Frequency);
        var worker = new Thread(() =>
        {
            if (streams) samples.Stream(bytes, shape, clip.Name, lead);
            else samples.Decode(bytes, shape, clip.Name);
        })
        {
            IsBackground = true,
            Name = "Skyloop decoder",
        };
        worker.Start();
        return samples;
    }

    void Decode(byte[] bytes, Mp3Decoder.Shape shape, string name)
    {
        try
        {
            Mp3Decoder.DecodeInto(bytes, shape, Data, frames =>
            {
                if (_abandoned) throw new OperationCanceledException();
                Volatile.Write(ref _end, frames);
            });
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (Mp3Decoder.IsDecodingFailure(e))
        {
            Log.Error($"Audio clip \"{name}\" could not be decoded: {e.Message}");
        }
        finally
        {
            // What could not be decoded plays as silence rather than holding the voice for ever;
            // once all is there a looping voice reads every lap from the same samples.
            Volatile.Write(ref _end, long.MaxValue);
        }
    }

    /// <summary>
    /// The worker of a streamed clip: keeps <paramref name="lead"/> frames decoded ahead of where the
    /// voice reads, sleeping while it is that far ahead, and starts decoding again where the voice
    /// went when it reads before the ring or well past what is decoded.
    /// </summary>
    void Stream(byte[] bytes, Mp3Decoder.Shape shape, string name, int lead)
    {
        var chunk = new float[ChunkFrames * Channels];
        try
        {
            using var reader = new Mp3FrameReader(bytes, shape);
            long end = 0;
            while (!_abandoned)
            {
                long need = Volatile.Read(ref _need);
                if (need < Volatile.Read(ref _start) || need > end + lead)
                {
                    // Emptied first, so the mixer reads nothing of the old stretch while the new one comes.
                    Volatile.Write(ref _end, need);
                    Volatile.Write(ref _start, need);
                    end = need;
                    reader.MoveTo((int)(need % Frames));
                    continue;
                }
                if (end - need >= lead)
                {
                    Thread.Sleep(5);
                    continue;
                }
                reader.Read(chunk, ChunkFrames);
                // The frames about to be overwritten leave the ring before the new ones are written.
                Volatile.Write(ref _start, Math.Max(Volatile.Read(ref _start), end + ChunkFrames - _slots));
                CopyIn(chunk, end);
                end += ChunkFrames;
                Volatile.Write(ref _end, end);
            }
        }
        catch (Exception e) when (Mp3Decoder.IsDecodingFailure(e))
        {
            Log.Error($"Audio clip \"{name}\" could not be decoded: {e.Message}");
            // Silence from where it stopped: the voice plays on to its end rather than waiting for ever.
            Volatile.Write(ref _start, 0);
            Array.Clear(Data);
            Volatile.Write(ref _end, long.MaxValue);
        }
    }

    void CopyIn(float[] chunk, long frame)
    {
        int at = IndexOf(frame), first = Math.Min(chunk.Length, Data.Length - at);
        Array.Copy(chunk, 0, Data, at, first);
        Array.Copy(chunk, first, Data, 0, chunk.Length - first);
    }
}
