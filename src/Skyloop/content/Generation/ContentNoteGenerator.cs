using Skyloop.Engine;
using Zentavo.Synth.BinaryContent;
using static Zentavo.Synth.BinaryContent.BinaryContentHelper;

namespace Zentavo.Data;

/// <summary>
/// Generates the notes of one difficulty from a plain content body: each note-on is paired with the
/// next note-off of its key (newest pending note-on first), and notes whose key lies in the
/// difficulty's range are listed in the order of their note-offs. Parse errors are not caught here.
/// </summary>
public class ContentNoteGenerator : INoteGenerator
{
    /// <summary>Lowest key of each difficulty's range, in difficulty order (inclusive).</summary>
    public static readonly byte[] lowestNotes = [60, 72, 84, 96, 120];

    /// <summary>Highest key of each difficulty's range, in difficulty order (inclusive).</summary>
    public static readonly byte[] highestNotes = [64, 76, 88, 102, 124];

    /// <summary>Notes of this many ticks or fewer have no duration.</summary>
    const ulong ShortNoteTicks = 86;

    public const string EmptyContentWarning = "Trying to parse note data from empty MIDI content, stopping progress...";
    public const string EmptyContentError = "MIDI file is empty";

    /// <summary>The difficulty whose key range holds <paramref name="note"/>; keys outside every range belong to Easy.</summary>
    public static Difficulty GetSuitableDifficulty(byte note)
    {
        for (int d = 0; d < lowestNotes.Length; d++)
            if (lowestNotes[d] <= note && note <= highestNotes[d]) return (Difficulty)d;
        return Difficulty.Easy;
    }

    public virtual void GenerateNotes(object source, Difficulty difficulty, Action<float, List<NoteData>> OnProgress,
        Action<List<NoteData>> OnComplete, Action<string> OnError)
    {
        if (source == null || source is byte[] { Length: 0 })
        {
            Log.Warning(EmptyContentWarning);
            OnError?.Invoke(EmptyContentError);
            return;
        }
        var file = new BinaryContentFile((byte[])source);

        // One tempo holds for the whole song: the first one found, track by track.
        var tempos = file.getAllMidiEventsofType(MidiChannelEvent.None, MidiMetaEvent.Tempo, false);
        if (tempos.Count > 0) file.MicroSecondsPerQuarterNote = tempos[0].Parameters[0].AsUInt32;

        uint mpqn = file.MicroSecondsPerQuarterNote;
        int ticksPerQuarter = file.MidiHeader.deltaTicksPerQuarterNote;
        float secondsPerTick = ((float)mpqn / 1000000f) / (float)ticksPerQuarter;

        var notes = new List<NoteData>();
        // Pending note-ons per key; data bytes of damaged files can exceed 127, so all 256 values have a slot.
        var pending = new Stack<BinaryContentEvent>[256];
        foreach (var e in EventsInTimeOrder(file))
        {
            if (e.midiMetaEvent != MidiMetaEvent.None) continue;
            byte key = e.parameter1;
            if (e.midiChannelEvent == MidiChannelEvent.Note_On)
            {
                (pending[key] ??= new Stack<BinaryContentEvent>()).Push(e);
            }
            else if (e.midiChannelEvent == MidiChannelEvent.Note_Off)
            {
                // A note-off with nothing pending on its key closes nothing.
                var stack = pending[key];
                if (stack == null || !stack.TryPop(out var on)) continue;
                if (GetSuitableDifficulty(key) != difficulty) continue;
                ulong ticks = e.deltaTimeFromStart - on.deltaTimeFromStart;
                var note = new NoteData
                {
                    nodeID = key,
                    timeAppear = secondsPerTick * (float)on.deltaTimeFromStart,
                    duration = ticks > ShortNoteTicks ? secondsPerTick * (float)ticks : 0f,
                    stringIndex = key % 12,
                    noteOrder = notes.Count,
                };
                note.type = note.duration > 0f ? NoteDataType.Multi : NoteDataType.Single;
                notes.Add(note);
            }
        }

        OnProgress?.Invoke(1.0f, notes);
        OnComplete?.Invoke(notes);
    }

    /// <summary>The combined track of a multi-track file; a single track is already in time order.</summary>
    static BinaryContentEvent[] EventsInTimeOrder(BinaryContentFile file)
    {
        if (file.tracks.Length == 0) return [];
        if (file.tracks.Length == 1) return file.tracks[0].midiEvents;
        return file.CombinedTrack.midiEvents;
    }
}
