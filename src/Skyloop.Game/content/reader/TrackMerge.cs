namespace Zentavo.Synth.BinaryContent;

/// <summary>
/// Walks the events of several tracks in combined order: by absolute tick, and at equal ticks the
/// earlier track first, each track in file order. It picks the next event among the track heads, so
/// it suits files with a few tracks whose ticks fit 32 bits (the ticks the combined order compares).
/// </summary>
sealed class TrackMerge
{
    public const int MaxTracks = 16;

    const ulong Exhausted = ulong.MaxValue;

    readonly BinaryContentTrack[] _tracks;
    readonly int[] _head;
    // The tick of each track's next event, kept in one array so picking scans no event objects.
    readonly ulong[] _headTick;

    public TrackMerge(BinaryContentTrack[] tracks)
    {
        _tracks = tracks;
        _head = new int[tracks.Length];
        _headTick = new ulong[tracks.Length];
        for (int t = 0; t < tracks.Length; t++) _headTick[t] = TickAt(t, 0);
    }

    // Ticks here fit 32 bits (see Suits), so the largest 64-bit value can mark a finished track.
    ulong TickAt(int track, int index)
    {
        var events = _tracks[track].midiEvents;
        return index < events.Length ? events[index].deltaTimeFromStart : Exhausted;
    }

    /// <summary>Whether the merge gives the combined order for these tracks.</summary>
    public static bool Suits(BinaryContentTrack[] tracks)
    {
        if (tracks.Length > MaxTracks) return false;
        foreach (var track in tracks)
            if (track.midiEvents.Length > 0 && track.midiEvents[^1].deltaTimeFromStart > uint.MaxValue) return false;
        return true;
    }

    /// <summary>The next event in combined order, or null when every track is used up.</summary>
    public BinaryContentEvent Next()
    {
        var ticks = _headTick;
        if (ticks.Length == 0) return null;
        int best = Earliest(ticks);
        if (ticks[best] == Exhausted) return null;
        int index = _head[best]++;
        ticks[best] = TickAt(best, index + 1);
        return _tracks[best].midiEvents[index];
    }

    /// <summary>
    /// The track whose head comes first: the smallest tick, and at equal ticks the earlier track (a used-up
    /// track holds the largest value). At least one track.
    /// </summary>
    public static int Earliest(ReadOnlySpan<ulong> headTicks)
    {
        int best = 0;
        ulong bestTick = headTicks[0];
        // Strictly smaller only: at equal ticks the earlier track keeps the turn.
        for (int t = 1; t < headTicks.Length; t++)
        {
            if (headTicks[t] < bestTick)
            {
                best = t;
                bestTick = headTicks[t];
            }
        }
        return best;
    }
}
