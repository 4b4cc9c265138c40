#nullable enable
using System.Text;
using NVorbis;

namespace Skyloop.Content;

/// <summary>
/// The game plays a song's music from an MP3 (its content file's address is the music's with ".bin"),
/// so an OGG or WAV song is encoded once with LAME at import, keeping its channels and rate.
/// </summary>
public static class Mp3Transcoder
{
    public const string InstallHint = "install it with: apt-get install lame";

    public static byte[] ToMp3(byte[] bytes, AudioFileKind kind)
    {
        var lame = AudioRenderer.FindOnPath("lame")
            ?? throw new SongAuthoringException($"cannot store {kind.ToString().ToUpperInvariant()} music: LAME is missing; {InstallHint}");
        var work = Path.Combine(Path.GetTempPath(), "skyloop-transcode-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var wav = Path.Combine(work, "song.wav");
            var mp3 = Path.Combine(work, "song.mp3");
            if (kind == AudioFileKind.Ogg) WriteOggAsWav(bytes, wav);
            else File.WriteAllBytes(wav, bytes);
            AudioRenderer.Run(lame, "--quiet", "-b", "192", "-q", "2", wav, mp3);
            return File.ReadAllBytes(mp3);
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Decodes the OGG in blocks straight into a 16-bit WAV file, so a long song never sits in memory whole.</summary>
    static void WriteOggAsWav(byte[] ogg, string path)
    {
        using var reader = new VorbisReader(new MemoryStream(ogg, writable: false), closeOnDispose: true);
        using var file = File.Create(path);
        using var w = new BinaryWriter(file, Encoding.ASCII);
        int channels = reader.Channels, rate = reader.SampleRate;
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(0);
        var block = new float[4096 * channels];
        long bytes = 0;
        int read;
        while ((read = reader.ReadSamples(block, 0, block.Length)) > 0)
        {
            for (int i = 0; i < read; i++) w.Write((short)Math.Round(Math.Clamp(block[i], -1f, 1f) * 32767f));
            bytes += read * 2L;
        }
        w.Seek(4, SeekOrigin.Begin); w.Write((int)(36 + bytes));
        w.Seek(40, SeekOrigin.Begin); w.Write((int)bytes);
    }
}
