#nullable enable
using System.Text;
using Skyloop.Content;
using Skyloop.Tools.Songs;

namespace Skyloop.Tests.Content.Audio;

/// <summary>
/// Short MP3 excerpts of real songs, rendered once per test run into a temporary folder with
/// FluidSynth and LAME as the tool renders them: the bundled scores and the corpus files that hold
/// music, each beside the truth its MIDI file tells.
/// </summary>
public sealed class RenderedSongs : IDisposable
{
    public const double ExcerptSeconds = 24;
    static readonly string Corpus = MachineTools.Corpus;
    static readonly string Scores = Path.Combine(AppContext.BaseDirectory, "assets", "songs", "src");

    /// <param name="IsMusic">False for corpus files that parade single sounds (drum kits, instrument sets, a note held ever longer) with no steady pulse or melody.</param>
    public sealed record Song(string Name, byte[] Midi, string Mp3Path, string WavPath, MidiTruth Truth, bool IsMusic);

    readonly string _folder = Path.Combine(Path.GetTempPath(), "skyloop-rendered-" + Guid.NewGuid().ToString("N"));

    public IReadOnlyList<Song> Songs { get; }
    public string Folder => _folder;

    public RenderedSongs()
    {
        Directory.CreateDirectory(_folder);
        // Without the tools the tests that use these songs are skipped: there is nothing to render.
        if (MachineTools.AudioSongsMissing != null)
        {
            Songs = [];
            return;
        }
        var sources = new List<(string name, byte[] midi, bool music)>();
        foreach (var score in Directory.GetFiles(Scores, "*.score").OrderBy(p => p))
            sources.Add((Path.GetFileNameWithoutExtension(score), SongMaker.FromScore(ScoreParser.Parse(File.ReadAllText(score))).AudioMidi, true));
        foreach (var (corpus, music) in new[] { ("jazz-soft/test-sysex-7x-08-0x-scale-tuning.mid", true), ("jazz-soft/test-all-gm-sounds.mid", false),
                     ("jazz-soft/test-all-gm-percussion.mid", false), ("shkyrockett/misc__tuba-note-increasing-length.mid", false) })
            sources.Add((Path.GetFileNameWithoutExtension(corpus), File.ReadAllBytes(Path.Combine(Corpus, corpus)), music));

        var renderer = AudioRenderer.Find();
        var songs = new Song[sources.Count];
        Parallel.For(0, sources.Count, i =>
        {
            var (name, midi, music) = sources[i];
            var mid = Path.Combine(_folder, name + ".mid");
            var wav = Path.Combine(_folder, name + ".wav");
            var mp3 = Path.Combine(_folder, name + ".mp3");
            File.WriteAllBytes(mid, midi);
            AudioRenderer.Run(renderer.FluidSynth, "-ni", "-q", "-g", "1.0", "-r", "44100", "-F", wav, renderer.SoundFont, mid);
            File.WriteAllBytes(wav, Excerpt(File.ReadAllBytes(wav), ExcerptSeconds));
            AudioRenderer.Run(renderer.Lame, "--quiet", "-b", "160", "-q", "2", "--resample", "44.1", wav, mp3);
            songs[i] = new Song(name, midi, mp3, wav, MidiTruth.Read(midi, ExcerptSeconds), music);
        });
        Songs = songs;
    }

    /// <summary>The first <paramref name="seconds"/> of a PCM WAV file (its fmt chunk kept, its data cut).</summary>
    static byte[] Excerpt(byte[] wav, double seconds)
    {
        int pos = 12, channels = 2, rate = 44100, bits = 16;
        while (pos + 8 <= wav.Length)
        {
            string id = Encoding.ASCII.GetString(wav, pos, 4);
            int size = BitConverter.ToInt32(wav, pos + 4);
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(wav, pos + 10);
                rate = BitConverter.ToInt32(wav, pos + 12);
                bits = BitConverter.ToInt16(wav, pos + 22);
            }
            else if (id == "data")
            {
                int frame = channels * bits / 8;
                int keep = Math.Min(size, wav.Length - pos - 8);
                keep = Math.Min(keep, (int)(seconds * rate) * frame);
                var cut = new byte[pos + 8 + keep];
                Array.Copy(wav, cut, cut.Length);
                BitConverter.GetBytes(cut.Length - 8).CopyTo(cut, 4);
                BitConverter.GetBytes(keep).CopyTo(cut, pos + 4);
                return cut;
            }
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("the rendered WAV has no data chunk");
    }

    /// <summary>The song's excerpt as OGG Vorbis with title and artist comments (needs oggenc, Debian vorbis-tools).</summary>
    public string Ogg(Song song, string title, string artist)
    {
        var ogg = Path.Combine(_folder, song.Name + "-" + Guid.NewGuid().ToString("N") + ".ogg");
        AudioRenderer.Run("oggenc", "-Q", "-t", title, "-a", artist, "-o", ogg, song.WavPath);
        return ogg;
    }

    public Song Named(string name) => Songs.Single(s => s.Name == name);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) TempFolders.Remove(_folder);
    }
}

[CollectionDefinition(Name)]
public sealed class RenderedSongsGroup : ICollectionFixture<RenderedSongs>
{
    public const string Name = "rendered songs";
}
