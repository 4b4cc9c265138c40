#nullable enable
using Skyloop.Content;

namespace Skyloop.Ui;

/// <summary>
/// What a drop of files on the window asks for: one MIDI file (".mid" or ".midi") to import, with the
/// one MP3 dropped beside it as its music; or one recording alone (MP3, OGG or WAV), charted from its
/// own sound; or a message saying why nothing can be imported (the MIDI file or the recording is set
/// whenever the message is not).
/// </summary>
public sealed record DropPlan(string? MidiPath, string? Mp3Path, string? Problem, string? AudioPath = null)
{
    public static readonly string[] MidiExtensions = { ".mid", ".midi" };
    public const string Mp3Extension = ".mp3";

    public bool CanImport => Problem == null;

    /// <summary>The name shown while it imports: the MIDI (or recording) file's name without its extension.</summary>
    public string Title => Path.GetFileNameWithoutExtension(MidiPath ?? AudioPath) ?? "";

    /// <summary>A recording alone, charted from its sound.</summary>
    public bool IsAudioOnly => AudioPath != null;

    public static DropPlan For(IReadOnlyList<string> paths)
    {
        var midis = paths.Where(IsMidi).ToList();
        var mp3s = paths.Where(p => HasExtension(p, Mp3Extension)).ToList();
        var others = paths.Where(p => !IsMidi(p) && !HasExtension(p, Mp3Extension)).ToList();

        if (midis.Count == 0)
        {
            var recordings = paths.Where(AudioFileKinds.HasAudioExtension).ToList();
            if (recordings.Count == paths.Count && recordings.Count == 1) return new DropPlan(null, null, null, recordings[0]);
            if (recordings.Count == paths.Count && recordings.Count > 1)
                return Refuse($"{recordings.Count} audio files were dropped: drop one at a time");
            var first = Path.GetFileName(paths.FirstOrDefault(p => !AudioFileKinds.HasAudioExtension(p)) ?? "");
            return Refuse($"\"{first}\" is not a MIDI file or a recording: drop a .mid, .midi, .mp3, .ogg or .wav file to add a song");
        }
        if (others.Count > 0) return Refuse($"\"{Path.GetFileName(others[0])}\" is not a MIDI file or an MP3: drop a .mid or .midi file, with an .mp3 if you have its music");
        if (midis.Count > 1) return Refuse($"{midis.Count} MIDI files were dropped: drop one at a time");
        if (mp3s.Count > 1) return Refuse($"{mp3s.Count} MP3 files were dropped with the MIDI file: drop one at most");
        return new DropPlan(midis[0], mp3s.FirstOrDefault(), null);
    }

    static DropPlan Refuse(string problem) => new(null, null, problem);

    static bool IsMidi(string path) => MidiExtensions.Any(e => HasExtension(path, e));

    static bool HasExtension(string path, string extension) => string.Equals(Path.GetExtension(path), extension, StringComparison.OrdinalIgnoreCase);
}
