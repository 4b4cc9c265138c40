#nullable enable
namespace Skyloop.Content;

/// <summary>The audio formats a song can be made from, told apart by their first bytes.</summary>
public enum AudioFileKind
{
    NotAudio,
    Mp3,
    Ogg,
    Wav,
}

public static class AudioFileKinds
{
    /// <summary>The file extensions "songs import" and a drop on the window take as audio.</summary>
    public static readonly string[] Extensions = { ".mp3", ".ogg", ".wav" };

    public static bool HasAudioExtension(string path)
        => Extensions.Any(e => string.Equals(Path.GetExtension(path), e, StringComparison.OrdinalIgnoreCase));

    public static AudioFileKind Sniff(ReadOnlySpan<byte> b)
    {
        if (b.Length >= 12 && b[..4].SequenceEqual("RIFF"u8) && b[8..12].SequenceEqual("WAVE"u8)) return AudioFileKind.Wav;
        if (b.Length >= 4 && b[..4].SequenceEqual("OggS"u8)) return AudioFileKind.Ogg;
        if (b.Length >= 3 && b[..3].SequenceEqual("ID3"u8)) return AudioFileKind.Mp3;
        // A bare MPEG audio frame header: eleven sync bits, then a layer that is not the reserved 00.
        if (b.Length >= 2 && b[0] == 0xFF && (b[1] & 0xE0) == 0xE0 && (b[1] & 0x06) != 0) return AudioFileKind.Mp3;
        return AudioFileKind.NotAudio;
    }
}
