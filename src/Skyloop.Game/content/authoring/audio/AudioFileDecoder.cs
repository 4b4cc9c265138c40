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
    public static DecodedAudio Decode(byte[] bytes, string fileName)
    {
        var kind = AudioFileKinds.Sniff(bytes);
        try
        {
            return kind switch
            {
                AudioFileKind.Mp3 => FromClip(kind, AudioClip.FromMp3(bytes, fileName), Id3Tags.Read(bytes)),
                AudioFileKind.Wav => FromClip(kind, AudioClip.FromWav(bytes, fileName), (null, null)),
                AudioFileKind.Ogg => FromOgg(bytes),
                _ => throw new SongAuthoringException($"\"{fileName}\" is not an audio file (MP3, OGG or WAV)"),
            };
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or EndOfStreamException)
        {
            throw new SongAuthoringException($"\"{fileName}\" does not decode as {kind.ToString().ToUpperInvariant()} audio: {e.Message}");
        }
    }

    static DecodedAudio FromClip(AudioFileKind kind, AudioClip clip, (string? Title, string? Artist) tags)
    {
        var interleaved = new float[(long)clip.Samples * clip.Channels];
        if (!clip.GetData(interleaved, 0)) throw new InvalidDataException("the samples could not be decoded");
        clip.UnloadAudioData();
        return new DecodedAudio(kind, MixDown(interleaved, clip.Channels), clip.Frequency, tags.Title, tags.Artist);
    }

    static DecodedAudio FromOgg(byte[] bytes)
    {
        using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        int channels = reader.Channels;
        if (channels < 1 || reader.SampleRate <= 0) throw new InvalidDataException($"unusable stream ({channels} channels at {reader.SampleRate} Hz)");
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

    static float[] MixDown(float[] interleaved, int channels)
    {
        if (channels == 1) return interleaved;
        var mono = new float[interleaved.Length / channels];
        for (int f = 0, i = 0; f < mono.Length; f++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++) sum += interleaved[i++];
            mono[f] = sum / channels;
        }
        return mono;
    }
}
