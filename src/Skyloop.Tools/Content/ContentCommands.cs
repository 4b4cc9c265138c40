/*
 * Runs the content group's four commands, which convert content files and report on them. Run
 * picks a handler by the first argument; each handler returns its complete text and leaves the
 * writers to Run, while decrypt and encrypt also write their output file themselves. ContentInput
 * does the reading, decryption and parsing, and ContentReport and NotesJson shape the printed
 * text. Expected failures travel up as ToolFailure, whose message Run prints as it stands; other
 * exceptions are first put into words by ContentErrors.
 */
using Zentavo.Content;
using Zentavo.Data;

namespace Skyloop.Tools.Content;

/// <summary>
/// "content" commands for people who make and debug songs: encrypt and decrypt content files, inspect
/// them, and print the notes the game generates. Failures print one line on standard error, exit 2,
/// and leave standard output empty.
/// </summary>
public sealed class ContentCommands : ICommandGroup
{
    public string Name => "content";
    public string Summary => "encrypt, decrypt and inspect content files; print a chart's notes";

    const string Usage = """
        usage: Skyloop.Tools content <command>

          decrypt IN.bin OUT.mid                        write the plain MIDI body of a content file
          encrypt IN.mid OUT.bin                        write a content file for a MIDI file
          inspect FILE [--plain]                        header, tracks, event counts, first tempo, notes per difficulty
          notes FILE [--difficulty NAME] [--plain]      the generated notes as JSON (default difficulty Easy)

        FILE is an encrypted content file unless --plain is given.
        Difficulties: SuperEasy, Easy, Normal, Advanced, SuperHard.
        """;

    /// <summary>
    /// args starts with the command's own name, the group name being gone already. No arguments at
    /// all counts as a request for help and returns 0, not a failure.
    /// </summary>
    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            output.WriteLine(Usage);
            return 0;
        }
        try
        {
            // Each command builds its whole output first, so a failure leaves standard output empty.
            string result = args[0] switch
            {
                "decrypt" => Decrypt(Positional(args, 2)),
                "encrypt" => Encrypt(Positional(args, 2)),
                "inspect" => Inspect(new Options(args[1..], allowDifficulty: false)),
                "notes" => Notes(new Options(args[1..], allowDifficulty: true)),
                _ => throw new ToolFailure($"Unknown content command '{args[0]}'. Run 'content --help' for the list."),
            };
            // Write and not WriteLine, because each handler's text already ends with a newline.
            output.Write(result);
            return 0;
        }
        catch (ToolFailure failure)
        {
            error.WriteLine(failure.Message);
            return ToolFailure.ExitCode;
        }
        catch (Exception unexpected)
        {
            // Still one line: song makers need the reason, not a stack trace.
            error.WriteLine(ContentErrors.Describe(unexpected));
            return ToolFailure.ExitCode;
        }
    }

    static string Decrypt(string[] paths)
    {
        // The path goes in twice, once to read the bytes and once to name the file in a decryption
        // error. The body is not parsed here, so whatever decrypts is written.
        byte[] plain = ContentInput.Decrypt(ContentInput.ReadFile(paths[0]), paths[0]);
        ContentInput.WriteFile(paths[1], plain);
        return $"wrote {paths[1]} ({plain.Length} bytes)\n";
    }

    static string Encrypt(string[] paths)
    {
        byte[] plain = ContentInput.ReadFile(paths[0]);
        // Refuse what the game could not read, so a broken chart is found here and not in a level.
        ContentInput.Parse(plain);
        byte[] encrypted = CryptoHelper.EnCryptContentFile(plain);
        ContentInput.WriteFile(paths[1], encrypted);
        return $"wrote {paths[1]} ({encrypted.Length} bytes)\n";
    }

    static string Inspect(Options options)
    {
        // Reads the file itself instead of calling ReadBody, because the report shows the size on
        // disk as well as the body, and the two differ for an encrypted file.
        byte[] fileBytes = ContentInput.ReadFile(options.File);
        byte[] body = options.Plain ? fileBytes : ContentInput.Decrypt(fileBytes, options.File);
        return ContentReport.Build(options.File, fileBytes.Length, body, options.Plain);
    }

    static string Notes(Options options)
    {
        // Only the JSON text is built here; a failed read, decryption or generation throws before
        // anything is returned.
        byte[] body = ContentInput.ReadBody(options.File, options.Plain);
        return NotesJson.Write(ContentInput.GenerateNotes(body, options.Difficulty)) + "\n";
    }

    /// <summary>
    /// count leaves out the command name, so for a count of 2 "decrypt a.bin b.mid" must have 3
    /// entries, and the last two come back. An argument that starts with "--" is refused so that a
    /// mistyped option never becomes a file name.
    /// </summary>
    static string[] Positional(string[] args, int count)
    {
        if (args.Length != count + 1 || args.Skip(1).Any(a => a.StartsWith("--", StringComparison.Ordinal)))
            throw new ToolFailure($"usage: content {args[0]} IN OUT");
        return args[1..];
    }

    /// <summary>
    /// Arguments of the commands that take one FILE. The constructor throws unless exactly one was
    /// given, so handlers use File without a null check.
    /// </summary>
    sealed class Options
    {
        public string File;
        public bool Plain;
        public Difficulty Difficulty = Difficulty.Easy;

        public Options(string[] args, bool allowDifficulty)
        {
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--plain":
                        Plain = true;
                        break;
                    // When allowDifficulty is false this case does not match, and "--difficulty"
                    // falls through to the default case, which reports it as an unknown option.
                    case "--difficulty" when allowDifficulty:
                        if (i + 1 >= args.Length) throw new ToolFailure("--difficulty needs a name.");
                        // Advancing i consumes the name, which the loop would otherwise take for
                        // the FILE. If the option is repeated, the last one wins.
                        Difficulty = ParseDifficulty(args[++i]);
                        break;
                    default:
                        if (args[i].StartsWith("--", StringComparison.Ordinal)) throw new ToolFailure($"Unknown option '{args[i]}'.");
                        if (File != null) throw new ToolFailure("Give one FILE.");
                        File = args[i];
                        break;
                }
            }
            if (File == null) throw new ToolFailure("Give a FILE.");
        }

        static Difficulty ParseDifficulty(string name)
        {
            // TryParse also accepts numbers, so "1" could pass as a difficulty; the int test
            // refuses it. NUM_TYPE is a defined member and needs its own exclusion. Case does not
            // matter: "easy" gives Easy.
            if (Enum.TryParse<Difficulty>(name, ignoreCase: true, out var d) && d != Difficulty.NUM_TYPE && Enum.IsDefined(d)
                && !int.TryParse(name, out _))
                return d;
            throw new ToolFailure($"Unknown difficulty '{name}'. One of: SuperEasy, Easy, Normal, Advanced, SuperHard.");
        }
    }
}
