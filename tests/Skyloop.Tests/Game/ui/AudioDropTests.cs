/*
 * Drives the import of a dropped recording from the file drop to the finished song. The
 * constructor boots a data world with the bundled catalogue, creates the importer and runs one
 * frame. The test then drops a file and pumps frames until the importer is idle, collecting the
 * overlay's messages on the way. The rendered recordings come from the collection's fixture, while
 * the world is built anew for each test.
 */
#nullable enable
using Skyloop.Data;
using Skyloop.Tests.Content.Audio;
using Skyloop.Tests.Data;
using Skyloop.Ui;

namespace Skyloop.Tests.Ui;

/// <summary>A recording dropped on the window alone becomes a song, its analysis shown in the drop box.</summary>
[Collection(RenderedSongsGroup.Name)]
public sealed class AudioDropTests : IDisposable
{
    readonly RenderedSongs _songs;
    readonly DataWorld _world = new();
    readonly SongDropImporter _importer;
    static string Bundled => Path.Combine(AppContext.BaseDirectory, "assets", SongCatalogue.FileName);

    public AudioDropTests(RenderedSongs songs)
    {
        _songs = songs;
        _world.Boot(SongCatalogue.LoadFile(Bundled));
        _importer = SongDropImporter.Create();
        _importer.BundledCatalogue = Bundled;
        _world.Host.Step();
    }

    public void Dispose() => _world.Dispose();

    [AudioSongsFact]
    public void A_dropped_mp3_alone_is_analysed_with_its_progress_shown_and_listed_with_its_tempo()
    {
        var dropped = Path.Combine(_songs.Folder, "We Wish You.mp3");
        // The copy gives the recording the file name from which the expected title "We Wish You"
        // comes. The folder belongs to the fixture, so an existing copy is kept.
        if (!File.Exists(dropped)) File.Copy(_songs.Named("we_wish_you").Mp3Path, dropped);
        var shown = new HashSet<string>();

        _world.Host.DropFiles(dropped);
        _world.Host.Step();
        Assert.True(_importer.IsImporting);
        Assert.True(_world.Pump(() =>
        {
            shown.Add(_importer.Overlay.Message);
            return !_importer.IsImporting;
        }));

        // The leading space matters: " 0%" rules out the starting message but still accepts "10%"
        // or "100%", so progress beyond zero must have been shown.
        Assert.True(shown.Any(m => m.StartsWith("Adding \"We Wish You\"… ", StringComparison.Ordinal) && !m.EndsWith(" 0%", StringComparison.Ordinal)), string.Join(" | ", shown));
        var song = _importer.LastImported;
        Assert.NotNull(song);
        Assert.Equal(("We Wish You", "Unknown", 160), (song!.m_songName, song.m_artistName, song.m_tempoBpm));
        Assert.Contains(SongDataFactory.Instance.m_listSongData, s => s.m_id == song.m_id);
        Assert.Equal(File.ReadAllBytes(dropped), File.ReadAllBytes(Path.Combine(_world.DataPath, "songs", "WeWishYou_Mine.mp3")));
        Assert.Equal("Added \"We Wish You\" to your songs", _importer.Overlay.Message);
    }
}
