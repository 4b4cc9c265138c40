using System.Text;
using Skyloop.Engine;
using Zentavo.Utils;

namespace Skyloop.Tools.Songs;

/// <summary>
/// "songs import": a player's own MIDI file becomes a song in the data folder — its content file and
/// audio in songs/, its entry in the user catalogue, which the game lists after the bundled songs.
/// Nothing is written unless the whole song could be made.
/// </summary>
public static class SongImporter
{
    public const string SongsFolder = "songs";
    public const int FirstUserId = 1000;

    public static int Run(string[] args, TextWriter output)
    {
        string midiPath = null, audio = null, title = null, artist = null, dataDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => ++i < args.Length ? args[i] : throw new SongToolException($"{args[i - 1]} needs a value");
            switch (args[i])
            {
                case "--audio": audio = Value(); break;
                case "--title": title = Value(); break;
                case "--artist": artist = Value(); break;
                case "--data-dir": dataDir = Value(); break;
                default:
                    if (args[i].StartsWith("--") || midiPath != null) throw new SongToolException($"import: unexpected '{args[i]}'");
                    midiPath = args[i];
                    break;
            }
        }
        var data = DataFolder.Resolve(dataDir);
        if (DataFolderCheck.Problem(data) is string folderProblem) throw new SongToolException(DataFolderCheck.Describe(data, folderProblem));
        if (midiPath == null) throw new SongToolException("import needs a MIDI file");
        if (!File.Exists(midiPath)) throw new SongToolException($"no such file: {midiPath}");
        if (audio != null && !File.Exists(audio)) throw new SongToolException($"no such file: {audio}");

        var stem = Path.GetFileNameWithoutExtension(midiPath);
        title = string.IsNullOrWhiteSpace(title) ? stem : title.Trim();
        artist = string.IsNullOrWhiteSpace(artist) ? "Unknown" : artist.Trim();
        var result = Import(File.ReadAllBytes(midiPath), audio == null ? null : File.ReadAllBytes(audio), title, artist, data,
            Path.Combine(AppContext.BaseDirectory, "assets", SongCatalogue.FileName));
        output.WriteLine($"imported '{result.m_songName}' as song {result.m_id} ({result.m_name}) into {data}");
        return 0;
    }

    /// <summary>Makes the song and registers it; throws <see cref="SongToolException"/> with nothing written on failure.</summary>
    public static SongData Import(byte[] midi, byte[] mp3, string title, string artist, string dataFolder, string bundledCatalogue)
    {
        var bundled = CatalogueWriter.Read(bundledCatalogue);
        var userPath = Path.Combine(dataFolder, SongCatalogue.UserFileName);
        var user = CatalogueWriter.Read(userPath);
        var taken = bundled.Concat(user).ToList();

        var name = UniqueName(NameFor(title), taken);
        var build = MidiImport.FromMidi(midi, name, title, artist);
        if (mp3 != null && AudioClip.TryLoad(mp3, name, out var problem) == null)
            throw new SongToolException($"the audio file does not decode: {problem}");

        var folder = Path.Combine(dataFolder, SongsFolder);
        Directory.CreateDirectory(folder);
        var binPath = Path.Combine(folder, name + ".bin");
        var mp3Path = Path.Combine(folder, name + ".mp3");
        int id = Math.Max(FirstUserId, taken.Count == 0 ? 0 : taken.Max(s => s.m_id) + 1);
        var entry = CatalogueWriter.Entry(id, name, title, artist, new Uri(mp3Path).AbsoluteUri, SongUnlock.Free, 0);
        try
        {
            if (mp3 != null) FileUtilities.SaveFileOtherThread(mp3, mp3Path);
            else AudioRenderer.Find().Render(build.AudioMidi, mp3Path);
            FileUtilities.SaveFileOtherThread(SongContent.Encrypt(build.ContentMidi), binPath);
            // Last: once the entry is listed the song is complete; if listing fails its files go too.
            CatalogueWriter.Upsert(userPath, entry);
        }
        catch
        {
            File.Delete(binPath);
            File.Delete(mp3Path);
            throw;
        }
        return entry;
    }

    /// <summary>A song name of the form Stem_Mine built from letters and digits of the title.</summary>
    public static string NameFor(string title)
    {
        var stem = new StringBuilder();
        foreach (var c in title)
            if (char.IsAsciiLetterOrDigit(c)) stem.Append(c);
        if (stem.Length == 0) stem.Append("Song");
        if (stem.Length > 40) stem.Length = 40;
        return stem + "_Mine";
    }

    static string UniqueName(string name, List<SongData> taken)
    {
        var candidate = name;
        for (int n = 2; taken.Any(s => s.m_name == candidate); n++) candidate = name + n;
        return candidate;
    }
}
