namespace Skyloop.Gameplay;

/// <summary>
/// The throws still to be started, each by the level-clock time its ball must land. A throw starts
/// <see cref="ThrowLead"/> before that, so the chain of throw, cannon and flight meets the note on
/// the clock instead of adding up frame-by-frame waits. Made once with room for a busy level; it
/// only grows when more throws are pending at once than ever before.
/// </summary>
public sealed class ThrowSchedule
{
    /// <summary>How long before its landing a throw starts: the thrower's animation, the cannon, the flight.</summary>
    public const float ThrowLead = 0.2f;

    readonly List<(double Land, double Due)> _throws = new(64);

    public int Count => _throws.Count;

    /// <summary>
    /// A throw whose ball lands at <paramref name="landClock"/>, made known at <paramref name="now"/>. It is
    /// due <see cref="ThrowLead"/> before the landing, or at once when that moment has passed already.
    /// </summary>
    public void Add(double landClock, double now) => _throws.Add((landClock, Math.Max(landClock - ThrowLead, now)));

    public void Clear() => _throws.Clear();

    /// <summary>
    /// Takes the first throw due at <paramref name="clock"/> (in the order they were added), with the
    /// moment it was due: the chain after it is timed from then, not from the frame that saw it.
    /// </summary>
    public bool TryTakeDue(double clock, out double landClock, out double dueClock)
    {
        for (int i = 0; i < _throws.Count; i++)
        {
            if (clock < _throws[i].Due) continue;
            (landClock, dueClock) = _throws[i];
            _throws.RemoveAt(i);
            return true;
        }
        landClock = dueClock = 0;
        return false;
    }
}
