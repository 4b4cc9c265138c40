/*
 * Runs the "songs import" command on recordings without a MIDI file and checks the song that comes
 * out. Each test works in its own temporary data folder, calls Import, then reads the user
 * catalogue and the songs folder written there. The source recordings come from the shared
 * RenderedSongs fixture, tagged, converted or copied as the case needs. Short generated WAVs and
 * plain text serve for the refusals, which must leave neither catalogue nor songs folder behind.
 */
#nullable enable
using System.Text;
using Skyloop.Content;
using Skyloop.Data;
using Skyloop.Tools.Songs;

namespace Skyloop.Tests.Content.Audio;

/// <summary>"songs import" of a recording alone: the whole path from the file to a listed song, and the files it refuses.</summary>
[Collection(RenderedSongsGroup.Name)]
public sealed class AudioImportTests : IDisposable
{
    readonly RenderedSongs _songs;
    readonly string _data = Directory.CreateTempSubdirectory("skyloop-audio-import-").FullName;
    static string Bundled => Path.Combine(AppContext.BaseDirectory, "assets", SongCatalogue.FileName);

    public AudioImportTests(RenderedSongs songs) => _songs = songs;

    public void Dispose() => TempFolders.Remove(_data);

    string UserCatalogue => Path.Combine(_data, SongCatalogue.UserFileName);

    (int Status, string Output) Import(params string[] args)
    {
        // One writer takes both output streams, so refusals and progress can be checked in the
        // same text.
        var output = new StringWriter();
        int status = SongsCommands.Run(["import", .. args, "--data-dir", _data], output, output);
        return (status, output.ToString());
    }

    /// <summary>An ID3v2.3 tag with a UTF-16 title and a Latin-1 artist, put before the MPEG frames.</summary>
    static byte[] WithId3(byte[] mp3, string title, string artist)
        => Id3TagsTests.V2(3, ("TIT2", 1, Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(title)).ToArray()),
            ("TPE1", 0, Encoding.Latin1.GetBytes(artist))).Concat(mp3).ToArray();

    [AudioSongsFact]
    public void A_tagged_mp3_becomes_a_listed_song_with_its_tags_its_own_music_and_the_found_tempo()
    {
        var song = _songs.Named("jingle_bells");
        // The file name shares nothing with the title, so the title checked below can only have
        // come from the tag.
        var path = Path.Combine(_data, "track01.mp3");
        var bytes = WithId3(File.ReadAllBytes(song.Mp3Path), "Jingle Bélls", "Pierpont");
        File.WriteAllBytes(path, bytes);

        var (status, output) = Import(path);

        Assert.True(status == 0, output);
        Assert.Contains("analysing track01.mp3: 50%", output);
        // The id is the title without its space and its é, followed by _Mine: "Jingle Bélls" gives
        // JingleBlls_Mine.
        Assert.Contains("imported 'Jingle Bélls' by Pierpont as song 1000 (JingleBlls_Mine)", output);
        Assert.EndsWith("tempo 148 BPM\n", output.Replace("\r", ""));
        var entry = Assert.Single(CatalogueWriter.Read(UserCatalogue));
        Assert.Equal(("Jingle Bélls", "Pierpont", 148), (entry.m_songName, entry.m_artistName, entry.m_tempoBpm));
        // An MP3 is stored byte for byte, its tag included, and not encoded again.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(_data, "songs", "JingleBlls_Mine.mp3")));

        // The content file plays at the found tempo and carries the five charts.
        var report = new StringWriter();
        Assert.Equal(0, Skyloop.Tools.Program.Run(["content", "inspect", Path.Combine(_data, "songs", "JingleBlls_Mine.bin")], report, report));
        Assert.Contains("(148 BPM)", report.ToString());
        // The counts follow "notes: ", where an empty chart ahead of a comma would read " 0,".
        Assert.DoesNotContain(" 0,", report.ToString().Split("notes: ")[1]);
    }

    [AudioSongsFact]
    public void An_ogg_takes_title_and_artist_from_its_comments_and_the_command_line_wins_over_them()
    {
        var song = _songs.Named("o_christmas_tree");
        var ogg = _songs.Ogg(song, "O Tannenbaum", "Traditional");

        var (status, output) = Import(ogg, "--artist", "Our Choir");

        Assert.True(status == 0, output);
        var entry = Assert.Single(CatalogueWriter.Read(UserCatalogue));
        // The title is the Ogg comment's, while --artist replaces the comment's "Traditional".
        Assert.Equal(("O Tannenbaum", "Our Choir", 100), (entry.m_songName, entry.m_artistName, entry.m_tempoBpm));
        // Stored as MP3, the format the game plays, and as long as the recording.
        var music = global::Skyloop.Engine.AudioClip.FromMp3(File.ReadAllBytes(Path.Combine(_data, "songs", "OTannenbaum_Mine.mp3")), "music");
        // MP3 holds whole frames of samples, so the length can only match the recording to within
        // a tolerance.
        Assert.InRange(music.Length, RenderedSongs.ExcerptSeconds - 0.1, RenderedSongs.ExcerptSeconds + 0.1);
    }

    [AudioSongsFact]
    public void An_untagged_wav_is_named_after_its_file()
    {
        var path = Path.Combine(_data, "Up On The Housetop.wav");
        File.Copy(_songs.Named("up_on_the_housetop").WavPath, path);

        var (status, output) = Import(path);

        Assert.True(status == 0, output);
        var entry = Assert.Single(CatalogueWriter.Read(UserCatalogue));
        // With no tags, the title is the file name without its extension and the artist falls back
        // to "Unknown".
        Assert.Equal(("Up On The Housetop", "Unknown", 116), (entry.m_songName, entry.m_artistName, entry.m_tempoBpm));
    }

    /// <summary>A 16-bit mono WAV of <paramref name="seconds"/> at 8 kHz; a 440 Hz tone at <paramref name="level"/>.</summary>
    static byte[] Wav(double seconds, double level)
    {
        const int rate = 8000;
        int frames = (int)(seconds * rate);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // The RIFF size counts all that follows it: 4 bytes for "WAVE", 24 for the fmt chunk and 8
        // for the data header make 36, plus 2 bytes a sample.
        w.Write("RIFF"u8); w.Write(36 + frames * 2); w.Write("WAVE"u8);
        // The argument types set the field widths, int for 4 bytes and short for 2, so the casts
        // must stay. The values are PCM, one channel, the rate, bytes a second, bytes a frame and
        // bits a sample.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(frames * 2);
        // Level 0 makes every sample zero, which is how the silent file is produced.
        for (int i = 0; i < frames; i++) w.Write((short)(level * 32767 * Math.Sin(2 * Math.PI * 440 * i / rate)));
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Each WAV breaks one rule only: the silent one lasts 25 s and so is long enough, and the
    /// short one misses the 20 s minimum by half a second. The long one is 1805 s, or 30.08
    /// minutes, shown as 30.1.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "notes.mp3", "these are my notes, not music"u8.ToArray(), "\"notes.mp3\" is not an audio file (MP3, OGG or WAV)" },
        { "quiet.wav", Wav(25, 0), "\"quiet.wav\" is silent" },
        { "short.wav", Wav(19.5, 0.5), "\"short.wav\" is too short for a song: 19.5 s, at least 20 s are needed" },
        { "long.wav", Wav(30 * 60 + 5, 0.5), "\"long.wav\" is too long for a song: 30.1 minutes, at most 30 are allowed" },
    };

    [AudioSongsTheory]
    [MemberData(nameof(Refused))]
    public void A_file_that_cannot_be_a_song_is_refused_saying_why_and_nothing_is_written(string name, byte[] bytes, string message)
    {
        var path = Path.Combine(_data, name);
        File.WriteAllBytes(path, bytes);

        var (status, output) = Import(path);

        Assert.Equal(2, status);
        Assert.Contains(message, output);
        // The refused file itself lies in the data folder, so the checks look for the catalogue
        // and the songs folder and not for an empty folder.
        Assert.False(File.Exists(UserCatalogue));
        Assert.False(Directory.Exists(Path.Combine(_data, "songs")));
    }
}
