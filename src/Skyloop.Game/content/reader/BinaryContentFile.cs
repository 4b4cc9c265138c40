using static Zentavo.Synth.BinaryContent.BinaryContentHelper;

namespace Zentavo.Synth.BinaryContent;

/// <summary>
/// A content file body (a Standard MIDI File) parsed from memory into a header, tracks and events.
/// Construction either completes or throws <see cref="BinaryContentException"/> ("Midi Failed to
/// Load!") with the reason inside; no partly read file is ever handed out.
/// </summary>
public sealed class BinaryContentFile
{
    public uint BPM = 120;

    /// <summary>Microseconds per quarter note.</summary>
    public uint MPQN = 500000;

    public bool sequenceReadyFormat;

    public BinaryContentHeader mheader = new();

    public BinaryContentTrack[] tracks = [];

    /// <summary>All tracks merged in time order; none until <see cref="CombineTracks"/> ran on two or more tracks.</summary>
    public BinaryContentTrack combinedTrack;

    public BinaryContentFile(byte[] byteArray)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(byteArray);
            load(byteArray);
        }
        catch (Exception e)
        {
            throw new BinaryContentException(e);
        }
    }

    public BinaryContentHeader MidiHeader => mheader;

    public uint MicroSecondsPerQuarterNote
    {
        get => MPQN;
        set
        {
            MPQN = value;
            BPM = value == 0 ? 0 : 60000000 / value;
        }
    }

    /// <summary>The combined track, combining first if that has not happened; none for fewer than two tracks.</summary>
    public BinaryContentTrack CombinedTrack
    {
        get
        {
            if (combinedTrack == null) CombineTracks();
            return combinedTrack;
        }
    }

    public static int GetChannel(byte statusbyte) => statusbyte & 0x0F;

    /// <summary>Reads one variable-length quantity of at most four bytes at <paramref name="currentIndex"/>.</summary>
    public static uint ReadDeltaTime(byte[] data, int currentIndex, out ushort numOfBytes)
        => ReadVarInt(data, currentIndex, out numOfBytes);

    internal static uint ReadVarInt(ReadOnlySpan<byte> data, int currentIndex, out ushort numOfBytes)
    {
        uint value = 0;
        numOfBytes = 0;
        for (int k = 0; k < 4; k++)
        {
            byte b = data[currentIndex + k];
            numOfBytes++;
            value = (value << 7) | (uint)(b & 0x7F);
            if (b < 0x80) return value;
        }
        throw new FormatException("Invalid Var Int");
    }

    /// <summary>
    /// Every event whose channel kind and meta kind both match, from the combined track when there is one
    /// and <paramref name="isRequireOriginal"/> is false, else from the file's tracks in order.
    /// </summary>
    public List<BinaryContentEvent> getAllMidiEventsofType(MidiChannelEvent eventChannelType, MidiMetaEvent eventMetaType, bool isRequireOriginal)
    {
        var found = new List<BinaryContentEvent>();
        if (combinedTrack == null || isRequireOriginal)
        {
            foreach (var track in tracks) Collect(track.midiEvents, eventChannelType, eventMetaType, found);
        }
        else
        {
            Collect(combinedTrack.midiEvents, eventChannelType, eventMetaType, found);
        }
        return found;
    }

    static void Collect(BinaryContentEvent[] events, MidiChannelEvent channelKind, MidiMetaEvent metaKind, List<BinaryContentEvent> into)
    {
        foreach (var e in events)
            if (e.midiMetaEvent == metaKind && e.midiChannelEvent == channelKind) into.Add(e);
    }

    /// <summary>
    /// Merges the tracks into <see cref="combinedTrack"/>: events ordered by absolute tick (32-bit), events
    /// at the same tick in track order then file order. Each event's <see cref="BinaryContentEvent.sampleTime"/>
    /// becomes its delta within the merged sequence. Ticks come from the read absolute ticks, so combining
    /// again gives the same result. Does nothing for fewer than two tracks.
    /// </summary>
    public void CombineTracks()
    {
        if (tracks.Length < 2) return;

        var programs = new List<byte>();
        var drumPrograms = new List<byte>();
        int total = 0;
        uint notesPlayed = 0;
        foreach (var track in tracks)
        {
            AddMissing(programs, track.programs);
            AddMissing(drumPrograms, track.drumPrograms);
            total += track.midiEvents.Length;
            notesPlayed += track.notesPlayed;
        }

        var merged = new BinaryContentEvent[total];
        if (TrackMerge.Suits(tracks))
        {
            var merge = new TrackMerge(tracks);
            for (int k = 0; k < total; k++) merged[k] = merge.Next();
            foreach (var e in merged) e.sampleTime = (uint)e.deltaTimeFromStart;
        }
        else
        {
            SortByTick(tracks, merged);
        }

        var combined = new BinaryContentTrack
        {
            programs = programs.ToArray(),
            drumPrograms = drumPrograms.ToArray(),
            midiEvents = merged,
        };
        uint previousTick = 0;
        foreach (var e in merged)
        {
            uint tick = e.sampleTime;
            e.sampleTime = tick - previousTick;
            previousTick = tick;
            combined.totalTime += e.sampleTime;
        }
        combined.notesPlayed = notesPlayed;
        combinedTrack = combined;
    }

    /// <summary>
    /// Orders all events by absolute tick in 32-bit arithmetic (the low half of the 64-bit tick), then
    /// by arrival (track by track, event by event); sets each event's sampleTime to that tick. The sort
    /// key holds the tick in its high half and the arrival index in its low half.
    /// </summary>
    static void SortByTick(BinaryContentTrack[] tracks, BinaryContentEvent[] into)
    {
        var keys = new ulong[into.Length];
        var arrived = new BinaryContentEvent[into.Length];
        int next = 0;
        foreach (var track in tracks)
        {
            foreach (var e in track.midiEvents)
            {
                uint tick = (uint)e.deltaTimeFromStart;
                e.sampleTime = tick;
                keys[next] = ((ulong)tick << 32) | (uint)next;
                arrived[next++] = e;
            }
        }
        Array.Sort(keys);
        for (int k = 0; k < keys.Length; k++) into[k] = arrived[(int)(uint)keys[k]];
    }

    static void AddMissing(List<byte> into, byte[] values)
    {
        foreach (var v in values)
            if (!into.Contains(v)) into.Add(v);
    }

    /// <summary>Reads the chunks of <paramref name="bytes"/>; track data is parsed in place.</summary>
    void load(byte[] bytes)
    {
        var chunks = new ContentChunks(bytes, mheader);
        if (chunks.TrackCount < 1) return;
        var read = new BinaryContentTrack[chunks.TrackCount];
        for (int t = 0; t < read.Length; t++) read[t] = TrackReader.Read(chunks.NextTrack(), t);
        tracks = read;
    }
}
