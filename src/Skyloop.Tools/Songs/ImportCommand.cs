/*
 * Imports a song from a MIDI file or a recording into a data folder. Run reads the options, checks
 * the folder and takes its lock, and only then looks at the input file. The file's extension
 * decides the route: a recording goes to ImportAudio, anything else is imported as MIDI with
 * optional music. Bad input is thrown as SongAuthoringException for the caller to report; success
 * prints a summary and returns 0.
 */
using Skyloop.Content;
using Skyloop.Data;
using Skyloop.Engine;

namespace Skyloop.Tools.Songs;

/// <summary>"songs import": reads the command line and hands the files to the game's <see cref="SongImporter"/>.</summary>
public static class ImportCommand
{
    public static int Run(string[] args, TextWriter output)
    {
        string? midiPath = null, audio = null, title = null, artist = null, dataDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so the loop does not read it again as an argument. When the
            // value is missing, args[i - 1] is the option's own name.
            string Value() => ++i < args.Length ? args[i] : throw new SongAuthoringException($"{args[i - 1]} needs a value");
            switch (args[i])
            {
                case "--audio": audio = Value(); break;
                case "--title": title = Value(); break;
                case "--artist": artist = Value(); break;
                case "--data-dir": dataDir = Value(); break;
                default:
                    // Refuses unknown options and also a second file.
                    if (args[i].StartsWith("--", StringComparison.Ordinal) || midiPath != null) throw new SongAuthoringException($"import: unexpected '{args[i]}'");
                    midiPath = args[i];
                    break;
            }
        }
        var data = DataFolder.Resolve(dataDir);
        if (DataFolderCheck.Problem(data) is string folderProblem) throw new SongAuthoringException(DataFolderCheck.Describe(data, folderProblem));
        // The game saves the catalogue too: the import waits for no one and writes only a folder no game holds.
        using var hold = DataFolderLock.TryTake(data, out var lockProblem) ?? throw new SongAuthoringException(lockProblem!);
        // The lock is kept until Run returns or throws, so it covers the checks below and the
        // whole import, ImportAudio included.
        if (midiPath == null) throw new SongAuthoringException("import needs a MIDI file, or an MP3, OGG or WAV file");
        if (!File.Exists(midiPath)) throw new SongAuthoringException($"no such file: {midiPath}");
        var bundled = Path.Combine(AppContext.BaseDirectory, "assets", SongCatalogue.FileName);
        // Judged by the file name alone; the content is not looked at here.
        if (AudioFileKinds.HasAudioExtension(midiPath))
        {
            if (audio != null) throw new SongAuthoringException("--audio goes with a MIDI file; an audio file is its own music");
            // Title and artist go on as given, null when absent. The defaults further down apply
            // only to MIDI files.
            return ImportAudio(midiPath, title, artist, data, bundled, output);
        }
        if (audio != null && !File.Exists(audio)) throw new SongAuthoringException($"no such file: {audio}");

        var stem = Path.GetFileNameWithoutExtension(midiPath);
        // A blank title counts as missing: "song.mid" then becomes "song".
        title = string.IsNullOrWhiteSpace(title) ? stem : title.Trim();
        artist = string.IsNullOrWhiteSpace(artist) ? "Unknown" : artist.Trim();
        var result = SongImporter.Import(File.ReadAllBytes(midiPath), audio == null ? null : File.ReadAllBytes(audio), title, artist, data, bundled);
        output.WriteLine($"imported '{result.m_songName}' as song {result.m_id} ({result.m_name}) into {data}");
        return 0;
    }

    /// <summary>A recording alone: its charts come from the beat and onsets found in it; progress is printed in steps of 10 %.</summary>
    static int ImportAudio(string path, string? title, string? artist, string data, string bundled, TextWriter output)
    {
        // Starts below 0 so that the 0 % line is printed too.
        int shown = -1;
        void Progress(float share)
        {
            // Cut down to whole tenths: 0.37 gives step 3, printed as 30 %. A share in the same or
            // a lower step prints nothing, and a jump over several steps prints one line.
            int step = (int)(share * 10);
            if (step <= shown) return;
            shown = step;
            output.WriteLine($"analysing {Path.GetFileName(path)}: {step * 10}%");
        }
        var result = SongImporter.ImportAudio(File.ReadAllBytes(path), Path.GetFileName(path), title, artist, data, bundled, Progress);
        output.WriteLine($"imported '{result.m_songName}' by {result.m_artistName} as song {result.m_id} ({result.m_name}) into {data}, tempo {result.m_tempoBpm} BPM");
        return 0;
    }
}
