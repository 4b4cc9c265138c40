using System.Text;
using Skyloop.Data;
using Skyloop.Engine;
using Zentavo.Utils;

namespace Skyloop.Content;

/// <summary>
/// A player's own MIDI file becomes a song in the data folder — its content file and audio in songs/,
/// its entry in the user catalogue, which the game lists after the bundled songs. Used by the tool's
/// "songs import" and by dropping a file on the game's window. Nothing is written unless the whole
/// song could be made.
/// </summary>
public static class SongImporter
{
    public const string SongsFolder = "songs";
    public const int FirstUserId = 1000;

    /// <summary>Makes the song and registers it; throws <see cref="SongAuthoringException"/> with nothing written on failure.</summary>
    /// <remarks><paramref name="progress"/> hears the share done, 0 to 1, from the calling thread.</remarks>
    public static SongData Import(byte[] midi, byte[] mp3, string title, string artist, string dataFolder, string bundledCatalogue,
        Action<float> progress = null)
    {
        progress?.Invoke(0f);
        var (userPath, taken) = Catalogues(dataFolder, bundledCatalogue);
        var name = UniqueName(NameFor(title), taken);
        var build = MidiImport.FromMidi(midi, name, title, artist);
        progress?.Invoke(0.2f);
        if (mp3 != null && AudioClip.TryLoad(mp3, name, out var problem) == null)
            throw new SongAuthoringException($"the audio file does not decode: {problem}");
        return Register(build, mp3Path =>
        {
            if (mp3 != null) FileUtilities.SaveFileOtherThread(mp3, mp3Path);
            else AudioRenderer.Find().Render(build.AudioMidi, mp3Path);
        }, dataFolder, userPath, taken, 0, progress);
    }

    /// <summary>
    /// Makes a song from a recording alone (MP3, OGG or WAV): its charts from the beat and onsets
    /// found in it, its music the file itself (OGG and WAV stored as MP3, which the game plays). The
    /// title and artist are the given ones, else the file's tags, else the file name and "Unknown".
    /// </summary>
    /// <remarks><paramref name="progress"/> hears the share done, 0 to 1, from the calling thread.</remarks>
    public static SongData ImportAudio(byte[] audioFile, string fileName, string title, string artist, string dataFolder, string bundledCatalogue,
        Action<float> progress = null)
    {
        AubioLibrary.Require(); // before any work: without the analysis there is no song
        progress?.Invoke(0f);
        var (userPath, taken) = Catalogues(dataFolder, bundledCatalogue);
        var audio = AudioImport.Decode(audioFile, fileName);
        progress?.Invoke(0.1f);
        title = FirstText(title, audio.Title) ?? Path.GetFileNameWithoutExtension(fileName);
        artist = FirstText(artist, audio.Artist) ?? UnknownArtist;
        var name = UniqueName(NameFor(title), taken);
        var build = AudioImport.FromAudio(audio, name, title, artist, p => progress?.Invoke(0.1f + 0.7f * p));
        int bpm = (int)Math.Round(60.0 / (build.SecondsPerTick * MidiWriter.TicksPerQuarter));
        var music = audio.Kind == AudioFileKind.Mp3 ? audioFile : Mp3Transcoder.ToMp3(audioFile, audio.Kind);
        progress?.Invoke(0.85f);
        return Register(build, mp3Path => FileUtilities.SaveFileOtherThread(music, mp3Path), dataFolder, userPath, taken, bpm, progress);
    }

    public const string UnknownArtist = "Unknown";

    static string FirstText(params string[] candidates) => candidates.FirstOrDefault(c => !string.IsNullOrWhiteSpace(c))?.Trim();

    static (string UserPath, List<SongData> Taken) Catalogues(string dataFolder, string bundledCatalogue)
    {
        var bundled = CatalogueWriter.Read(bundledCatalogue);
        var userPath = Path.Combine(dataFolder, SongCatalogue.UserFileName);
        return (userPath, bundled.Concat(CatalogueWriter.Read(userPath)).ToList());
    }

    /// <summary>Writes the music and the content file, then lists the entry; on any failure the song's files go.</summary>
    static SongData Register(SongBuild build, Action<string> writeMusic, string dataFolder, string userPath, List<SongData> taken, int bpm,
        Action<float> progress)
    {
        string name = build.Name, title = build.Title, artist = build.Artist;
        var folder = Path.Combine(dataFolder, SongsFolder);
        Directory.CreateDirectory(folder);
        var binPath = Path.Combine(folder, name + ".bin");
        var mp3Path = Path.Combine(folder, name + ".mp3");
        int id = Math.Max(FirstUserId, taken.Count == 0 ? 0 : taken.Max(s => s.m_id) + 1);
        var entry = CatalogueWriter.Entry(id, name, title, artist, new Uri(mp3Path).AbsoluteUri, SongUnlock.Free, 0);
        entry.m_tempoBpm = bpm;
        try
        {
            writeMusic(mp3Path);
            progress?.Invoke(0.9f);
            FileUtilities.SaveFileOtherThread(SongContent.Encrypt(build.ContentMidi), binPath);
            // Last: once the entry is listed the song is complete; if listing fails its files go too.
            CatalogueWriter.Upsert(userPath, entry);
            progress?.Invoke(1f);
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
