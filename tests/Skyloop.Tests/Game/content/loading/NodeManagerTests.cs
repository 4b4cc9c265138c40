/*
 * Runs the note loader inside a headless game host and checks what reaches the controller's note
 * list and the log. LoadNodeData reads and decrypts the song file and sets m_nodeData before it
 * returns; a web request then reads the file again, and its result counts only if it matches the
 * first read. Tests that wait for a request step the host's frames through StepUntil. Failures
 * show up as log lines, collected in _log, and leave the controller's list alone.
 * SampleReadContents and SongCharts, which read charts without the controller, are covered at the
 * end.
 */
using Skyloop.Content;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Zentavo.Content;
using Zentavo.Data;

namespace Skyloop.Tests.Content;

public sealed class NodeManagerTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test instances and parallel runs out of each other's
    /// folders.
    /// </summary>
    readonly string _assets = Path.Combine(Path.GetTempPath(), "skyloop-assets-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;
    readonly List<(LogLevel Level, string Text)> _log = new();
    readonly NodeManager _loader;
    readonly GamePlayManager _controller;

    /// <summary>
    /// Runs before each test case. The assets folder must exist before the host is pointed at it,
    /// and the listener is attached after the host is made, so lines logged during the host's
    /// construction stay out of _log. The components need the host, so they come last.
    /// </summary>
    public NodeManagerTests()
    {
        Directory.CreateDirectory(_assets);
        _host = new HeadlessHost(new HostOptions { LogToFile = false, AssetsPath = _assets });
        Log.ConsoleEnabled = false;
        Log.Logged += Listen;
        _loader = new GameObject("NodeManager").AddComponent<NodeManager>();
        _controller = new GameObject("GamePlayManager").AddComponent<GamePlayManager>();
    }

    /// <summary>
    /// Undoes the constructor: the listener and the console switch are static and would otherwise
    /// carry over into other tests. The host is disposed before the assets folder it uses is
    /// removed.
    /// </summary>
    public void Dispose()
    {
        Log.Logged -= Listen;
        Log.ConsoleEnabled = true;
        _host.Dispose();
        TempFolders.Remove(_assets);
    }

    void Listen(LogLevel level, string text) => _log.Add((level, text));

    /// <summary>
    /// Joined with a forward slash because the tests compare this text with log lines character by
    /// character; Path.Combine would give a backslash on Windows.
    /// </summary>
    static string SongPath(string name) => Application.PersistentDataPath + "/" + name + ".bin";

    /// <summary>Steps frames, with real time between them for the request threads, until the condition holds.</summary>
    void StepUntil(Func<bool> condition, double limitSeconds = 20)
    {
        // The limit is wall-clock time, so a request that never answers fails the test instead of
        // hanging it. The final assertion evaluates the condition once more, so it must stay true
        // once reached.
        var deadline = DateTime.UtcNow.AddSeconds(limitSeconds);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "the condition never held");
    }

    /// <summary>
    /// Turns nodes into value tuples, so that two lists holding different NodeData objects can be
    /// compared by content.
    /// </summary>
    static (int, int, float)[] Fields(List<NodeData> nodes) => nodes.Select(n => (n.m_index, n.m_order, n.m_timeAppear)).ToArray();

    /// <summary>Ten Easy notes (lanes 7, 0, 1, ... 8 by key), one SuperEasy note between them.</summary>
    static byte[] TenEasyNotes()
    {
        // Key 79 gives lane 7; after it the keys run from 72 to 76 and start over, giving lanes 0
        // 1 2 3 4 0 1 2 3. Easy notes start 480 ticks, or 0.5 s, apart. The key 60 note checks
        // that another difficulty's note leaves no hole in the order numbers.
        var notes = new List<FixtureNote> { new(0, 10, 79), new(5, 15, 60) };
        for (int i = 1; i < 10; i++) notes.Add(new FixtureNote((ulong)(480 * i), (ulong)(480 * i + 100), 72 + (i - 1) % 5));
        return ChartFixture.TwoTracks(480, 500000, notes.ToArray());
    }

    [Fact]
    public void Song_file_in_the_data_folder_becomes_the_controllers_note_list()
    {
        File.WriteAllBytes(Path.Combine(Application.PersistentDataPath, "song1.bin"), CryptoHelper.EnCryptContentFile(TenEasyNotes()));
        var before = _controller.m_nodeData;

        _loader.LoadNodeData("song1");

        // No frame has been stepped yet: the first read delivers within the call.
        var nodes = _controller.m_nodeData;
        Assert.NotSame(before, nodes);
        Assert.Equal(Enumerable.Range(0, 10), nodes.Select(n => n.m_order));
        Assert.Equal(new[] { 7, 0, 1, 2, 3, 4, 0, 1, 2, 3 }, nodes.Select(n => n.m_index));
        float secondsPerTick = 0.5f / 480f;
        Assert.Equal(Enumerable.Range(0, 10).Select(i => secondsPerTick * (480 * i)), nodes.Select(n => n.m_timeAppear));
        Assert.Equal(File.ReadAllBytes(SongPath("song1")), _loader.data);

        Assert.Contains((LogLevel.Info, "Load Content In:" + SongPath("song1")), _log);
        // Only the start is compared, since the file's data follows on the same line.
        Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Size Of File:" + _loader.data.Length + "Data : ", StringComparison.Ordinal));
        Assert.Contains((LogLevel.Warning, "Here is the result of Content Tool"), _log);
        string table = _log.Last(l => l.Text.StartsWith("ID\tIndex\t TimeAppear:", StringComparison.Ordinal)).Text;
        // A header, then one row per note with order, lane and time in seconds: the second note is
        // on lane 0 at 0.5.
        Assert.Equal("ID\tIndex\t TimeAppear:\n0\t7\t0\n1\t0\t0.5", string.Join('\n', table.Split('\n').Take(3)));
        Assert.DoesNotContain(_log, l => l.Level == LogLevel.Error);

        // The web request's second read of the same bytes replaces the list with an equal one.
        StepUntil(() => _log.Contains((LogLevel.Warning, "Size Of File:" + _loader.data.Length)));
        // The first read's size line goes on with "Data : ", so the bare size line awaited above
        // marks the second read. A new list object shows that it was delivered.
        Assert.NotSame(nodes, _controller.m_nodeData);
        Assert.Equal(Fields(nodes), Fields(_controller.m_nodeData));
        Assert.DoesNotContain(_log, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Second_read_never_stands_in_for_a_different_or_later_first_read()
    {
        byte[] file = CryptoHelper.EnCryptContentFile(TenEasyNotes());
        File.WriteAllBytes(SongPath("song1"), file);
        _loader.LoadNodeData("song1");
        var delivered = _controller.m_nodeData;
        int load = _loader.LoadNumber;
        // A valid chart with one Easy note: if it were accepted by mistake, the list would visibly
        // change.
        byte[] otherChart = CryptoHelper.EnCryptContentFile(ChartFixture.TwoTracks(480, 500000, new FixtureNote(0, 10, 74)));

        _loader.OnSecondRead(load - 1, SongPath("song1"), file);         // a load that was superseded
        _loader.OnSecondRead(load, SongPath("song1"), otherChart);       // the file changed in between
        _loader.OnSecondRead(load, SongPath("song1"), null);             // the request failed
        Assert.Same(delivered, _controller.m_nodeData);

        // A clone, so the bytes must be compared by content and not by array reference.
        _loader.OnSecondRead(load, SongPath("song1"), (byte[])file.Clone());
        Assert.Equal(Fields(delivered), Fields(_controller.m_nodeData));

        // A first read that found nothing is not replaced by a file that appeared afterwards.
        var kept = _controller.m_nodeData;
        _loader.LoadNodeData("late");
        // Load number, path and file are all valid here; what rules the read out is that the first
        // read held nothing.
        _loader.OnSecondRead(_loader.LoadNumber, SongPath("late"), file);
        Assert.Same(kept, _controller.m_nodeData);
        // The one error is the missing "late" file. The rejected second reads above, the failed
        // request included, add none.
        Assert.Single(_log, l => l.Level == LogLevel.Error);
    }

    public static TheoryData<string, byte[]> Failures()
    {
        byte[] good = CryptoHelper.EnCryptContentFile(TenEasyNotes());
        byte[] wrongKey = CryptoHelper.AES_Encrypt(TenEasyNotes(), new byte[32]);
        // The track ends after a note-on's status and key, with the velocity byte missing, so
        // decryption succeeds and the MIDI parser is what fails.
        byte[] badBody = CryptoHelper.EnCryptContentFile(SmfWriter.Build(1, 480, new TrackWriter().Raw(0x00, 0x90, 0x3C)));
        return new()
        {
            { "missing file", null },
            { "empty file", [] },
            { "truncated file", good[..^3] },
            { "wrong key", wrongKey },
            { "body that is not a MIDI file", CryptoHelper.EnCryptContentFile("not a chart"u8.ToArray()) },
            { "damaged body", badBody },
            { "no Easy notes", CryptoHelper.EnCryptContentFile(ChartFixture.TwoTracks(480, 500000, new FixtureNote(0, 10, 60))) },
        };
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_are_logged_and_leave_the_controllers_list_in_place(string why, byte[] file)
    {
        // A null file means that nothing is written, which is the missing file case.
        if (file != null) File.WriteAllBytes(SongPath("song"), file);
        // A recognisable list stands in the controller beforehand: the Same check notices a
        // replacement, the Single check a list cleared or extended in place.
        var kept = new List<NodeData> { new(1, 0, 2f) };
        _controller.m_nodeData = kept;

        var thrown = Record.Exception(() => _loader.LoadNodeData("song"));

        Assert.Null(thrown);
        Assert.Same(kept, _controller.m_nodeData);
        Assert.Single(kept);
        // A chart without notes is not a failure of the file, so no error is logged, yet the
        // controller still keeps its list.
        if (why == "no Easy notes")
            Assert.DoesNotContain(_log, l => l.Level == LogLevel.Error);
        else
            Assert.Single(_log, l => l.Level == LogLevel.Error && l.Text.StartsWith("Error:", StringComparison.Ordinal));
    }

    [Fact]
    public void Error_lines_say_what_went_wrong()
    {
        _loader.LoadNodeData("absent");
        // LoadContent takes the encrypted bytes directly, which spares a file for each case.
        _loader.LoadContent(CryptoHelper.EnCryptContentFile(SmfWriter.Build(1, 480, new TrackWriter().Raw(0x00, 0x90, 0x3C))));
        _loader.LoadContent([]);
        // 33 is two blocks and one byte, so the length check rejects it before any decryption.
        _loader.LoadContent(new byte[33]);
        // 40 bytes are padded to 48. Keeping 32 leaves two whole blocks, so the length check
        // passes and the missing padding is what gets reported.
        _loader.LoadContent(CryptoHelper.EnCryptContentFile(new byte[40])[..32]); // the last block, with the padding, cut off
        var errors = _log.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        Assert.Equal(new[]
        {
            "Error:Content file not found: " + SongPath("absent"),
            "Error:Midi Failed to Load! Track 0: the event at byte 0 runs past the end of the track (3 bytes).",
            "Error:MIDI file is empty",
            "Error:The content file does not decrypt: 33 bytes is not a whole number of 16-byte blocks (cut short, or not a content file).",
            "Error:The content file does not decrypt: bad padding (a wrong key, a damaged file, or not a content file).",
        }, errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_load_asked_for_on_every_frame_logs_its_lines_once_and_again_after_a_pause(bool fileThere)
    {
        // A level waiting for music that never comes loads its notes every frame.
        if (fileThere) File.WriteAllBytes(SongPath("song1"), CryptoHelper.EnCryptContentFile(TenEasyNotes()));
        // One load per frame for 120 frames: the repeats must still do their work but stay out of
        // the log.
        for (int frame = 0; frame < 120; frame++)
        {
            _loader.LoadNodeData("song1");
            _host.Step();
        }
        string line = fileThere ? "ID\tIndex\t TimeAppear:" : "Error:Content file not found: ";
        Assert.Single(_log, l => l.Text.StartsWith(line, StringComparison.Ordinal));
        // Counts results and errors together, so a present file must log no error and a missing
        // one no result.
        Assert.Single(_log, l => l.Text == "Here is the result of Content Tool" || l.Text.StartsWith("Error:", StringComparison.Ordinal));

        // A load every few frames (as a fixed step that some frames lack) is the same wait, and untold.
        _host.RunFrames(3);
        _loader.LoadNodeData("song1");
        Assert.Single(_log, l => l.Text.StartsWith(line, StringComparison.Ordinal));

        // A quiet spell without a load: the next one is a new cause, and is told.
        _host.RunFrames(30);
        // Three frames without a load still belong to the same wait, thirty do not; the exact
        // limit between them is not fixed by this test. The total becomes two: the first telling
        // and this one.
        _loader.LoadNodeData("song1");
        Assert.Equal(2, _log.Count(l => l.Text.StartsWith(line, StringComparison.Ordinal)));
    }

    [Fact]
    public void Load_file_gives_nothing_for_a_missing_file_and_logs_an_absent_path()
    {
        Assert.Null(NodeManager.LoadFile(SongPath("nothing")));
        Assert.Null(NodeManager.LoadFile(""));
        Assert.Null(NodeManager.LoadFile(null));
        // The two come from the empty and the null path. A missing file under a real path returns
        // null without this line.
        Assert.Equal(2, _log.Count(l => l == (LogLevel.Error, "Null File")));
    }

    [Fact]
    public void Sample_reads_the_packaged_file_and_logs_its_advanced_chart_only()
    {
        // Key 98 is Advanced and 98 modulo 12 is lane 2; tick 480 is 0.5 s. Key 74 is Easy and
        // must not appear in the table.
        byte[] chart = ChartFixture.TwoTracks(480, 500000, new FixtureNote(480, 490, 98), new FixtureNote(960, 970, 74));
        File.WriteAllBytes(Path.Combine(_assets, "Content_Sample.bin"), CryptoHelper.EnCryptContentFile(chart));
        var before = _controller.m_nodeData;

        new GameObject("Sample").AddComponent<SampleReadContents>().Load();
        // The sample arrives through a request, so frames must run before its table is logged.
        StepUntil(() => _log.Any(l => l.Text.StartsWith("ID\tIndex", StringComparison.Ordinal)));

        Assert.Equal("ID\tIndex\t TimeAppear:\n0\t2\t0.5", _log.Last(l => l.Text.StartsWith("ID\tIndex", StringComparison.Ordinal)).Text);
        // The sample is only logged; the controller's list stays the same object.
        Assert.Same(before, _controller.m_nodeData);
        Assert.DoesNotContain(_log, l => l.Level == LogLevel.Error);

        File.Delete(Path.Combine(_assets, "Content_Sample.bin"));
        // A second component reads the now missing file. No error was logged before this point, so
        // the one found below is its own.
        new GameObject("Sample2").AddComponent<SampleReadContents>().Load();
        StepUntil(() => _log.Any(l => l.Level == LogLevel.Error));
        Assert.Single(_log, l => l.Level == LogLevel.Error && l.Text.StartsWith("Error:Cannot read " + _assets + "/Content_Sample.bin", StringComparison.Ordinal));
    }

    [Fact]
    public void Packaged_sample_opens_with_the_default_key_and_holds_an_advanced_chart()
    {
        string packaged = Path.Combine(AppContext.BaseDirectory, "assets", SampleReadContents.SampleFileName);
        // Copied from the test output into the folder the host serves, because the component reads
        // from the host's assets path.
        File.Copy(packaged, Path.Combine(_assets, SampleReadContents.SampleFileName));

        new GameObject("Sample").AddComponent<SampleReadContents>().Load();
        StepUntil(() => _log.Any(l => l.Text.StartsWith("ID\tIndex", StringComparison.Ordinal)));

        Assert.DoesNotContain(_log, l => l.Level == LogLevel.Error);
        string table = _log.Last(l => l.Text.StartsWith("ID\tIndex", StringComparison.Ordinal)).Text;
        // The table has no newline at its end, so 17 lines are the header and 16 notes.
        Assert.Equal(17, table.Split('\n').Length);
    }

    /// <summary>Ten Easy notes as above, plus three Normal notes (keys 84 to 86) and the SuperEasy one.</summary>
    static byte[] EasyAndNormal()
    {
        // Returns the encrypted file, whereas TenEasyNotes returns the plain body. The Normal
        // notes start at ticks 240, 1200 and 2160, midway between Easy notes, so the two charts
        // differ in times as well as in count.
        var notes = new List<FixtureNote> { new(5, 15, 60) };
        for (int i = 0; i < 10; i++) notes.Add(new FixtureNote((ulong)(480 * i), (ulong)(480 * i + 100), 72 + i % 5));
        for (int i = 0; i < 3; i++) notes.Add(new FixtureNote((ulong)(960 * i + 240), (ulong)(960 * i + 300), 84 + i));
        return CryptoHelper.EnCryptContentFile(ChartFixture.TwoTracks(480, 500000, notes.ToArray()));
    }

    [Theory]
    [InlineData(null, 10, Difficulty.Easy, false)]
    [InlineData(Difficulty.Normal, 3, Difficulty.Normal, false)]
    [InlineData(Difficulty.SuperEasy, 1, Difficulty.SuperEasy, false)]
    [InlineData(Difficulty.SuperHard, 10, Difficulty.Easy, true)] // the song has no such chart: Easy is played
    public void The_level_loads_the_chart_its_caller_chose_and_the_second_read_keeps_it(Difficulty? chosen, int notes, Difficulty loaded, bool warned)
    {
        File.WriteAllBytes(SongPath("song1"), EasyAndNormal());

        // A null choice takes the overload without a difficulty, which must load Easy.
        if (chosen is { } choice) _loader.LoadNodeData("song1", choice);
        else _loader.LoadNodeData("song1");

        Assert.Equal(notes, _controller.m_nodeData.Count);
        Assert.Equal(loaded, _loader.LoadedDifficulty);
        // Compared with the expected flag, so the warning must also be absent when the chosen
        // chart exists.
        Assert.Equal(warned, _log.Contains((LogLevel.Warning, "The song has no SuperHard chart; the Easy chart is played.")));
        var first = _controller.m_nodeData;
        StepUntil(() => _log.Contains((LogLevel.Warning, "Size Of File:" + _loader.data.Length)));
        Assert.NotSame(first, _controller.m_nodeData);
        // Equal fields after the second read show that it used the same difficulty as the first
        // and did not return to the default.
        Assert.Equal(Fields(first), Fields(_controller.m_nodeData));
        // The choice comes from the caller: the loader neither reads nor writes the player's settings.
        Assert.False(File.Exists(Path.Combine(Application.PersistentDataPath, Skyloop.Services.GameSettings.FileName)));
    }

    [Fact]
    public void The_charts_a_content_file_carries_are_the_difficulties_with_notes()
    {
        // Takes the encrypted file and lists the difficulties from easiest to hardest; Advanced
        // and SuperHard have no notes here and are left out.
        Assert.Equal(new[] { Difficulty.SuperEasy, Difficulty.Easy, Difficulty.Normal }, SongCharts.Carried(EasyAndNormal()));
        // 64 bytes are four whole blocks, so the length is valid and the content is what cannot be
        // read. The caller gets an empty list and a warning, not an exception.
        Assert.Empty(SongCharts.Carried(new byte[64]));
        Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Text.StartsWith("The charts of a content file could not be read", StringComparison.Ordinal));
        Assert.Empty(SongCharts.CarriedBySong("absent"));
    }
}
