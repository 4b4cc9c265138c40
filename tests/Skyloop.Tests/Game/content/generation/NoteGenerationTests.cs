/*
 * Checks how a MIDI body becomes the list of notes for one difficulty: times, durations, key
 * ranges, order and failures. The tests write small bodies with known ticks, run them through
 * ContentNoteGenerator and compare fields exactly, so expected times are computed in single
 * precision too. Empty input is reported through the error callback, while unreadable bytes and
 * failed decryption come out as exceptions. The last test goes through the NoteGeneration facade,
 * which decrypts first.
 */
using Skyloop.Content;
using Skyloop.Engine;
using Zentavo.Content;
using Zentavo.Data;
using Zentavo.Synth.BinaryContent;

namespace Skyloop.Tests.Content;

public sealed class NoteGenerationTests
{
    /// <summary>
    /// Relies on GenerateNotes calling back before it returns: the list is read straight
    /// afterwards, and a generator that called nothing would fail the null check. An error callback
    /// fails the test at once, so use this only for bodies that should succeed. Progress is passed
    /// as null, which the generator must accept.
    /// </summary>
    static List<NoteData> Generate(byte[] body, Difficulty difficulty = Difficulty.Easy)
    {
        List<NoteData> notes = null;
        new ContentNoteGenerator().GenerateNotes(body, difficulty, null, list => notes = list, text => Assert.Fail(text));
        Assert.NotNull(notes);
        return notes;
    }

    [Fact]
    public void Times_and_durations_follow_tempo_and_ticks_per_quarter_note()
    {
        // At 500000 microseconds a quarter and 480 ticks a quarter, 960 ticks last 1.0 s. The
        // first note therefore starts at 1.0 and, held from 960 to 1920, lasts 1.0.
        var notes = Generate(ChartFixture.TwoTracks(480, 500000,
            new FixtureNote(960, 1920, 72), new FixtureNote(2000, 2086, 73), new FixtureNote(2100, 2187, 74)));

        Assert.Equal(3, notes.Count);
        Assert.Equal(1.0f, notes[0].timeAppear);
        Assert.Equal(1.0f, notes[0].duration);
        // 86 ticks is short, 87 is long; times are ticks × seconds per tick in single precision.
        float secondsPerTick = 0.5f / 480f;
        // A short note is a Single and its duration is reported as 0, not as its 86 ticks.
        Assert.Equal((0f, NoteDataType.Single), (notes[1].duration, notes[1].type));
        Assert.Equal((87 * secondsPerTick, NoteDataType.Multi), (notes[2].duration, notes[2].type));
        Assert.Equal(2100 * secondsPerTick, notes[2].timeAppear);
        Assert.Equal(new[] { 0, 1, 2 }, notes.Select(n => n.noteOrder));
        Assert.Equal(new[] { 72, 73, 74 }, notes.Select(n => n.nodeID));
        // The string index is the key modulo 12: 72, 73 and 74 give 0, 1 and 2.
        Assert.Equal(new[] { 0, 1, 2 }, notes.Select(n => n.stringIndex));
        Assert.All(notes, n => Assert.Equal((false, false, 0), (n.isSlash, n.isShake, n.numberNoteID)));
    }

    [Fact]
    public void Only_the_first_tempo_counts_and_without_one_a_quarter_note_is_half_a_second()
    {
        // A later tempo in another track must not change the times.
        var conductor = new TrackWriter().Tempo(0, 250000).Tempo(480, 1000000).EndOfTrack();
        var second = new TrackWriter().Tempo(0, 2000000).NoteOn(960, 0, 72, 100).NoteOff(10, 0, 72).EndOfTrack();
        // The first tempo alone gives 960 / 480 × 0.25 = 0.5 s. Applying the change at tick 480
        // would give 1.25 s, and taking the second track's tempo 4 s.
        Assert.Equal(0.5f, Generate(SmfWriter.Build(1, 480, conductor, second)).Single().timeAppear);

        Assert.Equal(1.0f, Generate(ChartFixture.TwoTracks(480, null, new FixtureNote(960, 970, 72))).Single().timeAppear);
    }

    /// <summary>
    /// The rows take both ends of the SuperEasy, Normal, Advanced and SuperHard ranges, plus keys
    /// outside them. The Advanced range is wider than its neighbours, reaching 102. A byte above
    /// MIDI's highest key, 127, still gets Easy rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(59, Difficulty.Easy)]
    [InlineData(60, Difficulty.SuperEasy)]
    [InlineData(64, Difficulty.SuperEasy)]
    [InlineData(65, Difficulty.Easy)]
    [InlineData(71, Difficulty.Easy)]
    [InlineData(72, Difficulty.Easy)]
    [InlineData(76, Difficulty.Easy)]
    [InlineData(84, Difficulty.Normal)]
    [InlineData(88, Difficulty.Normal)]
    [InlineData(89, Difficulty.Easy)]
    [InlineData(96, Difficulty.Advanced)]
    [InlineData(102, Difficulty.Advanced)]
    [InlineData(103, Difficulty.Easy)]
    [InlineData(119, Difficulty.Easy)]
    [InlineData(120, Difficulty.SuperHard)]
    [InlineData(124, Difficulty.SuperHard)]
    [InlineData(125, Difficulty.Easy)]
    [InlineData(0, Difficulty.Easy)]
    [InlineData(255, Difficulty.Easy)]
    public void Keys_belong_to_the_difficulty_whose_range_holds_them_and_all_others_to_easy(byte key, Difficulty expected)
        => Assert.Equal(expected, ContentNoteGenerator.GetSuitableDifficulty(key));

    [Fact]
    public void Each_difficulty_gets_the_notes_of_its_keys_and_stray_keys_go_to_easy()
    {
        // One key for SuperEasy (60), one in no range (79), one for Advanced (100) and one for
        // Easy (74). Their ticks do not overlap, so note-off order equals start order here.
        byte[] body = ChartFixture.TwoTracks(480, 500000,
            new FixtureNote(0, 10, 60), new FixtureNote(20, 30, 79), new FixtureNote(40, 50, 100), new FixtureNote(60, 70, 74));
        var easy = Generate(body);
        Assert.Equal(new[] { 79, 74 }, easy.Select(n => n.nodeID));
        // 79 is 6 × 12 + 7 and 74 is 6 × 12 + 2, hence strings 7 and 2.
        Assert.Equal(new[] { 7, 2 }, easy.Select(n => n.stringIndex));
        Assert.Equal(new[] { 60 }, Generate(body, Difficulty.SuperEasy).Select(n => n.nodeID));
        Assert.Equal(new[] { 100 }, Generate(body, Difficulty.Advanced).Select(n => n.nodeID));
        // A difficulty without notes completes with an empty list; the generator neither reports
        // an error nor falls back to Easy.
        Assert.Empty(Generate(body, Difficulty.SuperHard));
    }

    [Fact]
    public void Overlapping_notes_on_one_key_close_newest_first_and_the_list_follows_note_offs()
    {
        // on A (0), on B (100), off (300) closes B, off (1000) closes A; channels are not told apart.
        var track = new TrackWriter().NoteOn(0, 0, 72, 90).NoteOn(100, 1, 72, 90).NoteOff(200, 2, 72).NoteOff(700, 0, 72).EndOfTrack();
        // A tempo of 480000 over 480 ticks makes a tick 0.001 s, so B comes out first with start
        // 0.1 and length 0.2, then A with start 0 and length 1.0.
        var notes = Generate(SmfWriter.Build(1, 480, new TrackWriter().Tempo(0, 480000).EndOfTrack(), track));

        float secondsPerTick = 0.48f / 480f;
        Assert.Equal(new[] { 100 * secondsPerTick, 0f }, notes.Select(n => n.timeAppear));
        Assert.Equal(new[] { 200 * secondsPerTick, 1000 * secondsPerTick }, notes.Select(n => n.duration));
        // noteOrder is the position in the note-off list, so the note that starts later has order
        // 0 here.
        Assert.Equal(new[] { 0, 1 }, notes.Select(n => n.noteOrder));
    }

    [Fact]
    public void Note_off_with_nothing_pending_is_ignored()
    {
        // The first note-off comes before any note-on, the last one after the note has already
        // closed. Neither may add a note or shift the real one, which starts at tick 10.
        var track = new TrackWriter().NoteOff(0, 0, 72).NoteOn(10, 0, 72, 90).NoteOff(10, 0, 72).NoteOff(10, 0, 72).EndOfTrack();
        var notes = Generate(SmfWriter.Build(1, 480, new TrackWriter().EndOfTrack(), track));
        Assert.Equal(10 * (0.5f / 480f), notes.Single().timeAppear);
    }

    [Fact]
    public void Notes_at_one_tick_in_two_tracks_keep_track_order()
    {
        // Both notes start at 480 and end at 490, so ticks cannot order them. The first track has
        // the higher key, which means a sort by key would give 72 first and fail.
        var first = new TrackWriter().NoteOn(480, 0, 73, 90).NoteOff(10, 0, 73);
        var second = new TrackWriter().NoteOn(480, 0, 72, 90).NoteOff(10, 0, 72);
        var notes = Generate(SmfWriter.Build(1, 480, first, second));
        Assert.Equal(new[] { 73, 72 }, notes.Select(n => n.nodeID));
    }

    [Fact]
    public void Files_with_many_tracks_list_their_notes_in_note_off_order()
    {
        // Twenty tracks of one nested note each: track t holds tick 10t to 1000 - 10t, so the notes end
        // from the last track to the first.
        var tracks = Enumerable.Range(0, 20)
            .Select(t => new TrackWriter().NoteOn((uint)(10 * t), 0, 72 + t % 5, 90).NoteOff((uint)(1000 - 20 * t), 0, 72 + t % 5))
            .ToArray();
        // Keys repeat every five tracks, so tracks 0, 5, 10 and 15 have key 72 pending at the same
        // time. The nesting lets the newest-first rule pair each of them with its own note-off.
        // Track 19, held from tick 190 to 810, ends first.
        var notes = Generate(SmfWriter.Build(1, 480, tracks));

        float secondsPerTick = 0.5f / 480f;
        var lastFirst = Enumerable.Range(0, 20).Reverse().ToArray();
        Assert.Equal(lastFirst.Select(t => secondsPerTick * (10 * t)), notes.Select(n => n.timeAppear));
        Assert.Equal(lastFirst.Select(t => secondsPerTick * (1000 - 20 * t)), notes.Select(n => n.duration));
        Assert.Equal(lastFirst.Select(t => 72 + t % 5), notes.Select(n => n.nodeID));
    }

    [Fact]
    public void One_track_file_is_walked_as_it_is_and_a_file_without_tracks_has_no_notes()
    {
        // At 600000 microseconds and 96 ticks a quarter, tick 192 is 1.2 s and tick 96 is 0.6 s.
        // Key 74 ends at tick 200, before key 72 at 288, so it is listed first.
        var notes = Generate(ChartFixture.OneTrack(96, 600000, new FixtureNote(96, 288, 72), new FixtureNote(192, 200, 74)));
        Assert.Equal(new[] { 74, 72 }, notes.Select(n => n.nodeID));
        Assert.Equal(new[] { 1.2f, 0.6f }, notes.Select(n => n.timeAppear));

        byte[] noTracks = SmfWriter.Build(1, 480, Array.Empty<byte[]>());
        // A file without tracks is a success with an empty list, unlike empty input, which is an
        // error.
        Assert.Empty(Generate(noTracks));
    }

    [Fact]
    public void Success_reports_progress_once_with_the_list_before_completing()
    {
        var calls = new List<string>();
        List<NoteData> progressed = null, completed = null;
        new ContentNoteGenerator().GenerateNotes(ChartFixture.TwoTracks(480, 500000, new FixtureNote(0, 10, 72)), Difficulty.Easy,
            (p, list) => { calls.Add("progress " + p); progressed = list; },
            list => { calls.Add("complete"); completed = list; },
            text => calls.Add("error " + text));
        Assert.Equal(new[] { "progress 1", "complete" }, calls);
        // Both callbacks receive the same list object, so a change made by one is seen by the
        // other.
        Assert.Same(progressed, completed);
    }

    [Fact]
    public void Empty_input_warns_and_reports_an_error_only()
    {
        var logged = new List<(LogLevel, string)>();
        void Listen(LogLevel level, string text) => logged.Add((level, text));
        // Log.Logged outlives this test, so the listener must come off in the finally block even
        // when an assertion fails.
        Log.Logged += Listen;
        try
        {
            // The source parameter is an object: null and an empty array must take the same path.
            foreach (var source in new object[] { null, Array.Empty<byte>() })
            {
                var calls = new List<string>();
                new ContentNoteGenerator().GenerateNotes(source, Difficulty.Easy, (_, _) => calls.Add("progress"),
                    _ => calls.Add("complete"), text => calls.Add(text));
                Assert.Equal(new[] { "MIDI file is empty" }, calls);
            }
        }
        finally
        {
            Log.Logged -= Listen;
        }
        // One warning for each of the two sources.
        Assert.Equal(2, logged.Count(l => l == (LogLevel.Warning, "Trying to parse note data from empty MIDI content, stopping progress...")));
    }

    [Fact]
    public void Parse_errors_leave_the_generator_without_calling_back()
    {
        var calls = new List<string>();
        // Three bytes are not empty, so they reach the parser, and its exception passes through
        // instead of going to the error callback. The readable reason is on the inner exception.
        var e = Assert.Throws<BinaryContentException>(() => new ContentNoteGenerator().GenerateNotes(new byte[] { 1, 2, 3 }, Difficulty.Easy,
            (_, _) => calls.Add("progress"), _ => calls.Add("complete"), text => calls.Add(text)));
        Assert.Equal("Not a valid midi file!", e.InnerException.Message);
        Assert.Empty(calls);
        // A source of another type fails on the cast, before the null callbacks could matter.
        Assert.Throws<InvalidCastException>(() => new ContentNoteGenerator().GenerateNotes("not bytes", Difficulty.Easy, null, null, null));
    }

    [Fact]
    public void Facade_decrypts_then_generates_and_lets_decryption_errors_through()
    {
        byte[] contentFile = CryptoHelper.EnCryptContentFile(ChartFixture.TwoTracks(480, 500000, new FixtureNote(960, 970, 76)));
        List<NoteData> notes = null;
        NoteGeneration.LoadFileContent(contentFile, Difficulty.Easy, list => notes = list, text => Assert.Fail(text));
        // Tick 960 is 1.0 s at the fixture's tempo, and key 76 is 6 × 12 + 4, hence string 4.
        Assert.Equal((1.0f, 76, 4), (notes.Single().timeAppear, notes[0].nodeID, notes[0].stringIndex));

        NoteGeneration.LoadFileContent(contentFile, Difficulty.Easy, null, null); // either callback may be absent

        string error = null;
        // An empty file decrypts to an empty body, so the generator's own empty-input error
        // arrives here rather than a decryption exception.
        NoteGeneration.LoadFileContent([], Difficulty.Easy, _ => Assert.Fail("no notes expected"), text => error = text);
        Assert.Equal("MIDI file is empty", error);

        // One byte less leaves an incomplete AES block. The exception must escape even with both
        // callbacks absent; ThrowsAny accepts derived types.
        Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(
            () => NoteGeneration.LoadFileContent(contentFile[..^1], Difficulty.Easy, null, null));
    }
}
