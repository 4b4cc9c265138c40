/*
 * Checks the song catalogue and song files in the assets folder beside the test binaries. One test
 * looks at the whole list for its length, distinct ids and unlock terms; the other runs once per
 * song name, compares the entry's fields, decodes the audio and loads the chart in a headless
 * engine, then holds the notes against the length of the clip. Both read the catalogue afresh, so
 * no song data passes from one case to the next.
 */
using Skyloop.Content;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Gameplay;

namespace Skyloop.Tests.Songs;

/// <summary>Every song the game ships with loads, plays and is listed completely.</summary>
public sealed class BundledSongTests
{
    static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Hands out names rather than SongData, so the theory looks its entry up again with Single;
    /// two entries with one name would fail there.
    /// </summary>
    public static IEnumerable<object[]> Songs()
        => CatalogueWriterSongs().Select(s => new object[] { s.m_name });

    static List<SongData> CatalogueWriterSongs()
        => CatalogueWriter.Read(Path.Combine(AssetsFolder, SongCatalogue.FileName));

    [Fact]
    public void The_library_has_at_least_six_songs_two_free_and_the_rest_unlockable()
    {
        var songs = CatalogueWriterSongs();
        Assert.True(songs.Count >= 6);
        Assert.Equal(songs.Count, songs.Select(s => s.m_id).Distinct().Count());
        // Order in the catalogue counts: the free songs have to be its first two entries.
        Assert.Equal(new[] { true, true }, songs.Take(2).Select(s => s.m_SongDataConfig.m_isUnlock));
        Assert.All(songs.Skip(2), s =>
        {
            Assert.False(s.m_SongDataConfig.m_isUnlock);
            if (s.m_unlockType == UnlockType.Gem) Assert.InRange(s.m_gemUnlock, 200, 800);
            else Assert.Equal(UnlockType.VideoAds, s.m_unlockType);
        });
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void Bundled_song_is_complete_and_its_chart_fits_its_audio(string name)
    {
        var song = CatalogueWriterSongs().Single(s => s.m_name == name);
        Assert.True(SongFiles.IsSafeName(song.m_name));
        Assert.Contains('_', song.m_name);
        Assert.False(string.IsNullOrWhiteSpace(song.m_songName));
        Assert.False(string.IsNullOrWhiteSpace(song.m_artistName));
        Assert.Equal(song.m_name + ".mp3", song.m_urlDownload);
        Assert.Equal(song.m_name + ".bin", song.m_nameBinFile);
        var config = song.m_SongDataConfig;
        Assert.NotNull(config);
        Assert.Equal((song.m_id, song.m_name, song.m_songName, song.m_artistName), (config.m_id, config.m_name, config.m_songName, config.m_artistName));

        var mp3 = File.ReadAllBytes(Path.Combine(AssetsFolder, "songs", song.m_name + ".mp3"));
        var clip = AudioClip.FromMp3(mp3, song.m_name);
        Assert.InRange(clip.Length, 60f, 125f);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.Frequency);

        using var host = new HeadlessHost(new HostOptions { LogToFile = false });
        var errors = new List<string>();
        // Log.Logged is static, so the handler comes off in the finally block; otherwise later
        // tests would go on filling this list.
        void OnLog(LogLevel level, string text) { if (level == LogLevel.Error) errors.Add(text); }
        Log.Logged += OnLog;
        try
        {
            // LoadNodeData gets just the song's name, so the chart must already lie in the
            // persistent data folder under that name.
            File.Copy(Path.Combine(AssetsFolder, "songs", song.m_name + ".bin"), Path.Combine(Application.PersistentDataPath, song.m_name + ".bin"));
            new GameObject("GamePlayManager").AddComponent<GamePlayManager>();
            var loader = new GameObject("NodeManager").AddComponent<NodeManager>();
            loader.LoadNodeData(song.m_name);
            host.RunFrames(5);
        }
        finally
        {
            Log.Logged -= OnLog;
        }
        Assert.Empty(errors);
        var notes = GamePlayManager.Instance.m_nodeData;
        Assert.True(notes.Count >= 40, $"{notes.Count} Easy notes");
        Assert.All(notes, n =>
        {
            // Half a second of audio has to remain after a note appears: in a 60 s clip the last
            // one must come before 59.5 s.
            Assert.True(n.m_timeAppear + 0.5f < clip.Length, $"note at {n.m_timeAppear}s is past the audio's {clip.Length}s");
            Assert.InRange(n.m_index, 0, 4);
        });
    }
}
