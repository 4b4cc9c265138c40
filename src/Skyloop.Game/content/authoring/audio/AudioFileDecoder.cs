#nullable enable
using NVorbis;
using Skyloop.Engine;

namespace Skyloop.Content;

/// <summary>
/// Decodes a song file of the player's own to one channel: MP3 and WAV through the engine's own
/// clips (NLayer for MP3, as the game plays it), OGG Vorbis through NVorbis; reads its tags on the way.
/// </summary>
public static class AudioFileDecoder
{
    /// <param name="checkLength">Hears the length in seconds the file's headers give before its samples are decoded,
    /// so a file far too long is refused before it fills memory; it throws to refuse.</param>
    public static DecodedAudio Decode(byte[] bytes, string fileName, Action<double>? checkLength = null)
    {
        var kind = AudioFileKinds.Sniff(bytes);
        try
        {
            return kind switch
            {
                AudioFileKind.Mp3 => FromClip(kind, AudioClip.FromMp3(bytes, fileName), Id3Tags.Read(bytes), checkLength),
                AudioFileKind.Wav => FromClip(kind, AudioClip.FromWav(bytes, fileName), (null, null), checkLength),
                AudioFileKind.Ogg => FromOgg(bytes, checkLength),
                _ => throw new SongAuthoringException($"\"{fileName}\" is not an audio file (MP3, OGG or WAV)"),
            };
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or EndOfStreamException)
        {
            throw new SongAuthoringException($"\"{fileName}\" does not decode as {kind.ToString().ToUpperInvariant()} audio: {e.Message}");
        }
    }

    /// <summary>Mixes the clip down a block at a time, so no second interleaved copy of a long song is made.</summary>
    static DecodedAudio FromClip(AudioFileKind kind, AudioClip clip, (string? Title, string? Artist) tags, Action<double>? checkLength)
    {
        checkLength?.Invoke(clip.Length);
        const int BlockFrames = 65536;
        int channels = clip.Channels;
        var mono = new float[clip.Samples];
        var block = new float[BlockFrames * channels];
        for (int frame = 0; frame < mono.Length; frame += BlockFrames)
        {
            if (!clip.GetData(block, frame)) throw new InvalidDataException("the samples could not be decoded");
            int frames = Math.Min(BlockFrames, mono.Length - frame);
            for (int f = 0, i = 0; f < frames; f++)
            {
                float sum = 0;
                for (int c = 0; c < channels; c++) sum += block[i++];
                mono[frame + f] = sum / channels;
            }
        }
        clip.UnloadAudioData();
        return new DecodedAudio(kind, mono, clip.Frequency, tags.Title, tags.Artist);
    }

    static DecodedAudio FromOgg(byte[] bytes, Action<double>? checkLength)
    {
        using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        int channels = reader.Channels;
        if (channels < 1 || reader.SampleRate <= 0) throw new InvalidDataException($"unusable stream ({channels} channels at {reader.SampleRate} Hz)");
        checkLength?.Invoke(reader.TotalTime.TotalSeconds);
        var mono = new List<float>(checked((int)Math.Max(0, reader.TotalSamples)));
        var block = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(block, 0, block.Length)) > 0)
            for (int i = 0; i + channels <= read; i += channels)
            {
                float sum = 0;
                for (int c = 0; c < channels; c++) sum += block[i + c];
                mono.Add(sum / channels);
            }
        string? title = Tag(reader.Tags.Title), artist = Tag(reader.Tags.Artist);
        return new DecodedAudio(AudioFileKind.Ogg, mono.ToArray(), reader.SampleRate, title, artist);
    }

    static string? Tag(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();
}
