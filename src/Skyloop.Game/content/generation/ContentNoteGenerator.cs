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

    // The difficulty of every key value, looked up once per note instead of walking the ranges.
    static readonly Difficulty[] DifficultyOfKey = Enumerable.Range(0, 256).Select(k => GetSuitableDifficulty((byte)k)).ToArray();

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

        var chart = new ChartBuilder(difficulty, secondsPerTick);
        WalkInTimeOrder(file, chart);
        var notes = chart.Notes;

        OnProgress?.Invoke(1.0f, notes);
        OnComplete?.Invoke(notes);
    }

    /// <summary>
    /// Feeds the events in combined order. One track is already in time order. A few tracks are merged
    /// on the fly, which visits the events in exactly the combined track's order without building it;
    /// any other file is combined.
    /// </summary>
    static void WalkInTimeOrder(BinaryContentFile file, ChartBuilder chart)
    {
        var tracks = file.tracks;
        if (tracks.Length == 0) return;
        if (tracks.Length == 1)
        {
            foreach (var e in tracks[0].midiEvents) chart.Add(e);
        }
        else if (TrackMerge.Suits(tracks))
        {
            var merge = new TrackMerge(tracks);
            for (var e = merge.Next(); e != null; e = merge.Next()) chart.Add(e);
        }
        else
        {
            foreach (var e in file.CombinedTrack.midiEvents) chart.Add(e);
        }
    }

    /// <summary>Pairs note-ons with note-offs, newest pending note-on of the key first, and lists the difficulty's notes.</summary>
    sealed class ChartBuilder(Difficulty difficulty, float secondsPerTick)
    {
        // Data bytes of damaged files can exceed 127, so all 256 key values have a slot.
        readonly Stack<BinaryContentEvent>[] _pending = new Stack<BinaryContentEvent>[256];

        public readonly List<NoteData> Notes = new();

        public void Add(BinaryContentEvent e)
        {
            if (e.midiMetaEvent != MidiMetaEvent.None) return;
            byte key = e.parameter1;
            if (e.midiChannelEvent == MidiChannelEvent.Note_On)
            {
                (_pending[key] ??= new Stack<BinaryContentEvent>()).Push(e);
                return;
            }
            if (e.midiChannelEvent != MidiChannelEvent.Note_Off) return;

            // A note-off with nothing pending on its key closes nothing.
            var stack = _pending[key];
            if (stack == null || !stack.TryPop(out var on)) return;
            if (DifficultyOfKey[key] != difficulty) return;
            ulong ticks = e.deltaTimeFromStart - on.deltaTimeFromStart;
            var note = new NoteData
            {
                nodeID = key,
                timeAppear = secondsPerTick * (float)on.deltaTimeFromStart,
                duration = ticks > ShortNoteTicks ? secondsPerTick * (float)ticks : 0f,
                stringIndex = key % 12,
                noteOrder = Notes.Count,
            };
            note.type = note.duration > 0f ? NoteDataType.Multi : NoteDataType.Single;
            Notes.Add(note);
        }
    }
}
