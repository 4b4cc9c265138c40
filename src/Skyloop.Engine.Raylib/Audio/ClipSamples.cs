#nullable enable
namespace Skyloop.Engine.Raylib;

/// <summary>
/// A clip's samples as the mixer reads them: interleaved, on the clip's own time line. Samples made
/// in memory (and MP3s already decoded) are the clip's own, shared by every voice of it. An MP3 not
/// decoded yet is decoded on a worker thread into a buffer of the voice's own, front to back, far
/// faster than it plays: <see cref="ReadyFrames"/> tells the mixer how far it may read meanwhile.
/// </summary>
internal sealed class ClipSamples
{
    int _ready;
    volatile bool _abandoned;

    public float[] Data { get; }
    public int Channels { get; }
    public int Rate { get; }
    public int Frames { get; }

    /// <summary>Frames decoded so far (all of them once decoding is done).</summary>
    public int ReadyFrames => Volatile.Read(ref _ready);

    ClipSamples(float[] data, int channels, int rate, int frames, int ready)
    {
        Data = data;
        Channels = channels;
        Rate = rate;
        Frames = frames;
        _ready = ready;
    }

    /// <summary>The samples of <paramref name="clip"/>; null (logged) when it cannot be decoded.</summary>
    public static ClipSamples? For(AudioClip clip)
    {
        if (clip.HostHandle is ClipSamples shared) return shared;
        if (clip.Format == AudioClipFormat.Mp3 && !clip.IsDataLoaded && clip.EncodedData != null) return DecodeAhead(clip, clip.EncodedData);
        var data = clip.SharedSamples();
        if (data == null) return null;
        var samples = new ClipSamples(data, clip.Channels, clip.Frequency, clip.Samples, clip.Samples);
        // An MP3's decoded samples may be freed by the clip; only samples that live with it are shared through it.
        if (clip.Format != AudioClipFormat.Mp3) clip.HostHandle = samples;
        return samples;
    }

    /// <summary>The voice that read these samples is gone: an unfinished decoding stops.</summary>
    public void Abandon() => _abandoned = true;

    static ClipSamples DecodeAhead(AudioClip clip, byte[] bytes)
    {
        var samples = new ClipSamples(new float[(long)clip.Samples * clip.Channels], clip.Channels, clip.Frequency, clip.Samples, 0);
        var shape = new Mp3Decoder.Shape(clip.Channels, clip.Frequency, clip.Samples);
        var worker = new Thread(() => samples.Decode(bytes, shape, clip.Name))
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
                Volatile.Write(ref _ready, frames);
            });
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is InvalidDataException or IOException or IndexOutOfRangeException or ArgumentException)
        {
            Log.Error($"Audio clip \"{name}\" could not be decoded: {e.Message}");
        }
        finally
        {
            // What could not be decoded plays as silence rather than holding the voice for ever.
            Volatile.Write(ref _ready, Frames);
        }
    }
}
