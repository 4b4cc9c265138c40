/*
 * Exercises how catalogue JSON becomes SongData and how the start-up scene restores audio that is
 * already on disk. The parsing tests feed inline text or files to SongCatalogue and
 * BackgroundTable. The start-up tests boot a scene in a DataWorld; the restore test first writes
 * files to its data folder and then steps frames until SongDataFactory reports done. xUnit builds
 * a new instance of the class for each test, so each has its own folders, and Dispose resets the
 * process-wide settings.
 */
using Skyloop.Data;
using Skyloop.Engine;
using static Skyloop.Tests.Data.DataWorld;

namespace Skyloop.Tests.Data;

public sealed class SongCatalogueTests : IDisposable
{
    readonly DataWorld _world = new();
    public void Dispose() => _world.Dispose();

    static readonly byte[] Tone = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "sine-440-660hz-1s-stereo.mp3"));

    /// <summary>
    /// Covers three address shapes: a plain relative name, a relative path with a folder and a
    /// space, and an absolute address. Just the first song carries m_SongDataConfig, and the comma
    /// after the last entry means the parser has to accept trailing commas.
    /// </summary>
    const string Catalogue = """
        {
          "songs": [
            { "m_name": "Relative_A", "m_id": 1, "m_songName": "A", "m_artistName": "Trad.", "m_urlDownload": "Relative_A.mp3",
              "m_nameBinFile": "Relative_A.bin", "m_unlockType": 2, "m_gemUnlock": 300,
              "m_SongDataConfig": { "m_name": "Relative_A", "m_songName": "A", "m_artistName": "Trad.", "m_id": 1, "m_isUnlock": true } },
            { "m_name": "Nested_B", "m_id": 2, "m_songName": "B", "m_artistName": "X", "m_urlDownload": "pack/Nested B.mp3" },
            { "m_name": "Remote_C", "m_id": 3, "m_urlDownload": "http://cdn.example/songs/Remote_C.mp3" },
          ]
        }
        """;

    [Fact]
    public void Relative_song_addresses_are_resolved_against_the_content_base_address()
    {
        var songs = SongCatalogue.Parse(Catalogue);
        // Builds the expected file address through Uri, which escapes the path the way an address
        // needs: "Nested B.mp3" ends as "Nested%20B.mp3".
        string Bundled(params string[] parts) => new Uri(Path.Combine(new[] { _world.AssetsPath, "songs" }.Concat(parts).ToArray())).AbsoluteUri;
        Assert.Equal(new[] { Bundled("Relative_A.mp3"), Bundled("pack", "Nested B.mp3"), "http://cdn.example/songs/Remote_C.mp3" },
            songs.Select(s => s.m_urlDownload));

        // The base has no trailing slash, yet "content" must stay in the result; plain relative
        // Uri resolution would replace that last segment. Take(2) leaves out the absolute address.
        DataSettings.ContentBaseAddress = "http://127.0.0.1:8080/content";
        Assert.Equal(new[] { "http://127.0.0.1:8080/content/Relative_A.mp3", "http://127.0.0.1:8080/content/pack/Nested%20B.mp3" },
            SongCatalogue.Parse(Catalogue).Take(2).Select(s => s.m_urlDownload));
    }

    [Fact]
    public void Every_authored_field_is_read_and_a_song_without_a_default_entry_starts_locked()
    {
        var songs = SongCatalogue.Parse(Catalogue);
        var a = songs[0];
        Assert.Equal(("Relative_A", 1, "A", "Trad.", "Relative_A.bin", UnlockType.VideoAds, 300),
            (a.m_name, a.m_id, a.m_songName, a.m_artistName, a.m_nameBinFile, a.m_unlockType, a.m_gemUnlock));
        Assert.True(a.m_SongDataConfig.m_isUnlock);
        Assert.Null(a.m_audioClip);

        // This song has no m_SongDataConfig in the JSON, so the parser has to build one from the
        // song's own id, name, title and artist.
        var b = songs[1].m_SongDataConfig;
        Assert.Equal(("Nested_B", 2, "B", "X", false), (b.m_name, b.m_id, b.m_songName, b.m_artistName, b.m_isUnlock));
    }

    [Fact]
    public void A_missing_or_broken_catalogue_file_offers_no_songs_and_says_why()
    {
        Assert.Empty(SongCatalogue.LoadFile(Path.Combine(_world.AssetsPath, "none.json")));
        var broken = Path.Combine(_world.AssetsPath, "broken.json");
        // The id is text where a number belongs; the load must answer with an empty list and a
        // logged error, not an exception.
        File.WriteAllText(broken, "{ \"songs\": [ { \"m_id\": \"one\" } ] }");
        Assert.Empty(SongCatalogue.LoadFile(broken));
        Assert.True(_world.Logged(LogLevel.Error, "could not be read"));
    }

    [Fact]
    public void The_bundled_tables_are_well_formed()
    {
        var bundled = Path.Combine(AppContext.BaseDirectory, "assets");
        var songs = SongCatalogue.LoadFile(Path.Combine(bundled, SongCatalogue.FileName));
        Assert.All(songs, s => Assert.True(SongFiles.IsSafeName(s.m_name) && s.m_urlDownload.EndsWith(".mp3", StringComparison.Ordinal), s.m_name));
        Assert.Equal(songs.Count, songs.Select(s => s.m_id).Distinct().Count());

        var backgrounds = BackgroundTable.LoadFile(Path.Combine(bundled, BackgroundTable.FileName));
        Assert.NotEmpty(backgrounds);
        Assert.All(backgrounds, b => Assert.Contains("Enviroment", b.m_bgData.BgInGameName));
        Assert.Equal(backgrounds.Count, backgrounds.Select(b => b.m_id).Distinct().Count());
        Assert.Single(backgrounds, b => b.m_selected && b.m_unlocked);
        // A table that cannot be read comes back as an empty list, and Assert.All passes on an
        // empty list, so this check on the log is what exposes an unreadable song file.
        Assert.False(_world.Logged(LogLevel.Error, "could not be read"));
    }

    /// <summary>
    /// In the last row the folder is called "a.mp3" and changes too: every ".mp3" in the address is
    /// replaced, not just the ending.
    /// </summary>
    [Theory]
    [InlineData("http://host/songs/Song1.mp3", "http://host/songs/Song1.bin")]
    [InlineData("file:///data/Song1.mp3", "file:///data/Song1.bin")]
    [InlineData("http://host/a.mp3/b.mp3", "http://host/a.bin/b.bin")]
    public void The_content_file_address_is_the_audio_address_with_bin_for_mp3(string audio, string content)
        => Assert.Equal(content, new SongData { m_urlDownload = audio }.BinUrl);

    /// <summary>
    /// The name becomes a file name in the data folder, so separators of both kinds and ".." are
    /// refused, while spaces and parentheses inside a name pass.
    /// </summary>
    [Theory]
    [InlineData("Winter_Song", true)]
    [InlineData("Song 1 (live)", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("  ", false)]
    [InlineData("../escape", false)]
    [InlineData("..", false)]
    [InlineData("sub/song", false)]
    [InlineData("sub\\song", false)]
    [InlineData("/etc/passwd", false)]
    public void Only_plain_file_names_are_safe_song_names(string name, bool safe)
        => Assert.Equal(safe, SongFiles.IsSafeName(name));

    [Fact]
    public void Start_up_restores_local_audio_one_song_after_another_and_then_reports_done()
    {
        File.WriteAllBytes(Path.Combine(_world.DataPath, "First_A.mp3"), Tone);
        File.WriteAllBytes(Path.Combine(_world.DataPath, "Broken_E.mp3"), new byte[] { 1, 2, 3, 4, 5 });
        File.WriteAllBytes(Path.Combine(_world.DataPath, "Third_C.mp3"), Tone);
        File.WriteAllBytes(Path.Combine(_world.DataPath, "Kept_D.mp3"), Tone);
        // Lies in the parent of the data folder, exactly where "../Outside_F" would lead. The
        // missing clip at the end therefore shows that the name was refused, not that there was no
        // file.
        File.WriteAllBytes(Path.Combine(Path.GetDirectoryName(_world.DataPath), "Outside_F.mp3"), Tone);
        var kept = AudioClip.FromMp3(Tone, "already here");
        var songs = new List<SongData>
        {
            Song(1, "First_A"), Song(5, "Broken_E"), Song(2, "NoFile_B"), Song(3, "Third_C"), Song(4, "Kept_D"), Song(6, "../Outside_F"),
        };
        // This song has a clip before start-up as well as a file on disk; the restore must keep
        // the very same object.
        songs[4].m_audioClip = kept;

        _world.Boot(songs);
        var factory = SongDataFactory.Instance;
        var arrival = new Dictionary<int, int>();
        bool doneBeforeAll = false;
        // The condition also does the bookkeeping. Before each frame it notes the frame in which a
        // clip was first seen, and whether the done flag was up while song 1 or song 3 still had
        // none.
        Assert.True(_world.Pump(() =>
        {
            foreach (var s in songs)
                if (s.m_audioClip != null && !arrival.ContainsKey(s.m_id)) arrival[s.m_id] = _world.Host.FrameCount;
            if (factory.m_isLoadDone && !(arrival.ContainsKey(1) && arrival.ContainsKey(3))) doneBeforeAll = true;
            return factory.m_isLoadDone;
        }));

        Assert.False(doneBeforeAll);
        // The comparison is strict, so two clips first seen in the same frame fail the test. The
        // undecodable and missing songs listed between these two must not stop the restore.
        Assert.True(arrival[1] < arrival[3], "the third song was restored before the first had finished");
        Assert.Equal(("First_A", "Third_C"), (songs[0].m_audioClip.Name, songs[3].m_audioClip.Name));
        Assert.Same(kept, songs[4].m_audioClip);
        Assert.Null(songs[1].m_audioClip);
        Assert.Null(songs[2].m_audioClip);
        Assert.Null(songs[5].m_audioClip);
        Assert.True(_world.Logged(LogLevel.Warning, "no audio found."));
        Assert.True(_world.Logged(LogLevel.Error, "Refused the song file name \"../Outside_F\""));
    }

    [Fact]
    public void Lookups_by_id_find_the_first_song_with_it()
    {
        _world.Boot(new List<SongData> { Song(7, "First_Seven"), Song(7, "Second_Seven"), Song(8, "Eight") });
        Assert.Equal("First_Seven", SongDataFactory.Instance.GetSongDataByID(7).m_name);
        Assert.Null(SongDataFactory.Instance.GetSongDataByID(9));
    }
}
