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
        => Generate((byte[])source, difficulty, OnProgress, OnComplete, OnError);

    /// <summary>As <see cref="GenerateNotes"/> for a body held in (part of) a buffer.</summary>
    internal static void Generate(ReadOnlySpan<byte> body, Difficulty difficulty, Action<float, List<NoteData>> OnProgress,
        Action<List<NoteData>> OnComplete, Action<string> OnError)
    {
        if (body.IsEmpty)
        {
            Log.Warning(EmptyContentWarning);
            OnError?.Invoke(EmptyContentError);
            return;
        }
        var notes = ScanNotes(body, difficulty) ?? ReadNotes(new BinaryContentFile(body.ToArray()), difficulty);
        OnProgress?.Invoke(1.0f, notes);
        OnComplete?.Invoke(notes);
    }

    /// <summary>
    /// The notes read straight from the bytes, with no event objects: note marks per track, merged in
    /// combined order. Null when the file needs the full reader's combined order (more tracks than the
    /// merge takes, or ticks past 32 bits). Errors are those of <see cref="BinaryContentFile"/>.
    /// </summary>
    static List<NoteData> ScanNotes(ReadOnlySpan<byte> body, Difficulty difficulty)
    {
        var header = new BinaryContentHeader();
        NoteMarks[] marks = [];
        try
        {
            uint? tempo = null;
            try
            {
                var chunks = new ContentChunks(body, header);
                if (chunks.TrackCount > TrackMerge.MaxTracks) return null;
                marks = new NoteMarks[Math.Max(chunks.TrackCount, 0)];
                for (int t = 0; t < marks.Length; t++)
                {
                    var track = chunks.NextTrack();
                    marks[t] = new NoteMarks(track.Length / 3);
                    TrackReader.ScanNotes(track, t, marks[t], ref tempo);
                }
            }
            catch (Exception e)
            {
                throw new BinaryContentException(e);
            }
            if (marks.Length > 1 && marks.Any(m => m.LastTick > uint.MaxValue)) return null;

            // One tempo holds for the whole song: the first one found, track by track.
            uint mpqn = tempo ?? 500000;
            var chart = new ChartBuilder(difficulty, SecondsPerTick(mpqn, header.deltaTicksPerQuarterNote), CountCandidates(marks, difficulty));
            Merge(marks, chart);
            return chart.Notes;
        }
        finally
        {
            foreach (var m in marks) m?.Dispose();
        }
    }

    /// <summary>Note-ons in the difficulty's range: no more notes than this can come out, so the list is made that size once.</summary>
    static int CountCandidates(NoteMarks[] marks, Difficulty difficulty)
    {
        int count = 0;
        foreach (var track in marks)
            foreach (var m in track.Items)
                if (m.IsOn && DifficultyOfKey[m.Key] == difficulty) count++;
        return count;
    }

    /// <summary>Feeds the marks by tick; at equal ticks the earlier track first, each track in file order (the combined order).</summary>
    static void Merge(NoteMarks[] marks, ChartBuilder chart)
    {
        if (marks.Length == 0) return;
        if (marks.Length == 1)
        {
            foreach (var m in marks[0].Items) chart.Add(m.IsOn, m.Key, m.Tick);
            return;
        }
        // Several tracks have ticks within 32 bits (else the whole-file reader runs), so the largest
        // 64-bit value marks a finished track; the head ticks sit in one array so picking reads no marks.
        const ulong Exhausted = ulong.MaxValue;
        Span<int> head = stackalloc int[marks.Length];
        Span<ulong> headTick = stackalloc ulong[marks.Length];
        for (int t = 0; t < marks.Length; t++) headTick[t] = marks[t].Count > 0 ? marks[t].Items[0].Tick : Exhausted;
        while (true)
        {
            int best = TrackMerge.Earliest(headTick);
            if (headTick[best] == Exhausted) return;
            var items = marks[best].Items;
            var m = items[head[best]++];
            headTick[best] = head[best] < items.Length ? items[head[best]].Tick : Exhausted;
            chart.Add(m.IsOn, m.Key, m.Tick);
        }
    }

    static float SecondsPerTick(uint mpqn, int ticksPerQuarter) => ((float)mpqn / 1000000f) / (float)ticksPerQuarter;

    /// <summary>The notes of a file read whole: its events in combined order.</summary>
    internal static List<NoteData> ReadNotes(BinaryContentFile file, Difficulty difficulty)
    {
        var tempos = file.getAllMidiEventsofType(MidiChannelEvent.None, MidiMetaEvent.Tempo, false);
        if (tempos.Count > 0) file.MicroSecondsPerQuarterNote = tempos[0].Parameters[0].AsUInt32;

        var chart = new ChartBuilder(difficulty, SecondsPerTick(file.MicroSecondsPerQuarterNote, file.MidiHeader.deltaTicksPerQuarterNote), 0);
        WalkInTimeOrder(file, chart);
        return chart.Notes;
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
    sealed class ChartBuilder(Difficulty difficulty, float secondsPerTick, int capacity)
    {
        // Data bytes of damaged files can exceed 127, so all 256 key values have a slot.
        readonly Stack<ulong>[] _pending = new Stack<ulong>[256];

        public readonly List<NoteData> Notes = new(capacity);

        public void Add(BinaryContentEvent e)
        {
            if (e.midiMetaEvent != MidiMetaEvent.None) return;
            if (e.midiChannelEvent == MidiChannelEvent.Note_On) Add(true, e.parameter1, e.deltaTimeFromStart);
            else if (e.midiChannelEvent == MidiChannelEvent.Note_Off) Add(false, e.parameter1, e.deltaTimeFromStart);
        }

        public void Add(bool isOn, byte key, ulong tick)
        {
            if (isOn)
            {
                (_pending[key] ??= new Stack<ulong>()).Push(tick);
                return;
            }

            // A note-off with nothing pending on its key closes nothing.
            var stack = _pending[key];
            if (stack == null || !stack.TryPop(out ulong on)) return;
            if (DifficultyOfKey[key] != difficulty) return;
            ulong ticks = tick - on;
            var note = new NoteData
            {
                nodeID = key,
                timeAppear = secondsPerTick * (float)on,
                duration = ticks > ShortNoteTicks ? secondsPerTick * (float)ticks : 0f,
                stringIndex = key % 12,
                noteOrder = Notes.Count,
            };
            note.type = note.duration > 0f ? NoteDataType.Multi : NoteDataType.Single;
            Notes.Add(note);
        }
    }
}
