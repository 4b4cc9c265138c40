/*
 * Tests adding songs by dropping files, from the choice of files to the saved song and the
 * messages shown. The constructor boots a data world with the bundled catalogue and creates the
 * importer; a test then writes files with DropFile, hands them to the host and pumps until
 * IsImporting turns false. Results are read from LastImported, the overlay and the files under the
 * world's data path. DropPlan and the overlay's progress bar are also tested directly, without an
 * import. xUnit makes a new instance for each test case, so no world or drop folder is shared.
 */
using Skyloop.Content;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Tests.Data;
using Skyloop.Tools.Songs;
using Skyloop.Ui;

namespace Skyloop.Tests.Ui;

public sealed class SongDropTests : IDisposable
{
    readonly DataWorld _world = new();
    readonly string _drops = Directory.CreateTempSubdirectory("skyloop-drops-").FullName;
    readonly SongDropImporter _importer;
    static string Bundled => Path.Combine(AppContext.BaseDirectory, "assets", SongCatalogue.FileName);

    public SongDropTests()
    {
        _world.Boot(SongCatalogue.LoadFile(Bundled));
        _importer = SongDropImporter.Create();
        _importer.BundledCatalogue = Bundled;
        _world.Host.Step();
    }

    public void Dispose()
    {
        _world.Dispose();
        TempFolders.Remove(_drops);
    }

    /// <summary>
    /// The importer is given paths, so the bytes have to be on disk before the drop.
    /// </summary>
    string DropFile(string name, byte[] bytes)
    {
        var path = Path.Combine(_drops, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    static byte[] Tune() => SongMaker.FromScore(ScoreParser.Parse("""
        title: Dropped
        name: Dropped_Tune
        tempo: 100
        section a
        melody: C5 D5 E5 F5 | G5 A5 B5 C6 | C6 B5 A5 G5 | F5 E5 D5 C5
        chords: C | C | C | C
        """)).AudioMidi;

    string UserCatalogue => Path.Combine(_world.DataPath, SongCatalogue.UserFileName);

    [Fact]
    public void A_midi_dropped_with_an_mp3_becomes_a_listed_song_with_that_music()
    {
        var mp3 = File.ReadAllBytes(Fixtures.PathOf("sine-440-660hz-1s-stereo.mp3"));
        // The two names differ in case and separator; a lone MIDI and a lone MP3 are paired by
        // kind, not by matching names.
        _world.Host.DropFiles(DropFile("Snow Dance.mid", Tune()), DropFile("snow-dance.mp3", mp3));
        _world.Host.Step();
        Assert.True(_importer.Overlay.IsShown);
        Assert.True(_world.Pump(() => !_importer.IsImporting));

        var song = _importer.LastImported;
        Assert.NotNull(song);
        // The names come from the dropped MIDI's file name, not from the score's title "Dropped":
        // "Snow Dance" keeps its space as the title and becomes SnowDance_Mine as the name.
        Assert.Equal(("SnowDance_Mine", "Snow Dance", "Unknown"), (song.m_name, song.m_songName, song.m_artistName));
        Assert.Contains(SongDataFactory.Instance.m_listSongData, s => s.m_id == song.m_id);
        Assert.True(UserDataManager.Instance.CheckExistData(song.m_id), "the record keeps a place for the new song");
        // The MP3 is stored byte for byte under the song's new name, not converted.
        Assert.Equal(mp3, File.ReadAllBytes(Path.Combine(_world.DataPath, "songs", "SnowDance_Mine.mp3")));
        Assert.True(File.Exists(Path.Combine(_world.DataPath, "songs", "SnowDance_Mine.bin")));
        Assert.Equal("Snow Dance", Assert.Single(CatalogueWriter.Read(UserCatalogue)).m_songName);
        Assert.Equal("Added \"Snow Dance\" to your songs", _importer.Overlay.Message);
        Assert.False(_importer.Overlay.ShowsBar);

        // The next start lists it from the user catalogue, after the bundled songs.
        Assert.Equal(song.m_id, SongCatalogue.LoadWithUserSongs(Bundled, UserCatalogue)[^1].m_id);
    }

    [Theory]
    [InlineData("notes.txt", "\"notes.txt\" is not a MIDI file or a recording")]
    [InlineData("broken.mid", "Could not add \"broken\": not a usable MIDI file")]
    public void A_file_that_is_not_a_midi_file_is_refused_with_a_clear_message_and_adds_nothing(string name, string message)
    {
        // Both cases hold the same text, so notes.txt is refused for its extension, while
        // broken.mid passes that test and fails when its content is read.
        _world.Host.DropFiles(DropFile(name, "this is not a MIDI file"u8.ToArray()));
        // IsImporting is also false before the drop has been handled, so the wait needs the
        // overlay to be shown as well.
        Assert.True(_world.Pump(() => !_importer.IsImporting && _importer.Overlay.IsShown));
        Assert.StartsWith(message, _importer.Overlay.Message);
        Assert.Null(_importer.LastImported);
        Assert.False(File.Exists(UserCatalogue));
        Assert.True(_world.Logged(LogLevel.Warning, "MIDI file"));

        // The message stays for MessageSeconds; the extra tenth of a second steps past the moment
        // it goes.
        _world.Host.RunSeconds(SongDropOverlay.MessageSeconds + 0.1f);
        Assert.False(_importer.Overlay.IsShown);
    }

    [Fact]
    public void The_overlay_shows_the_share_done_as_a_bar_and_a_percentage()
    {
        var overlay = _importer.Overlay;
        overlay.ShowProgress("Snow Dance", 0.45f);
        var bar = overlay.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(t => t.GameObject.Name == SongDropOverlay.BarName);
        // 820 is the full width of the bar, so a share of 0.45 makes it 369 wide.
        Assert.Equal(0.45f * 820f, bar.SizeDelta.X, 3);
        Assert.Equal("Adding \"Snow Dance\"… 45%", overlay.Message);
        // A share above 1 is held at the full bar.
        overlay.ShowProgress("Snow Dance", 1.5f);
        Assert.Equal(820f, bar.SizeDelta.X, 3);
        Assert.True(overlay.ShowsBar && overlay.IsShown);
    }

    /// <summary>
    /// Extensions match in any case. A sound file goes to Mp3Path beside a MIDI but to AudioPath
    /// when alone, and one unknown file refuses the whole drop, even next to a usable one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a.mid" }, "a.mid", null, null, null)]
    [InlineData(new[] { "b.MP3", "a.MIDI" }, "a.MIDI", "b.MP3", null, null)]
    [InlineData(new[] { "b.mp3" }, null, null, "b.mp3", null)]
    [InlineData(new[] { "b.OGG" }, null, null, "b.OGG", null)]
    [InlineData(new[] { "b.wav" }, null, null, "b.wav", null)]
    [InlineData(new[] { "b.mp3", "c.ogg" }, null, null, null, "2 audio files were dropped")]
    [InlineData(new[] { "b.wav", "cover.png" }, null, null, null, "\"cover.png\" is not a MIDI file or a recording")]
    [InlineData(new[] { "a.mid", "c.mid" }, null, null, null, "2 MIDI files were dropped")]
    [InlineData(new[] { "a.mid", "b.mp3", "c.mp3" }, null, null, null, "2 MP3 files were dropped")]
    [InlineData(new[] { "a.mid", "cover.png" }, null, null, null, "\"cover.png\" is not a MIDI file or an MP3")]
    public void A_drop_is_one_midi_file_with_at_most_one_mp3_or_one_recording_alone(string[] files, string midi, string mp3, string audio, string problem)
    {
        var plan = DropPlan.For(files);
        // A plan with a problem carries no paths at all, so a caller cannot start on half a drop.
        Assert.Equal((midi, mp3, audio), (plan.MidiPath, plan.Mp3Path, plan.AudioPath));
        if (problem == null) Assert.Null(plan.Problem);
        else Assert.StartsWith(problem, plan.Problem);
    }
}
