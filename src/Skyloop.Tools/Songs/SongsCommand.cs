/*
 * Runs the make command, which turns one score into an encrypted content file and, unless told
 * otherwise, a rendered audio file. Run picks the command from the first argument and hands the
 * remaining ones to Make, which chains parsing, song building, encryption and rendering. Make
 * reports bad input by throwing, and Run turns the listed exception types into one error line and
 * status 2.
 */
namespace Skyloop.Tools.Songs;

/// <summary>The "songs" command group: make bundled songs from scores, import a player's MIDI file.</summary>
public static class SongsCommand
{
    public const string Usage = """
        songs make SCORE-or-MIDI OUT-DIR
            Makes OUT-DIR/NAME.bin (encrypted content: five charts) and OUT-DIR/NAME.mp3 (the rendered
            arrangement) from a score (.score) or a Standard MIDI File. --no-audio skips the MP3.
        songs import MIDI [--audio MP3] [--title T --artist A] [--data-dir DIR]
            Adds a song of your own to the data folder's songs/ and to the user catalogue.
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        try
        {
            // An empty command line and a help request both print the usage to output, but the
            // empty one counts as misuse and returns 2, while help returns 0.
            if (args.Length == 0 || args[0] is "--help" or "-h")
            {
                output.WriteLine(Usage);
                return args.Length == 0 ? 2 : 0;
            }
            switch (args[0])
            {
                case "make": return Make(args[1..], output);
                default:
                    error.WriteLine($"songs: unknown command '{args[0]}'");
                    error.WriteLine(Usage);
                    return 2;
            }
        }
        catch (Exception e) when (e is SongToolException or FormatException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine("songs: " + e.Message);
            return 2;
        }
    }

    static int Make(string[] args, TextWriter output)
    {
        // The flag is searched for in the whole argument list, and the filter below drops whatever
        // starts with two dashes, so it may stand before, between or after the two paths.
        bool audio = !args.Contains("--no-audio");
        var positional = args.Where(a => !a.StartsWith("--")).ToArray();
        if (positional.Length != 2) throw new SongToolException("make needs SCORE-or-MIDI and OUT-DIR");
        var (input, outDir) = (positional[0], positional[1]);
        if (!File.Exists(input)) throw new SongToolException($"no such file: {input}");
        var score = ScoreParser.Parse(File.ReadAllText(input), Path.GetFileName(input));
        var build = SongMaker.FromScore(score);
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
        return 0;
    }
}
