/*
 * Runs SongDataFactory's downloads, mostly against a loopback HTTP server, and checks the data
 * folder, the song's clip, the server's hit counts and the log. A test maps its answers, boots a
 * scene with its songs, starts a download and pumps frames until an effect shows. DataWorld.Pump
 * must keep stepping frames for a download to get anywhere. Where something must not happen, a
 * short pump on a condition that is never true leaves time for a stray request or file to turn up.
 */
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Tests.Content;
using Skyloop.Tests.Support;
using Zentavo.Content;
using static Skyloop.Tests.Data.DataWorld;

namespace Skyloop.Tests.Data;

public sealed class SongDownloadTests : IDisposable
{
    readonly DataWorld _world = new();
    readonly LoopbackHttpServer _server = new();

    /// <summary>
    /// Ends the engine first, so that its downloads are gone before the server they talk to.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _server.Dispose();
    }

    static readonly byte[] Tone = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "sine-440-660hz-1s-stereo.mp3"));
    /// <summary>
    /// Encrypted as a content file, so it passes the check that DataWorld installs. The 200 notes
    /// follow from their index: note 3 is built from 720, 840 and 75.
    /// </summary>
    static readonly byte[] Chart = CryptoHelper.EnCryptContentFile(ChartFixture.TwoTracks(480, 500000,
        Enumerable.Range(0, 200).Select(i => new FixtureNote((ulong)i * 240, (ulong)i * 240 + 120, 72 + i % 5)).ToArray()));
    /// <summary>
    /// A fixed pattern that wraps at 256 (index 9 gives 279, stored as 23), so a failure repeats
    /// exactly. It neither decodes as audio nor decrypts as a content file.
    /// </summary>
    static readonly byte[] Noise = Enumerable.Range(0, 4096).Select(i => (byte)(i * 31)).ToArray();

    string Local(string file) => Path.Combine(_world.DataPath, file);

    SongDataFactory Boot(params SongData[] songs)
    {
        _world.Boot(songs.ToList());
        // Waits for the start-up restore to end, so that a clip or file seen later comes from the
        // download under test.
        _world.Pump(() => SongDataFactory.Instance.m_isLoadDone);
        return SongDataFactory.Instance;
    }

    /// <summary>Runs until every request the server saw has been answered and the handlers ran.</summary>
    void Settle(Func<bool> done) => Assert.True(_world.Pump(done), "the downloads did not finish in time");

    [Fact]
    public void A_song_download_keeps_both_files_under_the_song_name_with_the_bytes_received()
    {
        _server.Map("audio/Song1.mp3", LoopbackResponse.Ok(Tone));
        _server.Map("audio/Song1.bin", LoopbackResponse.Ok(Chart));
        // The address says Song1 and the song is called Winter_Song, which shows that the local
        // files take the song's name and not the one in the address.
        var song = Song(1, "Winter_Song", url: _server.Url("audio/Song1.mp3"));
        var factory = Boot(song);
        SongData told = null;
        factory.AudioDownloaded += s => told = s;

        factory.DownloadSongAndBinByID(1);
        // Audio and content file are two requests that may end in either order, so the wait asks
        // for a sign of both.
        Settle(() => told != null && File.Exists(Local("Winter_Song.bin")));

        Assert.Equal(Tone, File.ReadAllBytes(Local("Winter_Song.mp3")));
        Assert.Equal(Chart, File.ReadAllBytes(Local("Winter_Song.bin")));
        Assert.Equal("Winter_Song", song.m_audioClip.Name);
        Assert.Equal(44100, song.m_audioClip.Samples);
        Assert.Same(song, told);
        Assert.False(File.Exists(Local("Song1.mp3")));
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void A_song_that_has_its_audio_only_fetches_its_content_file()
    {
        _server.Map("Song2.mp3", LoopbackResponse.Ok(Tone));
        _server.Map("Song2.bin", LoopbackResponse.Ok(Chart));
        var song = Song(2, "Has_Audio", url: _server.Url("Song2.mp3"));
        // The clip is set before the boot and there is no file on disk, so having it in memory is
        // enough to skip the audio request.
        song.m_audioClip = AudioClip.FromMp3(Tone, "Has_Audio");
        var factory = Boot(song);

        factory.DownloadSongAndBinByID(2);
        factory.DownloadSongAndBinByID(99); // unknown: nothing
        Settle(() => File.Exists(Local("Has_Audio.bin")));
        _world.Pump(() => false, limitSeconds: 0.2);

        Assert.Equal((0, 1), (_server.Hits("Song2.mp3"), _server.Hits("Song2.bin")));
        Assert.Equal(1, _server.TotalHits);
    }

    [Fact]
    public void Failed_downloads_store_nothing_and_leave_older_files_alone()
    {
        _server.Map("Song3.mp3", LoopbackResponse.Error(500));
        _server.Map("Song3.bin", LoopbackResponse.ClosedMidBody(Chart, sent: 1000));
        // An older content file with one recognisable byte; the cut-off answer must not replace or
        // remove it.
        File.WriteAllBytes(Local("Failing.bin"), new byte[] { 42 });
        var song = Song(3, "Failing", url: _server.Url("Song3.mp3"));
        var factory = Boot(song);
        bool told = false;
        factory.AudioDownloaded += _ => told = true;

        factory.DownloadSongAndBinByID(3);
        // Four hits are the first attempt and three retries. The server counts a hit before the
        // client has dealt with the failure, so the pump that follows gives the last one time to
        // be handled.
        Settle(() => _server.Hits("Song3.mp3") == 4 && _server.Hits("Song3.bin") == 4);
        _world.Pump(() => false, limitSeconds: 0.3);

        Assert.Null(song.m_audioClip);
        Assert.False(told);
        Assert.False(File.Exists(Local("Failing.mp3")));
        Assert.Equal(new byte[] { 42 }, File.ReadAllBytes(Local("Failing.bin")));
    }

    [Fact]
    public void Audio_that_does_not_decode_is_not_kept()
    {
        _server.Map("Noise.mp3", LoopbackResponse.Ok(Noise));
        _server.Map("Noise.bin", LoopbackResponse.Ok(Chart));
        var song = Song(4, "Noise", url: _server.Url("Noise.mp3"));
        var factory = Boot(song);

        factory.DownloadSong(song);
        // The refusal shows in the log and not through an event, so the log line is the signal to
        // wait for.
        Settle(() => _world.Logged(LogLevel.Error, "does not decode"));

        Assert.Null(song.m_audioClip);
        Assert.False(File.Exists(Local("Noise.mp3")));
    }

    [Fact]
    public void A_song_with_an_unsafe_name_is_refused_before_anything_is_fetched()
    {
        _server.Map("Evil.mp3", LoopbackResponse.Ok(Tone));
        _server.Map("Evil.bin", LoopbackResponse.Ok(Chart));
        // The audio address itself is fine and would be answered; just the song's name leads out
        // of the data folder. No hits at all means the name is checked before the first request.
        var factory = Boot(Song(5, "../Evil", url: _server.Url("Evil.mp3")));

        factory.DownloadSongAndBinByID(5);
        _world.Pump(() => false, limitSeconds: 0.3);

        Assert.Equal(0, _server.TotalHits);
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_world.DataPath), "Evil.mp3")));
        Assert.True(_world.Logged(LogLevel.Error, "Refused the song file name \"../Evil\""));
    }

    [Fact]
    public void The_background_download_fetches_the_current_song_only_when_it_is_unlocked()
    {
        _server.Map("Locked.mp3", LoopbackResponse.Ok(Tone));
        _server.Map("Locked.bin", LoopbackResponse.Ok(Chart));
        _server.Map("Open.mp3", LoopbackResponse.Ok(Tone));
        _server.Map("Open.bin", LoopbackResponse.Ok(Chart));
        var locked = Song(1, "Locked", url: _server.Url("Locked.mp3"));
        var open = Song(2, "Open", unlocked: true, url: _server.Url("Open.mp3"));
        var factory = Boot(locked, open);
        var record = UserDataManager.Instance;

        // DownloadBackground takes its song from the record's current index, so the index has to
        // be set before the routine starts.
        record.ChangeSongIndex(1);
        var routine = factory.StartRoutine(factory.DownloadBackground());
        // For a locked song the routine ends without a request. The pump after it would reveal one
        // that was started but not waited for.
        _world.Pump(() => routine.IsDone);
        _world.Pump(() => false, limitSeconds: 0.3);
        Assert.Equal(0, _server.TotalHits);

        record.ChangeSongIndex(2);
        factory.StartRoutine(factory.DownloadBackground());
        Settle(() => open.m_audioClip != null && File.Exists(Local("Open.bin")));
        Assert.Equal((1, 1), (_server.Hits("Open.mp3"), _server.Hits("Open.bin")));
        Assert.Null(locked.m_audioClip);
    }

    /// <summary>Temporary files left in the data folder, once the record's background writer has finished its own.</summary>
    string[] Leftovers()
    {
        FlushSaves();
        return Directory.GetFiles(_world.DataPath, "*.tmp").Concat(Directory.GetFiles(_world.DataPath, "*.part")).ToArray();
    }

    /// <summary>
    /// Each row holds a label, the server's answer and a piece of the expected log text. The cut
    /// body without a length ends on a multiple of 16 bytes (half of 1000 is 500, rounded down to
    /// 496), and with no announced length just the decryption can notice the loss. The limit in the
    /// messages is 8 * 1024 * 1024 = 8388608; the 300 MB answer announces its size, while the 9 MB
    /// one has to be counted as it arrives.
    /// </summary>
    public static TheoryData<string, LoopbackResponse, string> BadContent() => new()
    {
        { "random bytes", LoopbackResponse.Ok(Noise), "The content file does not decrypt" },
        { "an error page", LoopbackResponse.Ok("<html><body>Service unavailable</body></html>"u8.ToArray()), "The content file does not decrypt" },
        { "a cut body without a length", LoopbackResponse.LyingLength(Chart[..(Chart.Length / 2 / 16 * 16)], announced: -1), "The content file does not decrypt" },
        { "a cut body shorter than announced", LoopbackResponse.ClosedMidBody(Chart, sent: Chart.Length / 2), "closed before the whole body arrived" },
        { "an announced 300 MB", LoopbackResponse.Huge(300L * 1024 * 1024), "more than the limit of 8388608" },
        { "9 MB without a length", LoopbackResponse.Huge(9L * 1024 * 1024, announce: false), "more than the limit of 8388608" },
        { "not found", LoopbackResponse.Error(404), "404" },
    };

    [Theory]
    [MemberData(nameof(BadContent))]
    public void A_content_file_that_cannot_load_is_not_kept_and_the_failure_names_song_address_and_reason(string why, LoopbackResponse answer, string reason)
    {
        _server.Map("Bad.bin", answer);
        // A good chart is already in place, so the test shows that a bad answer leaves it byte for
        // byte as it was.
        File.WriteAllBytes(Local("Kept.bin"), Chart);
        var song = Song(6, "Kept", url: _server.Url("Bad.mp3"));
        var factory = Boot(song);

        factory.DownloadBin(song);
        Settle(() => _world.Logged(LogLevel.Error, "The download of \"Kept\""));
        _world.Pump(() => false, limitSeconds: 0.2);

        Assert.Equal(Chart, File.ReadAllBytes(Local("Kept.bin")));
        Assert.Empty(Leftovers());
        // OnLog adds lines under this same lock. Single demands that a failed download is reported
        // once, however many attempts it took.
        lock (_world.LogLines)
        {
            var line = Assert.Single(_world.LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("The download of", StringComparison.Ordinal));
            Assert.True(line.Text.Contains(_server.Url("Bad.bin")) && line.Text.Contains(reason), why + ": " + line.Text);
        }
    }

    [Fact]
    public void Music_larger_than_its_bound_is_refused_and_nothing_is_left()
    {
        // Set after DataWorld's constructor has reset the settings, and undone by its Dispose. 256
        // * 1024 gives the 262144 in the expected message; the body is 2 MB with no announced
        // length, so the bound has to act while data arrives.
        DataSettings.MaxMusicBytes = 256 * 1024;
        _server.Map("Big.mp3", LoopbackResponse.Huge(2L * 1024 * 1024, announce: false));
        var song = Song(7, "Big", url: _server.Url("Big.mp3"));
        var factory = Boot(song);

        factory.DownloadSong(song);
        Settle(() => _world.Logged(LogLevel.Error, "The download of \"Big\""));

        Assert.Null(song.m_audioClip);
        Assert.False(File.Exists(Local("Big.mp3")));
        Assert.Empty(Leftovers());
        Assert.True(_world.Logged(LogLevel.Error, "more than the limit of 262144 bytes"));
    }

    [Fact]
    public void Every_bundled_song_passes_the_checks_and_is_kept_byte_for_byte()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "songs");
        var names = Directory.GetFiles(folder, "*.bin").Select(Path.GetFileNameWithoutExtension).ToArray();
        Assert.NotEmpty(names);
        // The addresses are file addresses, so the loopback server plays no part. The content
        // file's address follows from the audio's, which works because both lie in one folder
        // under one name.
        var songs = names.Select((n, i) => Song(i + 1, n, url: new Uri(Path.Combine(folder, n + ".mp3")).AbsoluteUri)).ToArray();
        var factory = Boot(songs);

        // Starts the downloads of all songs before a single frame is stepped, so they are under
        // way together and must not disturb each other's files.
        foreach (var song in songs) factory.DownloadSongAndBinByID(song.m_id);
        Settle(() => songs.All(s => s.m_audioClip != null && File.Exists(Local(s.m_name + ".bin"))));

        foreach (var name in names)
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(folder, name + ".bin")), File.ReadAllBytes(Local(name + ".bin")));
            Assert.Equal(File.ReadAllBytes(Path.Combine(folder, name + ".mp3")), File.ReadAllBytes(Local(name + ".mp3")));
        }
        Assert.Empty(Leftovers());
        Assert.False(_world.Logged(LogLevel.Error, "The download of"));
    }
}
