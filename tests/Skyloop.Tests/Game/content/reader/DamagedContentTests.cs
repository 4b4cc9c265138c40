/*
 * Runs the note generator on thousands of randomly damaged MIDI files and checks how each run
 * ends. ValidBody builds one intact file, Damage returns an altered copy of it, and Outcome turns
 * a run into either notes or an exception. One test bounds the time and the note count of each
 * case; the other sends the same bytes through BinaryContentFile and ReadNotes and demands equal
 * notes or equal error text. Fixed seeds keep the case number in a failure message repeatable.
 */
using Skyloop.Content;
using Zentavo.Data;
using Zentavo.Synth.BinaryContent;

namespace Skyloop.Tests.Content;

/// <summary>Random damage to a valid body ends in notes or in "Midi Failed to Load!", never in anything else.</summary>
public sealed class DamagedContentTests
{
    const int Cases = 6000;
    /// <summary>
    /// Applies to each case on its own, so input that makes the reader loop forever fails the test
    /// instead of hanging it.
    /// </summary>
    static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(10);

    /// <summary>Every kind of event the reader knows, over three tracks, with running status and a long text.</summary>
    static byte[] ValidBody()
    {
        var conductor = new TrackWriter().TrackName(0, "Conductor").Tempo(0, 500000).Meta(0, 0x58, [4, 2, 24, 8])
            .Meta(0, 0x59, [0, 0]).Text(0, 0x01, new string('x', 150)).Tempo(1920, 450000).EndOfTrack();
        var lead = new TrackWriter().TrackName(0, "Lead").ProgramChange(0, 0, 5).Raw(0x00, 0xF0, 0x03, 0x7E, 0x7F, 0xF7);
        var drums = new TrackWriter().ProgramChange(0, 9, 1).Meta(0, 0x20, [9]).Meta(0, 0x7F, [0x43, 0x10, 0x4C]);
        for (int i = 0; i < 24; i++)
        {
            int key = new[] { 60, 72, 74, 79, 84, 100, 120 }[i % 7];
            // The Raw call must directly follow NoteOn, whose status byte it reuses. The highest
            // key is 120 + 2 = 122, still a legal data byte below 128.
            lead.NoteOn(i == 0 ? 0u : 40u, 0, key, 100).Raw(0x50, (byte)(key + 2), 0x50) // second note by running status
                .NoteOff(80, 0, key).Raw(0x00, 0x90, (byte)(key + 2), 0x00)               // velocity-0 note-off
                .Raw(0x00, 0xE0, 0x00, 0x48, 0x00, 0xB0, 0x07, 0x64, 0x00, 0xA0, (byte)key, 0x10, 0x00, 0xD0, 0x20);
            drums.NoteOn(60, 9, 36, 90).NoteOff(30, 9, 36).Text(0, 0x05, "la");
        }
        return SmfWriter.Build(1, 480, conductor, lead.EndOfTrack(), drums.EndOfTrack());
    }

    static byte[] Damage(byte[] body, Random random)
    {
        // Values 3 and 4 both reach the default branch, so overwriting is twice as likely as each
        // other kind. Every branch returns a new array, which lets the caller reuse the body.
        switch (random.Next(5))
        {
            case 0: // truncate
                return body[..random.Next(1, body.Length)];
            case 1: // delete a run
                {
                    // The run is 1 to 5 bytes long, clipped at the end of the body.
                    int at = random.Next(body.Length), count = Math.Min(random.Next(1, 6), body.Length - at);
                    return [.. body[..at], .. body[(at + count)..]];
                }
            case 2: // insert random bytes
                {
                    // The extra 1 allows insertion after the last byte.
                    int at = random.Next(body.Length + 1);
                    var extra = new byte[random.Next(1, 6)];
                    random.NextBytes(extra);
                    return [.. body[..at], .. extra, .. body[at..]];
                }
            default: // overwrite or flip a few bytes
                {
                    var damaged = (byte[])body.Clone();
                    for (int k = random.Next(1, 5); k > 0; k--)
                    {
                        int at = random.Next(damaged.Length);
                        // Half the edits write any byte value, possibly the one already there; the
                        // others flip a single bit.
                        damaged[at] = random.Next(2) == 0 ? (byte)random.Next(256) : (byte)(damaged[at] ^ (1 << random.Next(8)));
                    }
                    return damaged;
                }
        }
    }

    [Fact]
    public async Task Random_damage_ends_in_notes_or_in_a_load_failure()
    {
        byte[] body = ValidBody();
        // Without notes from the intact body, the damaged cases would prove little.
        Assert.NotEmpty(Outcome(body).Notes);

        var random = new Random(20240611);
        int failures = 0;
        for (int c = 0; c < Cases; c++)
        {
            byte[] damaged = Damage(body, random);
            (List<NoteData> Notes, Exception Error) outcome = default;
            try
            {
                // WaitAsync only stops waiting; it does not end the running task.
                outcome = await Task.Run(() => Outcome(damaged)).WaitAsync(CaseLimit);
            }
            catch (TimeoutException)
            {
                Assert.Fail($"case {c} did not finish");
            }
            if (outcome.Error != null)
            {
                Assert.True(outcome.Error is BinaryContentException { Message: "Midi Failed to Load!", InnerException: not null },
                    $"case {c}: {outcome.Error}");
                failures++;
            }
            else
            {
                Assert.NotNull(outcome.Notes);
                // Each event takes at least one byte, so no file can yield more notes than half its bytes.
                Assert.True(outcome.Notes.Count <= damaged.Length / 2, $"case {c}: {outcome.Notes.Count} notes from {damaged.Length} bytes");
            }
        }
        // Both outcomes occur, so the damage reaches the reader's error paths and its success path.
        Assert.InRange(failures, 1, Cases - 1);
    }

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Advanced)]
    public void Notes_read_straight_from_the_bytes_match_those_of_the_whole_file_reader_intact_or_damaged(Difficulty difficulty)
    {
        byte[] body = ValidBody();
        // Each difficulty gets its own seed and so its own series of damage.
        var random = new Random(7 + (int)difficulty);
        for (int c = 0; c < 3000; c++)
        {
            // Case 0 compares the two readers on the intact body.
            byte[] file = c == 0 ? body : Damage(body, random);
            var scanned = Outcome(file, difficulty);
            (List<NoteData> Notes, Exception Error) whole;
            try { whole = (ContentNoteGenerator.ReadNotes(new BinaryContentFile(file), difficulty), null); }
            catch (Exception e) { whole = (null, e); }

            // Two successes compare as null with null, so this also fails when only one reader
            // reports an error.
            Assert.True(ContentErrors(scanned.Error) == ContentErrors(whole.Error), $"case {c}: {scanned.Error?.InnerException?.Message} vs {whole.Error?.InnerException?.Message}");
            if (whole.Notes == null) continue;
            Assert.Equal(whole.Notes.Select(Fields), scanned.Notes.Select(Fields));
        }
    }

    static string ContentErrors(Exception e) => e == null ? null : Zentavo.Content.ContentErrors.Describe(e);

    /// <summary>
    /// Tuples compare by value, so the float times must match exactly.
    /// </summary>
    static (float, int, float, int, int, NoteDataType) Fields(NoteData n) => (n.timeAppear, n.nodeID, n.duration, n.stringIndex, n.noteOrder, n.type);

    /// <summary>
    /// One member of the result is null after a normal run or a failure. The error callback throws,
    /// so a call to it also comes back as an exception, which the first test rejects unless it is
    /// the load failure. The notes callback must run before GenerateNotes returns, or Notes stays
    /// null.
    /// </summary>
    static (List<NoteData> Notes, Exception Error) Outcome(byte[] body, Difficulty difficulty = Difficulty.Easy)
    {
        try
        {
            List<NoteData> notes = null;
            new ContentNoteGenerator().GenerateNotes(body, difficulty, null, list => notes = list,
                text => throw new InvalidOperationException("unexpected error callback: " + text));
            return (notes, null);
        }
        catch (Exception e)
        {
            return (null, e);
        }
    }
}
