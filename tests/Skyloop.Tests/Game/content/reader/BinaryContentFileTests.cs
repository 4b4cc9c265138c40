/*
 * Pins down how BinaryContentFile turns the bytes of a standard MIDI file into tracks and events,
 * and how it reports bytes it cannot read. Input comes from SmfWriter and TrackWriter, or from raw
 * track bytes given to ChartFixture.RawTrack; the checks then look at events, their five parameter
 * slots and the track totals. Load failures go through LoadFailure, which checks the outer
 * exception and hands back the inner one. Merging tracks happens on demand, through CombinedTrack
 * or CombineTracks, and from then on changes the order in which getAllMidiEventsofType answers.
 */
using Skyloop.Content;
using Zentavo.Synth.BinaryContent;
using static Zentavo.Synth.BinaryContent.BinaryContentHelper;

namespace Skyloop.Tests.Content;

public sealed class BinaryContentFileTests
{
    /// <summary>
    /// Loads a whole file whose track 0 has these bytes as its body, so they must begin with a
    /// delta time. A closing end-of-track event is optional, as the running-status test shows.
    /// </summary>
    static BinaryContentTrack ReadTrack(params byte[] body) => new BinaryContentFile(ChartFixture.RawTrack(body)).tracks[0];

    /// <summary>
    /// The constructor must throw the wrapper type with its fixed text. The specific cause sits in
    /// InnerException, which is returned so that callers can check its type and message.
    /// </summary>
    static Exception LoadFailure(byte[] file)
    {
        var e = Assert.Throws<BinaryContentException>(() => new BinaryContentFile(file));
        Assert.Equal("Midi Failed to Load!", e.Message);
        Assert.NotNull(e.InnerException);
        return e.InnerException;
    }

    [Fact]
    public void Header_is_read_as_six_bytes_whatever_its_length_field_says()
    {
        // The top bit of the division word selects the frames-per-second format, and the bits
        // below it must still come back as 96.
        byte[] file = SmfWriter.Build(1, 96 | 0x8000, new TrackWriter().EndOfTrack(), new TrackWriter().EndOfTrack());
        // Byte 7 is the low byte of the header's length field. A reader that believed the 8 would
        // look for the first track two bytes too late.
        file[7] = 8;
        var read = new BinaryContentFile(file);
        Assert.Equal(MidiFormat.MultiTrack, read.MidiHeader.MidiFormat);
        Assert.Equal(96, read.MidiHeader.deltaTicksPerQuarterNote);
        Assert.Equal(MidiTimeFormat.FamesPerSecond, read.MidiHeader.TimeFormat);
        Assert.Equal(2, read.tracks.Length);
        // With no tempo event the defaults hold, and they agree: 60,000,000 / 500,000 = 120.
        Assert.Equal(120u, read.BPM);
        Assert.Equal(500000u, read.MPQN);
    }

    /// <summary>
    /// 7 and -1 are not known formats; they leave SingleTrack in place and do not make the load
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(0, MidiFormat.SingleTrack)]
    [InlineData(2, MidiFormat.MultiSong)]
    [InlineData(7, MidiFormat.SingleTrack)]
    [InlineData(-1, MidiFormat.SingleTrack)]
    public void Format_word_sets_only_known_formats(short format, MidiFormat expected)
        => Assert.Equal(expected, new BinaryContentFile(SmfWriter.Build(format, 480, new TrackWriter().EndOfTrack())).mheader.MidiFormat);

    [Fact]
    public void Running_status_reuses_status_and_channel_and_velocity_zero_is_a_counted_note_off()
    {
        // Only the first event has a status byte, 0x93. The next two, 3E 64 and 3C 00, inherit
        // note-on and channel 3 from it; the last has delta 0x10 and velocity 0.
        var track = ReadTrack(0x00, 0x93, 0x3C, 0x64, 0x00, 0x3E, 0x64, 0x10, 0x3C, 0x00);
        var e = track.midiEvents;
        Assert.Equal(3, e.Length);
        Assert.All(e, x => Assert.Equal(3, x.channel));
        Assert.Equal((MidiChannelEvent.Note_On, (byte)60), (e[0].midiChannelEvent, e[0].parameter1));
        Assert.Equal((MidiChannelEvent.Note_On, (byte)62), (e[1].midiChannelEvent, e[1].parameter1));
        Assert.Equal((MidiChannelEvent.Note_Off, (byte)60), (e[2].midiChannelEvent, e[2].parameter1));
        // The count is 3 because the velocity-zero event is still counted, although its kind
        // became Note_Off.
        Assert.Equal(3u, track.notesPlayed);
        // Slot 0 holds the channel, slot 1 the key and slot 2 the velocity; unused slots stay
        // default.
        Assert.Equal(new EventParameter[] { (byte)3, (byte)62, (byte)100, default, default }, e[1].Parameters.ToArray());

        // Writing a slot keeps the others as they were read.
        var slots = e[1].Parameters;
        // The write reaches the event itself, since a fresh read of Parameters shows it. Clearing
        // parameter1 afterwards leaves slot 1 at 62, so the field and the slot do not follow each
        // other here.
        slots[3] = "marked";
        e[1].parameter1 = 0;
        Assert.Equal(new EventParameter[] { (byte)3, (byte)62, (byte)100, "marked", default }, e[1].Parameters.ToArray());
        Assert.Equal(16ul, e[2].deltaTimeFromStart);
        Assert.Equal(16ul, track.totalTime);
    }

    /// <summary>
    /// The last two columns are slots 1 and 2. Both aftertouch kinds fill parameter1 and parameter2
    /// but leave these slots default. Pitch bend stores a fraction in slot 1: 0x60 * 128 - 8192 =
    /// 4096, and 4096 / 8192 = 0.5, while 0x40 is the centre and gives 0.0.
    /// </summary>
    public static TheoryData<byte[], MidiChannelEvent, byte, byte, EventParameter, EventParameter> ChannelEvents() => new()
    {
        { [0x81, 0x40, 0x20], MidiChannelEvent.Note_Off, 0x40, 0x20, (byte)0x40, (byte)0x20 },
        { [0xA1, 0x40, 0x20], MidiChannelEvent.Note_Aftertouch, 0x40, 0x20, default, default },
        { [0xB1, 0x07, 0x64], MidiChannelEvent.Controller, 0x07, 0x64, (byte)0x07, (byte)0x64 },
        { [0xC1, 0x05], MidiChannelEvent.Program_Change, 0x05, 0, (byte)0x05, default },
        { [0xD1, 0x30], MidiChannelEvent.Channel_Aftertouch, 0x30, 0, default, default },
        { [0xE1, 0x00, 0x60], MidiChannelEvent.Pitch_Bend, 0x00, 0x60, (0x60 * 128 - 8192) / 8192.0, default },
        { [0xE1, 0x00, 0x40], MidiChannelEvent.Pitch_Bend, 0x00, 0x40, 0.0, default },
    };

    [Theory]
    [MemberData(nameof(ChannelEvents))]
    public void Channel_events_store_their_kind_and_data_and_the_next_event_follows(byte[] bytes, MidiChannelEvent kind,
        byte p1, byte p2, EventParameter slot1, EventParameter slot2)
    {
        // The end-of-track event behind the tested one shows that exactly the right number of data
        // bytes was taken: one for program change and channel aftertouch, two for the rest. One
        // byte off and event 1 would be misread.
        var track = ReadTrack([0x00, .. bytes, 0x00, 0xFF, 0x2F, 0x00]);
        var e = track.midiEvents[0];
        Assert.Equal((kind, MidiMetaEvent.None, p1, p2, (byte)1), (e.midiChannelEvent, e.midiMetaEvent, e.parameter1, e.parameter2, e.channel));
        Assert.Equal(new[] { (byte)1, slot1, slot2, default, default }, e.Parameters.ToArray());
        Assert.True(e.isChannelEvent());
        Assert.Equal(MidiMetaEvent.End_of_Track, track.midiEvents[1].midiMetaEvent);
        // This holds for the 0x81 row too: a real note-off is not counted, unlike a note-on with
        // velocity zero.
        Assert.Equal(0u, track.notesPlayed);
    }

    [Fact]
    public void Program_changes_are_listed_once_per_program_drums_apart()
    {
        var track = ReadTrack(0x00, 0xC0, 0x05, 0x00, 0xC1, 0x07, 0x00, 0xC2, 0x05, 0x00, 0xC9, 0x19, 0x00, 0xC9, 0x00);
        // Channels 0 and 2 both choose 5, which is listed once. Program 0 is listed although none
        // of these channels selects it.
        Assert.Equal(new byte[] { 0, 5, 7 }, track.programs);
        // Channel 9 alone feeds this list. It chose 0x19 before 0, yet 0 comes first.
        Assert.Equal(new byte[] { 0, 0x19 }, track.drumPrograms);
    }

    [Fact]
    public void Meta_events_store_their_data_and_texts_name_the_track()
    {
        // The indexes used below follow the order of these calls, from 0 for "hello" to 13 for the
        // end of track, so a call added in the middle shifts the later checks.
        var track = new TrackWriter()
            .Text(0, 0x01, "hello")
            .TrackName(0, "Lead")
            .TrackName(0, "Lead 2")
            .Text(0, 0x04, "Piano")
            .Text(0, 0x05, "la")
            .Text(0, 0x06, "Verse")
            .Meta(0, 0x20, [0x09])
            .Tempo(5, 600000)
            .Meta(0, 0x58, [4, 2, 24, 8])
            .Meta(0, 0x54, [1, 2, 3, 4, 5])
            .Meta(0, 0x7F, [0x43, 0x10])
            .Meta(0, 0x21, [0x00])
            .Raw(0x00, 0x90, 0x48, 0x40)
            .EndOfTrack();
        var file = new BinaryContentFile(SmfWriter.Build(0, 480, track));
        var read = file.tracks[0];
        var e = read.midiEvents;

        // For a text, the length (5 for "hello") goes to parameter1 and slot 0, and the string to
        // slot 1.
        Assert.Equal((MidiMetaEvent.Text_Event, (byte)5), (e[0].midiMetaEvent, e[0].parameter1));
        Assert.Equal(new EventParameter[] { (byte)5, "hello", default, default, default }, e[0].Parameters.ToArray());
        // A later name replaces an earlier one.
        Assert.Equal("Lead 2", read.trackName);
        Assert.Equal("Piano", e[3].Parameters[0].AsText);
        Assert.Equal(("la", "Verse"), (read.lyricText, read.markerText));
        Assert.Equal(new EventParameter[] { (byte)1, (byte)9, default, default, default }, e[6].Parameters.ToArray());

        Assert.Equal(MidiMetaEvent.Tempo, e[7].midiMetaEvent);
        // The tempo's data bytes are joined into one number in slot 0, and their count, 3, goes to
        // slot 4.
        Assert.Equal(600000u, e[7].Parameters[0].AsUInt32);
        Assert.Equal((byte)3, e[7].Parameters[4].AsByte);
        Assert.Equal(500000u, file.MPQN); // stored, not applied

        // These two kinds store data from slot 0 on, without a length. At most four bytes are
        // kept: the fifth byte of the 0x54 event, 5, appears nowhere and slot 4 stays default.
        Assert.Equal(new EventParameter[] { (byte)4, (byte)2, (byte)24, (byte)8, default }, e[8].Parameters.ToArray());
        Assert.Equal(new EventParameter[] { (byte)1, (byte)2, (byte)3, (byte)4, default }, e[9].Parameters.ToArray());
        Assert.Equal(MidiMetaEvent.Sequencer_Specific_Event, e[10].midiMetaEvent);
        // Sequencer data is kept as one array in slot 0, with its length, 2, in slot 4.
        Assert.Equal(new byte[] { 0x43, 0x10 }, e[10].Parameters[0].AsBytes);
        Assert.Equal((byte)2, e[10].Parameters[4].AsByte);

        // An unlisted type has neither kind, and the event after it is read in full.
        Assert.Equal((MidiMetaEvent.None, MidiChannelEvent.None), (e[11].midiMetaEvent, e[11].midiChannelEvent));
        Assert.Equal((MidiChannelEvent.Note_On, (byte)0x48), (e[12].midiChannelEvent, e[12].parameter1));
        Assert.Equal(MidiMetaEvent.End_of_Track, e[13].midiMetaEvent);
        Assert.False(e[13].isChannelEvent());
    }

    /// <summary>
    /// 127 is the largest length that fits in one variable-length byte. 128 and 200 need two bytes,
    /// and 20000 needs three, because two reach only 16383.
    /// </summary>
    [Theory]
    [InlineData(127)]
    [InlineData(128)]
    [InlineData(200)]
    [InlineData(20000)]
    public void Long_meta_events_are_read_whole_and_reading_continues_after_them(int length)
    {
        // The letters cycle from a to z, so a text that is shifted or cut short does not compare
        // equal.
        string text = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));
        var track = ReadTrack(new TrackWriter().Text(0, 0x02, text).NoteOn(7, 0, 74, 90).EndOfTrack().ToArray());
        Assert.Equal(text, track.midiEvents[0].Parameters[1].AsText);
        Assert.Equal(MidiMetaEvent.Copyright_Notice, track.midiEvents[0].midiMetaEvent);
        // Key 74 at tick 7 shows that reading resumed on the byte right after the text.
        Assert.Equal((MidiChannelEvent.Note_On, (byte)74, 7ul), (track.midiEvents[1].midiChannelEvent, track.midiEvents[1].parameter1, track.midiEvents[1].deltaTimeFromStart));
        Assert.Equal(3, track.midiEvents.Length);
    }

    [Fact]
    public void System_exclusive_runs_to_its_end_byte()
    {
        // Everything from 0xF0 up to 0xF7 becomes one event with neither kind, and the note-on
        // behind it becomes the second event.
        var track = ReadTrack(0x00, 0xF0, 0x05, 0x7E, 0x7F, 0x09, 0x01, 0xF7, 0x00, 0x90, 0x3C, 0x40);
        Assert.Equal(2, track.midiEvents.Length);
        Assert.Equal((MidiMetaEvent.None, MidiChannelEvent.None), (track.midiEvents[0].midiMetaEvent, track.midiEvents[0].midiChannelEvent));
        Assert.Equal(MidiChannelEvent.Note_On, track.midiEvents[1].midiChannelEvent);
    }

    /// <summary>
    /// Each byte carries seven bits, and a set high bit says another byte follows. So 81 00 is 1 *
    /// 128 + 0 = 128, and four bytes hold at most 28 bits, 0x0FFFFFFF.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x00 }, 0u, 1)]
    [InlineData(new byte[] { 0x7F }, 127u, 1)]
    [InlineData(new byte[] { 0x81, 0x00 }, 128u, 2)]
    [InlineData(new byte[] { 0x81, 0x80, 0x80, 0x00 }, 2097152u, 4)]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0x7F }, 0x0FFFFFFFu, 4)]
    public void Delta_times_are_variable_length_quantities_of_up_to_four_bytes(byte[] bytes, uint value, int count)
    {
        // The leading 0x55 must be passed over because reading starts at offset 1. The count
        // covers only the quantity's own bytes, not the offset.
        Assert.Equal(value, BinaryContentFile.ReadDeltaTime([0x55, .. bytes], 1, out ushort n));
        Assert.Equal(count, n);
    }

    [Fact]
    public void Fifth_delta_time_byte_is_refused()
    {
        // The first four bytes all have the high bit set, so the value would need a fifth. Called
        // directly, the method throws its own exception; through the constructor the same error
        // arrives as the inner cause.
        Assert.Equal("Invalid Var Int", Assert.Throws<FormatException>(() => BinaryContentFile.ReadDeltaTime([0x81, 0x80, 0x80, 0x80, 0x00], 0, out _)).Message);
        var cause = LoadFailure(ChartFixture.RawTrack(0x81, 0x80, 0x80, 0x80, 0x00, 0x90, 0x3C, 0x40));
        Assert.Equal("Invalid Var Int", cause.Message);
    }

    /// <summary>
    /// The offset counts from the start of the track body and points at the event's delta time, not
    /// at its status byte.
    /// </summary>
    static string Cut(int offset, int trackBytes) => $"Track 0: the event at byte {offset} runs past the end of the track ({trackBytes} bytes).";

    public static TheoryData<string, byte[], Type, string> Damaged()
    {
        // Byte positions for the edits below: the division is at 12 and 13, the first track's
        // length at 18 to 21 and its four-byte body at 22 to 25. The second track chunk starts at
        // 26, with its length at 30 to 33.
        byte[] good = SmfWriter.Build(1, 480, new TrackWriter().EndOfTrack(), new TrackWriter().NoteOn(0, 0, 60, 1).EndOfTrack());
        byte[] notMthd = (byte[])good.Clone();
        notMthd[3] = (byte)'D';
        byte[] secondNotMtrk = (byte[])good.Clone();
        secondNotMtrk[14 + 8 + 4] = (byte)'X';
        byte[] negativeLength = (byte[])good.Clone();
        // This sets the sign bit of the big-endian length, which makes it negative as a signed
        // 32-bit number.
        negativeLength[18] = 0xFF;
        byte[] lengthPastEnd = (byte[])good.Clone();
        lengthPastEnd[33] += 1; // the last track claims one byte more than the file holds
        byte[] divisionZero = (byte[])good.Clone();
        divisionZero[12] = divisionZero[13] = 0;
        // A null message means that only the exception type is checked. Offsets follow from the
        // bytes: in "delta time at the end" the program change fills bytes 0 to 2, so the cut
        // event starts at 3 of 4. The system-exclusive message names its status byte, 1, instead
        // of the event's start.
        return new()
        {
            { "not MThd", notMthd, typeof(FormatException), "Not a valid midi file!" },
            { "a file shorter than its chunk id", "MTh"u8.ToArray(), typeof(FormatException), "Not a valid midi file!" },
            { "second chunk not MTrk", secondNotMtrk, typeof(FormatException), "Invalid track!" },
            { "fewer track chunks than counted", good[..26], typeof(FormatException), "Invalid track!" },
            { "negative track length", negativeLength, typeof(OverflowException), null },
            { "track length past the end of the file", lengthPastEnd, typeof(FormatException), "Track data runs past the end of the file!" },
            { "zero ticks per quarter note", divisionZero, typeof(FormatException), "Invalid time division!" },
            { "note cut short", ChartFixture.RawTrack(0x00, 0x90, 0x3C), typeof(FormatException), Cut(0, 3) },
            { "delta time at the end", ChartFixture.RawTrack(0x00, 0xC0, 0x01, 0x81), typeof(FormatException), Cut(3, 4) },
            { "system exclusive without its end", ChartFixture.RawTrack(0x00, 0xF0, 0x01, 0x02), typeof(FormatException),
                "Track 0: the system-exclusive event at byte 1 has no closing 0xF7." },
            { "note cut short in the second track", SmfWriter.Build(1, 480, new TrackWriter().EndOfTrack(), new TrackWriter().NoteOn(0, 0, 60, 1).Raw(0x10, 0x80)),
                typeof(FormatException), "Track 1: the event at byte 4 runs past the end of the track (6 bytes)." },
            { "meta length past the track", ChartFixture.RawTrack(0x00, 0xFF, 0x21, 0x05, 0x01), typeof(FormatException), Cut(0, 5) },
            { "long meta length past the track", ChartFixture.RawTrack(0x00, 0xFF, 0x01, 0x81, 0x00, 0x41), typeof(FormatException), Cut(0, 6) },
            { "data byte first", ChartFixture.RawTrack(0x00, 0x3C, 0x40, 0x00, 0x90, 0x3C, 0x40), typeof(FormatException), "Data byte where a status byte was expected!" },
            { "no bytes at all", [], typeof(FormatException), "Not a valid midi file!" },
            { "no array", null, typeof(ArgumentNullException), null },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_files_fail_to_load_with_the_cause_inside(string why, byte[] file, Type cause, string message)
    {
        // The text only labels the row in the test output.
        _ = why;
        var inner = LoadFailure(file);
        // Types derived from the expected one pass as well.
        Assert.IsType(cause, inner, exactMatch: false);
        if (message != null) Assert.Equal(message, inner.Message);
    }

    [Fact]
    public void Track_count_below_one_reads_no_tracks()
    {
        byte[] file = SmfWriter.Build(1, 480, new TrackWriter().EndOfTrack());
        // This is the high byte of the signed track count, and its top bit makes the count
        // negative. The load still succeeds and ignores the track chunk that is present.
        file[10] = 0x80; // -32768
        var read = new BinaryContentFile(file);
        Assert.Empty(read.tracks);
        Assert.Null(read.CombinedTrack);
    }

    [Fact]
    public void Combining_orders_by_tick_then_track_and_rewrites_sample_times_as_deltas()
    {
        // The writer takes deltas, so this track's events fall on ticks 0, 480, 960 and 960, and
        // those of the second on 0, 0, 240, 480, 580 and 580.
        var first = new TrackWriter().ProgramChange(0, 0, 4).NoteOn(480, 0, 60, 90).NoteOff(480, 0, 60).EndOfTrack();
        var second = new TrackWriter().ProgramChange(0, 9, 1).ProgramChange(0, 1, 4).NoteOn(240, 1, 72, 90).NoteOn(240, 1, 74, 90)
            .NoteOff(100, 1, 72).EndOfTrack();
        var file = new BinaryContentFile(SmfWriter.Build(1, 480, first, second));
        var combined = file.CombinedTrack;

        // The property leaves its result in the field, so both give the same object.
        Assert.Same(combined, file.combinedTrack);
        BinaryContentEvent[] a = file.tracks[0].midiEvents, b = file.tracks[1].midiEvents;
        // Tick 0: first track, then second; tick 480: first track's note, then the second track's.
        Assert.Equal(new[] { a[0], b[0], b[1], b[2], a[1], b[3], b[4], b[5], a[2], a[3] }, combined.midiEvents);
        // Each value is the gap to the event before it in merged order: 580 - 480 = 100 and 960 -
        // 580 = 380, with 0 for events that share a tick.
        Assert.Equal(new uint[] { 0, 0, 0, 240, 240, 0, 100, 0, 380, 0 }, combined.midiEvents.Select(e => e.sampleTime));
        Assert.Equal(960ul, combined.totalTime);
        // The read values stay as they were read.
        Assert.Equal(new ulong[] { 0, 480, 960, 960 }, a.Select(e => e.deltaTimeFromStart));
        Assert.Equal(new uint[] { 0, 480, 480, 0 }, a.Select(e => e.deltaTime));
        // Both tracks choose program 4, and the merged list holds it once. The note counts, 1 and
        // 2, are added.
        Assert.Equal(new byte[] { 0, 4 }, combined.programs);
        Assert.Equal(new byte[] { 0, 1 }, combined.drumPrograms);
        Assert.Equal(3u, combined.notesPlayed);
    }

    [Fact]
    public void Many_tracks_combine_by_tick_then_track_like_two_do()
    {
        // Twenty tracks, each a note-on at tick (19 - t) * 10 and one at tick 200: ties at 200 go in track order.
        var tracks = Enumerable.Range(0, 20)
            .Select(t => new TrackWriter().NoteOn((uint)((19 - t) * 10), 0, t, 1).NoteOn((uint)(200 - (19 - t) * 10), 0, 100 + t, 1))
            .ToArray();
        var file = new BinaryContentFile(SmfWriter.Build(1, 480, tracks));
        var order = file.CombinedTrack.midiEvents.Select(e => (int)e.parameter1).ToArray();
        // Track 19 plays first, at tick 0, and track 0 last, at 190, so the keys fall from 19 to
        // 0. Keys 100 to 119 then share tick 200 and keep track order.
        Assert.Equal(Enumerable.Range(0, 20).Reverse().Concat(Enumerable.Range(100, 20)), order);
        Assert.Equal(new uint[] { 0, 10, 10 }, file.combinedTrack.midiEvents.Take(3).Select(e => e.sampleTime));
        Assert.Equal(200ul, file.combinedTrack.totalTime);
    }

    [Fact]
    public void First_combined_event_keeps_its_tick_as_its_delta()
    {
        var file = new BinaryContentFile(SmfWriter.Build(1, 480, new TrackWriter().NoteOn(30, 0, 60, 1), new TrackWriter().NoteOn(50, 0, 61, 1)));
        // The first event has none before it, so its value is its own tick, 30; the second gets 50
        // - 30 = 20.
        Assert.Equal(new uint[] { 30, 20 }, file.CombinedTrack.midiEvents.Select(e => e.sampleTime));
    }

    [Fact]
    public void One_track_has_no_combined_track()
    {
        var file = new BinaryContentFile(SmfWriter.Build(0, 480, new TrackWriter().NoteOn(0, 0, 60, 1).EndOfTrack()));
        // Neither the explicit call nor the property builds anything for a single track, so
        // callers must expect null.
        file.CombineTracks();
        Assert.Null(file.combinedTrack);
        Assert.Null(file.CombinedTrack);
    }

    [Fact]
    public void Events_of_a_kind_come_from_the_combined_track_unless_the_original_order_is_asked_for()
    {
        var first = new TrackWriter().Tempo(100, 400000).NoteOn(0, 0, 60, 1);
        var second = new TrackWriter().Tempo(50, 300000).Text(0, 0x01, "x");
        var file = new BinaryContentFile(SmfWriter.Build(1, 480, first, second));

        uint[] TempoValues(bool original) => file.getAllMidiEventsofType(MidiChannelEvent.None, MidiMetaEvent.Tempo, original)
            .Select(e => e.Parameters[0].AsUInt32).ToArray();
        // Nothing is merged yet and the query does not trigger it, so even with false the events
        // come track by track.
        Assert.Equal(new uint[] { 400000, 300000 }, TempoValues(false));
        file.CombineTracks();
        // After merging, the second track's tempo at tick 50 precedes the first track's at tick
        // 100.
        Assert.Equal(new uint[] { 300000, 400000 }, TempoValues(false));
        Assert.Equal(new uint[] { 400000, 300000 }, TempoValues(true));
        // Both kinds must match: a channel kind with a meta kind finds nothing.
        Assert.Empty(file.getAllMidiEventsofType(MidiChannelEvent.Note_On, MidiMetaEvent.Tempo, false));
        // None is compared like any other kind and is no wildcard; the note-on matches because its
        // meta kind is None.
        Assert.Single(file.getAllMidiEventsofType(MidiChannelEvent.Note_On, MidiMetaEvent.None, false));
    }

    /// <summary>
    /// The tempo is 60,000,000 divided by the value in whole numbers: 7 gives 8571428 with the
    /// remainder dropped. Zero gives 0 instead of a division error.
    /// </summary>
    [Theory]
    [InlineData(500000u, 120u)]
    [InlineData(400000u, 150u)]
    [InlineData(7u, 8571428u)]
    [InlineData(0u, 0u)]
    public void Setting_microseconds_per_quarter_note_sets_the_tempo(uint mpqn, uint bpm)
    {
        var file = new BinaryContentFile(ChartFixture.RawTrack());
        file.MicroSecondsPerQuarterNote = mpqn;
        Assert.Equal((mpqn, bpm), (file.MPQN, file.BPM));
    }
}
