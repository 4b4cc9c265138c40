namespace Skyloop.Engine.Raylib;

/// <summary>A clip's samples as a 16-bit PCM WAV file, for clips made in memory that Raylib can only stream from a file.</summary>
internal static class WavWriter
{
    public static byte[] Encode(AudioClip clip)
    {
        var samples = new float[(long)clip.Samples * clip.Channels];
        if (!clip.GetData(samples, 0)) return null;
        int dataBytes = samples.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.Frequency);
        w.Write(clip.Frequency * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples) w.Write((short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767));
        w.Flush();
        return ms.ToArray();
    }
}
