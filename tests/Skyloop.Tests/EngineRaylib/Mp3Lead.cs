namespace Skyloop.Tests.EngineRaylib;

/// <summary>
/// How many sample frames Raylib's MP3 decoder plays before the first sample of the actual sound:
/// the encoder's info frame (decoded as a frame of silence), the encoder delay written in the LAME
/// tag, and the decoder's own delay of 529 samples. The engine's clips are measured without them;
/// the tests use it to line Raylib's decoding up with the engine's.
/// </summary>
internal static class Mp3Lead
{
    const int DecoderDelay = 529;

    /// <summary>What LAME and most encoders add when the file does not say.</summary>
    const int TypicalEncoderDelay = 576;

    public static int Frames(ReadOnlySpan<byte> file)
    {
        int start = SkipId3(file);
        if (!TryHeader(file, start, out var header)) return TypicalEncoderDelay + DecoderDelay;
        int tag = start + 4 + (header.Protected ? 2 : 0) + header.SideInfoSize;
        if (tag + 8 > file.Length || !(Is(file, tag, "Xing") || Is(file, tag, "Info")))
            return TypicalEncoderDelay + DecoderDelay;

        int flags = file[tag + 7];
        int lame = tag + 8 + ((flags & 1) != 0 ? 4 : 0) + ((flags & 2) != 0 ? 4 : 0) + ((flags & 4) != 0 ? 100 : 0) + ((flags & 8) != 0 ? 4 : 0);
        int delay = TypicalEncoderDelay;
        // LAME tag (FFmpeg writes the same one): 9-byte version, revision, low-pass, replay gain (8),
        // flags, bitrate, then 12 bits of delay.
        bool hasTag = lame + 24 <= file.Length && (Is(file, lame, "LAME") || Is(file, lame, "Lavc") || Is(file, lame, "Lavf"));
        if (hasTag) delay = file[lame + 21] << 4 | file[lame + 22] >> 4;
        return header.SamplesPerFrame + delay + DecoderDelay;
    }

    readonly record struct Header(bool Protected, int SideInfoSize, int SamplesPerFrame);

    static bool TryHeader(ReadOnlySpan<byte> f, int at, out Header header)
    {
        header = default;
        if (at + 4 > f.Length || f[at] != 0xFF || (f[at + 1] & 0xE0) != 0xE0) return false;
        int version = (f[at + 1] >> 3) & 3; // 3: MPEG-1, 2: MPEG-2, 0: MPEG-2.5
        int layer = (f[at + 1] >> 1) & 3;   // 1: layer III
        if (version == 1 || layer != 1) return false;
        bool mono = (f[at + 3] >> 6) == 3;
        bool mpeg1 = version == 3;
        int sideInfo = mpeg1 ? (mono ? 17 : 32) : (mono ? 9 : 17);
        header = new Header((f[at + 1] & 1) == 0, sideInfo, mpeg1 ? 1152 : 576);
        return true;
    }

    /// <summary>Where the audio starts after an ID3v2 tag, if there is one.</summary>
    static int SkipId3(ReadOnlySpan<byte> f)
    {
        if (f.Length < 10 || !Is(f, 0, "ID3")) return 0;
        int size = (f[6] & 0x7F) << 21 | (f[7] & 0x7F) << 14 | (f[8] & 0x7F) << 7 | (f[9] & 0x7F);
        bool footer = (f[5] & 0x10) != 0;
        return 10 + size + (footer ? 10 : 0);
    }

    static bool Is(ReadOnlySpan<byte> f, int at, string ascii)
    {
        if (at < 0 || at + ascii.Length > f.Length) return false;
        for (int i = 0; i < ascii.Length; i++)
            if (f[at + i] != ascii[i]) return false;
        return true;
    }
}
