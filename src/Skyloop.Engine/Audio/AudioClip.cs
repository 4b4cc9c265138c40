#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// A piece of sound: <see cref="Channels"/> interleaved channels at <see cref="Frequency"/> Hz,
/// <see cref="Samples"/> sample frames long. An MP3 clip keeps its file bytes (hosts stream from
/// <see cref="EncodedData"/>) and decodes its samples only when <see cref="GetData"/> or
/// <see cref="LoadAudioData"/> asks for them; its length comes from the headers.
/// </summary>
public sealed class AudioClip
{
    readonly object _gate = new();
    float[]? _samples;

    public string Name { get; set; }
    public AudioClipFormat Format { get; }
    public int Channels { get; }
    public int Frequency { get; }

    /// <summary>Length in sample frames (one frame holds a sample of every channel).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>The file the clip was made from (MP3 or WAV); null for a clip made from samples.</summary>
    public byte[]? EncodedData { get; }

    /// <summary>Host-side data (a loaded stream, a device buffer); the engine never looks at it.</summary>
    public object? HostHandle { get; set; }

    AudioClip(string? name, AudioClipFormat format, int channels, int frequency, int frames, byte[]? encoded, float[]? samples)
    {
        Name = name ?? "";
        Format = format;
        Channels = channels;
        Frequency = frequency;
        Samples = frames;
        EncodedData = encoded;
        _samples = samples;
    }

    /// <summary>A clip of MP3 bytes. Throws <see cref="InvalidDataException"/> when they are not MP3 audio.</summary>
    public static AudioClip FromMp3(byte[] bytes, string name)
    {
        if (bytes == null || bytes.Length == 0) throw new InvalidDataException("Not MP3 audio: no bytes.");
        if (WavDecoder.LooksLikeWav(bytes)) throw new InvalidDataException("Not MP3 audio: the bytes are a WAV file.");
        Mp3Decoder.Shape shape;
        try { shape = Mp3Decoder.ReadShape(bytes); }
        catch (InvalidDataException e) { throw new InvalidDataException("Not MP3 audio: " + e.Message, e); }
        return new AudioClip(name, AudioClipFormat.Mp3, shape.Channels, shape.Frequency, shape.Frames, bytes, null);
    }

    /// <summary>A clip of WAV bytes, decoded at once. Throws <see cref="InvalidDataException"/> when they are not usable WAV audio.</summary>
    public static AudioClip FromWav(byte[] bytes, string name)
    {
        (int channels, int rate, float[] samples) = WavDecoder.Decode(bytes);
        int frames = samples.Length / channels;
        if (frames * channels != samples.Length) Array.Resize(ref samples, frames * channels);
        return new AudioClip(name, AudioClipFormat.Wav, channels, rate, frames, bytes, samples);
    }

    /// <summary>MP3 or WAV (told apart by content); null with the reason in <paramref name="problem"/> when neither.</summary>
    public static AudioClip? TryLoad(byte[] bytes, string name, out string? problem)
    {
        problem = null;
        try
        {
            return WavDecoder.LooksLikeWav(bytes) ? FromWav(bytes, name) : FromMp3(bytes, name);
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>A clip of interleaved samples (copied); <paramref name="frames"/> sample frames long.</summary>
    public static AudioClip Create(string name, int frames, int channels, int frequency, float[]? data = null)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames));
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        var samples = new float[(long)frames * channels];
        if (data != null) Array.Copy(data, samples, Math.Min(data.Length, samples.Length));
        return new AudioClip(name, AudioClipFormat.Pcm, channels, frequency, frames, null, samples);
    }

    /// <summary>Whether the decoded samples are in memory.</summary>
    public bool IsDataLoaded
    {
        get { lock (_gate) return _samples != null; }
    }

    /// <summary>Decodes the samples if they are not in memory; false (logged) when decoding fails.</summary>
    public bool LoadAudioData() => DecodedSamples() != null;

    /// <summary>Frees the decoded samples of a clip that can decode them again (MP3); the clip stays playable.</summary>
    public void UnloadAudioData()
    {
        if (Format != AudioClipFormat.Mp3) return;
        lock (_gate) _samples = null;
    }

    /// <summary>
    /// Copies interleaved samples starting at frame <paramref name="offsetSamples"/> into
    /// <paramref name="data"/> (as many as fit; past the end is silence). False when the clip cannot decode.
    /// </summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        var samples = DecodedSamples();
        if (samples == null) return false;
        long start = Math.Clamp((long)offsetSamples * Channels, 0, samples.Length);
        int count = (int)Math.Min(data.Length, samples.Length - start);
        Array.Copy(samples, start, data, 0, count);
        Array.Clear(data, count, data.Length - count);
        return true;
    }

    /// <summary>
    /// The clip's own decoded samples (decoding them first if need be), shared and never to be
    /// written; null when the clip cannot decode.
    /// </summary>
    internal float[]? SharedSamples() => DecodedSamples();

    float[]? DecodedSamples()
    {
        lock (_gate)
        {
            if (_samples != null || Format != AudioClipFormat.Mp3) return _samples;
            try
            {
                _samples = Mp3Decoder.Decode(EncodedData!, new Mp3Decoder.Shape(Channels, Frequency, Samples));
            }
            catch (Exception e) when (Mp3Decoder.IsDecodingFailure(e))
            {
                Log.Error($"Audio clip \"{Name}\" could not be decoded: {e.Message}");
            }
            return _samples;
        }
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
