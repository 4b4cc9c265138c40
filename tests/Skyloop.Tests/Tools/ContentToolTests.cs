/*
 * Runs the command-line tool's content commands inside the test process and checks their exit
 * status, standard output and standard error. A test writes its input into a temporary folder,
 * calls Run, and compares the text with figures worked out from the small MIDI file that Chart
 * builds. xUnit makes a new instance for each test case, so cases do not share a folder, and
 * Dispose removes it afterwards. The failing cases come from one table and go through a single
 * test.
 */
using System.Globalization;
using System.Text.Json;
using Skyloop.Content;
using Zentavo.Content;

namespace Skyloop.Tests.Content;

public sealed class ContentToolTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("skyloop-tool-").FullName;

    public void Dispose() => TempFolders.Remove(_dir);

    string PathOf(string name) => Path.Combine(_dir, name);

    (int Status, string Output, string Error) Run(params string[] args)
    {
        // New writers for each call keep the texts apart when a test runs several commands.
        var output = new StringWriter();
        var error = new StringWriter();
        int status = Tools.Program.Run(args, output, error);
        return (status, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The arguments are start tick, end tick and key. At 480 ticks and 500000 us per quarter note,
    /// 960 ticks make a second, so key 72 is held for 0.5 s and the others for about 0.01 s. The
    /// key decides which difficulty a note belongs to: 72 and 79 are Easy, 100 is Advanced, 60 is
    /// SuperEasy.
    /// </summary>
    static byte[] Chart() => ChartFixture.TwoTracks(480, 500000,
        new FixtureNote(0, 480, 72), new FixtureNote(160, 170, 79), new FixtureNote(1000, 1010, 100), new FixtureNote(1100, 1110, 60));

    [Fact]
    public void Encrypt_and_decrypt_round_trip_through_the_game_key()
    {
        File.WriteAllBytes(PathOf("song.mid"), Chart());

        Assert.Equal(0, Run("content", "encrypt", PathOf("song.mid"), PathOf("song.bin")).Status);
        // The tool's output is opened with the game's own helper rather than with the tool's
        // decrypt command, since two commands sharing the same wrong key would still undo each
        // other.
        Assert.Equal(Chart(), CryptoHelper.DeCryptContentFile(File.ReadAllBytes(PathOf("song.bin"))));

        Assert.Equal(0, Run("content", "decrypt", PathOf("song.bin"), PathOf("back.mid")).Status);
        Assert.Equal(Chart(), File.ReadAllBytes(PathOf("back.mid")));
    }

    [Fact]
    public void Notes_prints_the_generated_chart_as_json_that_reads_back_exactly()
    {
        File.WriteAllBytes(PathOf("song.bin"), CryptoHelper.EnCryptContentFile(Chart()));

        var (status, output, error) = Run("content", "notes", PathOf("song.bin"));

        Assert.Equal((0, ""), (status, error));
        var notes = JsonDocument.Parse(output).RootElement.EnumerateArray().ToArray();
        // With no --difficulty given, the Easy chart is printed, so two of the four notes appear.
        Assert.Equal(2, notes.Length);
        var first = notes[0]; // key 79 ends first
        // Sequence equality fixes the order of the properties as well as their names.
        Assert.Equal(new[] { "timeAppear", "nodeID", "duration", "stringIndex", "noteOrder", "type" }, first.EnumerateObject().Select(p => p.Name));
        // Notes are numbered by when they end: key 79 ends at tick 170 and gets order 0, though
        // key 72 started earlier and ends at 480. The lane is the distance from Easy's lowest key,
        // 79 - 72 = 7.
        Assert.Equal((79, 7, 0, "Single"), (first.GetProperty("nodeID").GetInt32(), first.GetProperty("stringIndex").GetInt32(),
            first.GetProperty("noteOrder").GetInt32(), first.GetProperty("type").GetString()));
        float secondsPerTick = 0.5f / 480f;
        // 160 ticks are about 0.1667 s. The comparison has no tolerance, so the tool must print
        // enough digits for the same float to be parsed back.
        Assert.Equal(secondsPerTick * 160, float.Parse(first.GetProperty("timeAppear").GetRawText(), CultureInfo.InvariantCulture));
        Assert.Equal(("Multi", 1), (notes[1].GetProperty("type").GetString(), notes[1].GetProperty("noteOrder").GetInt32()));
        Assert.Equal(secondsPerTick * 480, float.Parse(notes[1].GetProperty("duration").GetRawText(), CultureInfo.InvariantCulture));

        File.WriteAllBytes(PathOf("song.mid"), Chart());
        // --plain makes the command read the file as unencrypted MIDI. Single also fails if a note
        // of another difficulty slips in.
        var advanced = Run("content", "notes", PathOf("song.mid"), "--plain", "--difficulty", "Advanced");
        Assert.Equal(100, JsonDocument.Parse(advanced.Output).RootElement.EnumerateArray().Single().GetProperty("nodeID").GetInt32());
    }

    [Fact]
    public void Inspect_reports_header_tracks_tempo_and_notes_per_difficulty()
    {
        File.WriteAllBytes(PathOf("song.mid"), Chart());

        var (status, output, _) = Run("content", "inspect", PathOf("song.mid"), "--plain");

        Assert.Equal(0, status);
        Assert.Contains("header: format MultiTrack, 2 tracks, 480 ticks per quarter note (TicksPerBeat)", output);
        // Ten events are four note starts, four note ends, the track name and the end marker; the
        // last note ends at tick 1110.
        Assert.Contains("track 1 \"Notes\": 10 events, 4 notes played, 1110 ticks", output);
        Assert.Contains("End_of_Track 1, Note_Off 4, Note_On 4, Sequence_Or_Track_Name 1", output);
        Assert.Contains("first tempo: 500000 us per quarter note (120 BPM)", output);
        Assert.Contains("notes: SuperEasy 1, Easy 2, Normal 0, Advanced 1, SuperHard 0", output);
        Assert.Contains("rating Normal: none (no notes)", output);
        // Two notes 1/6 s apart: one lane, no draws; a chart shorter than a second counts as one.
        Assert.Contains("rating Easy: 0.5 (0.0 lane draws a minute, no lane draws, 120.0 notes a minute)", output);
    }

    /// <summary>
    /// The tempo is 60,000,000 divided by the microseconds per quarter note. 631579 gives 94.99999,
    /// which must print as 95, while cutting off the fraction would print 94.
    /// </summary>
    [Theory]
    [InlineData(652174u, 92)] // 91.99996
    [InlineData(600000u, 100)]
    [InlineData(631579u, 95)]  // 94.99999
    [InlineData(705883u, 85)]  // 84.99986
    public void Inspect_rounds_the_tempo_to_the_nearest_beat_per_minute(uint mpqn, int bpm)
    {
        File.WriteAllBytes(PathOf("song.mid"), ChartFixture.TwoTracks(480, mpqn, new FixtureNote(0, 480, 72)));

        var (_, output, _) = Run("content", "inspect", PathOf("song.mid"), "--plain");

        Assert.Contains($"first tempo: {mpqn} us per quarter note ({bpm} BPM)", output);
    }

    /// <summary>
    /// Each row holds a label, the arguments, the bytes for f.bin (null for no file) and the
    /// expected message. The table is static and cannot know an instance's folder, so {dir} stands
    /// in its place until the test fills it in.
    /// </summary>
    public static TheoryData<string, string[], byte[], string> Failures()
    {
        byte[] encrypted = CryptoHelper.EnCryptContentFile(Chart());
        // The MIDI data is cut before it is encrypted, so decryption succeeds and the refusal has
        // to come from the MIDI parser.
        byte[] damagedBody = CryptoHelper.EnCryptContentFile(SmfWriter.Build(1, 480, new TrackWriter().EndOfTrack())[..^9]);
        return new()
        {
            { "missing file", ["content", "notes", "{dir}/none.bin"], null, "Cannot read {dir}/none.bin: no such file." },
            { "wrong key", ["content", "notes", "{dir}/f.bin"], CryptoHelper.AES_Encrypt(Chart(), new byte[32]),
                "Cannot decrypt {dir}/f.bin: bad padding (wrong key, a damaged file, or not a content file)." },
            { "truncated file", ["content", "inspect", "{dir}/f.bin"], encrypted[..^5],
                $"Cannot decrypt {{dir}}/f.bin: {encrypted.Length - 5} bytes is not a whole number of 16-byte blocks (truncated, or not a content file)." },
            { "bad body", ["content", "notes", "{dir}/f.bin"], damagedBody, "Midi Failed to Load! Invalid track!" },
            { "bad plain file", ["content", "inspect", "{dir}/f.bin", "--plain"], "MThx"u8.ToArray(), "Midi Failed to Load! Not a valid midi file!" },
            { "encrypting a non-MIDI file", ["content", "encrypt", "{dir}/f.bin", "{dir}/out.bin"], encrypted, "Midi Failed to Load! Not a valid midi file!" },
            { "empty body", ["content", "notes", "{dir}/f.bin"], CryptoHelper.EnCryptContentFile([]), "MIDI file is empty" },
            { "unknown difficulty", ["content", "notes", "{dir}/f.bin", "--difficulty", "NUM_TYPE"], encrypted,
                "Unknown difficulty 'NUM_TYPE'. One of: SuperEasy, Easy, Normal, Advanced, SuperHard." },
            { "unknown command", ["content", "play"], null, "Unknown content command 'play'. Run 'content --help' for the list." },
        };
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_exit_2_with_one_line_on_standard_error_and_nothing_on_standard_output(string why, string[] args, byte[] file, string message)
    {
        // The label is there to name the case in the test results; the discard counts as a use of
        // the parameter.
        _ = why;
        if (file != null) File.WriteAllBytes(PathOf("f.bin"), file);

        var (status, output, error) = Run(args.Select(a => a.Replace("{dir}", _dir)).ToArray());

        Assert.Equal(2, status);
        Assert.Equal("", output);
        // Equality, not Contains: a stack trace or a second line after the message would fail.
        Assert.Equal(message.Replace("{dir}", _dir) + Environment.NewLine, error);
        // This matters for the encrypt row, where refused input must not leave an output file; the
        // other rows never name out.bin.
        Assert.False(File.Exists(PathOf("out.bin")));
    }

    [Fact]
    public void Help_lists_the_command_groups()
    {
        var (status, output, _) = Run("--help");
        Assert.Equal(0, status);
        Assert.Contains("content", output);
        // An unknown command group gives the same status 2 as a failing command, while asking for
        // help gives 0.
        Assert.Equal(2, Run("songz").Status);
    }
}
