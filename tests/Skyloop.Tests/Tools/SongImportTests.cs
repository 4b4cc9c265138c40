/*
 * Checks what importing a MIDI file writes to a player's data folder, and that a refused or failed
 * import leaves no song files there. Import takes the MIDI bytes, optional mp3 bytes, the title,
 * the data folder and the path of the bundled catalogue. The refusal tests pass malformed or
 * overlong MIDI, and another makes the catalogue impossible to write. The last test imports the
 * same song twice to check names and ids.
 */
using Skyloop.Content;
using Skyloop.Tools.Songs;

namespace Skyloop.Tests.Songs;

public sealed class SongImportTests : IDisposable
{
    /// <summary>
    /// This is just a path: the folder does not exist until a test or the importer creates it,
    /// hence the check in Dispose. The random part keeps tests that run side by side apart.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "skyloop-import-" + Guid.NewGuid().ToString("N"));
    string Bundled => Path.Combine(AppContext.BaseDirectory, "assets", "catalogue.json");

    public void Dispose()
    {
        if (Directory.Exists(_data)) TempFolders.Remove(_data);
    }

    [Theory]
    [InlineData("MThd")]                  // a header cut short
    [InlineData("not a midi file at all")]
    public void A_malformed_midi_adds_nothing(string content)
    {
        Directory.CreateDirectory(_data);
        var userCatalogue = Path.Combine(_data, "catalogue.user.json");
        File.WriteAllText(userCatalogue, "{ \"songs\": [] }");
        // Comparing raw bytes also catches a catalogue that was rewritten with the same empty list
        // in another layout.
        var before = File.ReadAllBytes(userCatalogue);

        var e = Assert.Throws<SongAuthoringException>(() =>
            SongImporter.Import(System.Text.Encoding.ASCII.GetBytes(content), null, "Broken", "Me", _data, Bundled));
        Assert.Contains("Midi Failed to Load!", e.Message);
        Assert.Equal(before, File.ReadAllBytes(userCatalogue));
        // A missing songs folder and an empty one both pass. The existence check must come first,
        // as listing a missing folder throws.
        Assert.False(Directory.Exists(Path.Combine(_data, "songs")) && Directory.EnumerateFiles(Path.Combine(_data, "songs")).Any());
    }

    /// <summary>
    /// At 96 ticks a beat and 2 beats a second, 31 minutes are 357120 ticks; shared among 50 notes
    /// that is 7142 after integer division. With the 10 ticks each note lasts, the song comes to
    /// about 31.04 minutes, just over the limit.
    /// </summary>
    [Theory]
    [InlineData(0x0FFFFFFFu, 50)] // each note 0x0FFFFFFF ticks after the last: days of song in a 726-byte file
    [InlineData(96u * 2 * 60 * 31 / 50, 50)] // 31 minutes at the default 120 beats a minute
    public void A_song_longer_than_30_minutes_is_refused_before_its_charts_are_made(uint delta, int count)
    {
        var track = new TrackWriter();
        for (int i = 0; i < count; i++) track.NoteOn(delta, 0, 60 + i % 12, 100).NoteOff(10, 0, 60 + i % 12);
        var midi = SmfWriter.Build(0, 96, track.EndOfTrack());
        // Counted on this thread: tests beside it allocate too.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var e = Assert.Throws<SongAuthoringException>(() => SongImporter.Import(midi, null, "Long", "Me", _data, Bundled));
        Assert.Contains("longer than the 30 minutes", e.Message);
        // The limit holds for work done on the calling thread; allocations an import made on
        // another thread would not be counted here.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 50_000_000, "the refusal came after work that grows with the length");
        Assert.False(Directory.Exists(Path.Combine(_data, "songs")));
    }

    [Fact]
    public void A_user_catalogue_that_cannot_be_written_leaves_no_song_files_behind()
    {
        // A folder where the user catalogue file belongs: the entry cannot be written.
        Directory.CreateDirectory(Path.Combine(_data, "catalogue.user.json"));
        var midi = SongMaker.FromScore(ScoreParser.Parse("""
            title: Mine
            name: Mine_Tune
            tempo: 100
            section a
            melody: C5 D5 E5 F5 | G5 A5 B5 C6
            chords: C | C
            """)).AudioMidi;
        var mp3 = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "sine-440-660hz-1s-stereo.mp3"));

        // ThrowsAny accepts subclasses of IOException, but UnauthorizedAccessException is not one
        // and would fail the test.
        Assert.ThrowsAny<IOException>(() => SongImporter.Import(midi, mp3, "Lost", "Me", _data, Bundled));

        var songs = Path.Combine(_data, "songs");
        Assert.False(Directory.Exists(songs) && Directory.EnumerateFiles(songs).Any());
        // The folder planted in the catalogue's place is not a file, so it does not count, while a
        // leftover temporary file would.
        Assert.Empty(Directory.EnumerateFiles(_data));
    }

    [Fact]
    public void Import_with_given_audio_writes_the_song_and_a_user_entry_after_the_bundled_ids()
    {
        var midi = SongMaker.FromScore(ScoreParser.Parse("""
            title: Mine
            name: Mine_Tune
            tempo: 100
            section a
            melody: C5 D5 E5 F5 | G5 A5 B5 C6 | C6 B5 A5 G5 | F5 E5 D5 C5
            chords: C | C | C | C
            """)).AudioMidi;
        var mp3 = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "sine-440-660hz-1s-stereo.mp3"));

        var entry = SongImporter.Import(midi, mp3, "My Tune!", "Me", _data, Bundled);

        // The name is the title without its space and exclamation mark, followed by "_Mine".
        Assert.Equal("MyTune_Mine", entry.m_name);
        Assert.True(entry.m_id >= SongImporter.FirstUserId);
        Assert.True(File.Exists(Path.Combine(_data, "songs", "MyTune_Mine.bin")));
        Assert.Equal(mp3, File.ReadAllBytes(Path.Combine(_data, "songs", "MyTune_Mine.mp3")));
        var listed = CatalogueWriter.Read(Path.Combine(_data, "catalogue.user.json"));
        // Single also proves that the import added exactly one entry.
        Assert.Equal("My Tune!", Assert.Single(listed).m_songName);
        Assert.StartsWith("file://", listed[0].m_urlDownload);

        // Importing the same title again must not take over the first song's files: the name gets
        // a 2 at its end and the id goes up by one.
        var again = SongImporter.Import(midi, mp3, "My Tune!", "Me", _data, Bundled);
        Assert.Equal("MyTune_Mine2", again.m_name);
        Assert.Equal(entry.m_id + 1, again.m_id);
    }
}
