/*
 * Runs the "songs" commands and turns their expected failures into one error line and exit status
 * 2. Run picks the command by the first argument and passes on the rest. Make and Library share
 * one option parser and both end in MakeOne, which builds a single song, writes its files and
 * then, if asked, its catalogue entry. Import is handed to ImportCommand.
 */
using Skyloop.Content;
using Skyloop.Data;
namespace Skyloop.Tools.Songs;

/// <summary>The "songs" command group: make bundled songs from scores, import a player's MIDI or audio file.</summary>
public sealed class SongsCommands : ICommandGroup
{
    public string Name => "songs";
    public string Summary => "make the bundled songs from scores; import a MIDI or audio file of your own";

    /// <summary>
    /// The explicit implementation lets the static Run below keep the same name. The call here
    /// binds to that static method, so it does not recurse.
    /// </summary>
    int ICommandGroup.Run(string[] args, TextWriter output, TextWriter error) => Run(args, output, error);

    public const string Usage = """
        songs make SCORE-or-MIDI OUT-DIR [--catalogue FILE] [--no-audio]
            Makes OUT-DIR/NAME.bin (encrypted content: five charts) and OUT-DIR/NAME.mp3 (the rendered
            arrangement) from a score (.score) or a Standard MIDI File; with --catalogue, adds or
            replaces the song's entry there. --no-audio skips the MP3.
        songs library SCORE-DIR OUT-DIR [--catalogue FILE] [--no-audio]
            songs make for every .score file of SCORE-DIR (the bundled songs:
            songs library assets/songs/src assets/songs --catalogue assets/catalogue.json).
        songs import MIDI [--audio MP3] [--title T --artist A] [--data-dir DIR]
        songs import AUDIO [--title T --artist A] [--data-dir DIR]
            Adds a song of your own to the data folder's songs/ and to the user catalogue. AUDIO
            (.mp3, .ogg, .wav, 20 s to 30 minutes) is charted from the beat and onsets found in it;
            its title and artist come from its tags, else the file name.
        """;

    /// <summary>
    /// Returns 0 on success and 2 on failure. A call without arguments prints the usage to the
    /// normal output but still counts as a failure, while "--help" or "-h" in first place returns
    /// 0. Exceptions the filter does not list pass through to the caller.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        try
        {
            if (args.Length == 0 || args[0] is "--help" or "-h")
            {
                output.WriteLine(Usage);
                return args.Length == 0 ? 2 : 0;
            }
            switch (args[0])
            {
                case "make": return Make(args[1..], output);
                case "library": return Library(args[1..], output);
                case "import": return ImportCommand.Run(args[1..], output);
                default:
                    error.WriteLine($"songs: unknown command '{args[0]}'");
                    error.WriteLine(Usage);
                    return 2;
            }
        }
        catch (Exception e) when (e is SongAuthoringException or FormatException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine("songs: " + e.Message);
            return 2;
        }
    }

    /// <summary>
    /// Positional holds exactly two entries, the input and the output folder. A null Catalogue
    /// means that no catalogue is touched.
    /// </summary>
    sealed record MakeOptions(string[] Positional, string? Catalogue, bool Audio);

    /// <summary>
    /// Options may stand before, between or after the operands. The command and operands texts only
    /// shape the error messages.
    /// </summary>
    static MakeOptions ParseMakeOptions(string[] args, string command, string operands)
    {
        var positional = new List<string>();
        string? catalogue = null;
        bool audio = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--no-audio": audio = false; break;
                case "--catalogue":
                    // Takes the next argument as it is, even one that starts with "--", and steps
                    // past it so that it is not read again as an operand.
                    if (++i >= args.Length) throw new SongAuthoringException("--catalogue needs a file");
                    catalogue = args[i];
                    break;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal)) throw new SongAuthoringException($"{command}: unknown option {args[i]}");
                    positional.Add(args[i]);
                    break;
            }
        }
        if (positional.Count != 2) throw new SongAuthoringException($"{command} needs {operands}");
        return new MakeOptions(positional.ToArray(), catalogue, audio);
    }

    static int Make(string[] args, TextWriter output)
    {
        var options = ParseMakeOptions(args, "make", "SCORE-or-MIDI and OUT-DIR");
        MakeOne(options.Positional[0], options.Positional[1], options, output);
        return 0;
    }

    static int Library(string[] args, TextWriter output)
    {
        var options = ParseMakeOptions(args, "library", "SCORE-DIR and OUT-DIR");
        var dir = options.Positional[0];
        if (!Directory.Exists(dir)) throw new SongAuthoringException($"no such folder: {dir}");
        // GetFiles promises no order, so the ordinal sort makes the songs, their output lines and
        // their catalogue updates follow the same sequence on each run. Subfolders are not
        // searched.
        var scores = Directory.GetFiles(dir, "*.score").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        if (scores.Length == 0) throw new SongAuthoringException($"{dir} holds no .score file");
        // The first score that fails ends the run through its exception; songs made before it stay
        // on disk and in the catalogue.
        foreach (var score in scores) MakeOne(score, options.Positional[1], options, output);
        return 0;
    }

    /// <summary>
    /// The extension decides the route: ".score" in any letter case is parsed as text, and any
    /// other file is read as MIDI.
    /// </summary>
    static void MakeOne(string input, string outDir, MakeOptions options, TextWriter output)
    {
        if (!File.Exists(input)) throw new SongAuthoringException($"no such file: {input}");
        Score score;
        SongBuild build;
        if (input.EndsWith(".score", StringComparison.OrdinalIgnoreCase))
        {
            score = ScoreParser.Parse(File.ReadAllText(input), Path.GetFileName(input));
            build = SongMaker.FromScore(score);
        }
        else
        {
            // "My Tune.mid" gives the name "MyTune_Mine", while the title keeps the plain stem "My
            // Tune".
            var stem = SongImporter.NameFor(Path.GetFileNameWithoutExtension(input));
            build = MidiImport.FromMidi(File.ReadAllBytes(input), stem, Path.GetFileNameWithoutExtension(input), "Unknown");
            // Stands in for the header fields the catalogue step reads; its Id stays 0.
            score = new Score { Title = build.Title, Name = build.Name };
        }
        // The name becomes part of the output paths, and in a score it is whatever the "name:"
        // header held, so it is checked before any folder or file is made.
        if (!SongFiles.IsSafeName(build.Name)) throw new SongAuthoringException($"'{build.Name}' is not a safe song name");
        bool audio = options.Audio;
        Directory.CreateDirectory(outDir);
        var binPath = Path.Combine(outDir, build.Name + ".bin");
        File.WriteAllBytes(binPath, SongContent.Encrypt(build.ContentMidi));
        output.WriteLine($"{binPath}: {string.Join(", ", build.Charts.Select(c => $"{c.Key} {c.Value.Count}"))}");
        if (audio)
        {
            var mp3 = Path.Combine(outDir, build.Name + ".mp3");
            AudioRenderer.Find().Render(build.AudioMidi, mp3);
            output.WriteLine($"{mp3}: {build.LengthSeconds:0.0} s");
        }
        if (options.Catalogue != null)
        {
            // The "id:" header accepts only 1 and above, so 0 means that none was given. The files
            // written above remain when this throws.
            if (score.Id <= 0) throw new SongAuthoringException($"{input} needs an 'id:' header to go into a catalogue");
            // The audio is recorded as a bare file name, without OUT-DIR, and also when --no-audio
            // skipped the rendering.
            CatalogueWriter.Upsert(options.Catalogue, CatalogueWriter.Entry(score.Id, build.Name, build.Title, build.Artist,
                build.Name + ".mp3", score.Unlock, score.GemPrice));
            output.WriteLine($"{options.Catalogue}: song {score.Id} '{build.Title}'");
        }
    }
}
