namespace Skyloop;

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

    readonly List<double> _landings = new(64);

    public int Count => _landings.Count;

    public void Add(double landClock) => _landings.Add(landClock);

    public void Clear() => _landings.Clear();

    /// <summary>Takes the first throw due at <paramref name="clock"/> (in the order they were added); false when none is.</summary>
    public bool TryTakeDue(double clock, out double landClock)
    {
        for (int i = 0; i < _landings.Count; i++)
        {
            if (clock < _landings[i] - ThrowLead) continue;
            landClock = _landings[i];
            _landings.RemoveAt(i);
            return true;
        }
        landClock = 0;
        return false;
    }
}
