using Skyloop.Engine;
namespace Skyloop.Gameplay;

/// <summary>
/// The haptic pulse of a hit. A desktop has no vibration motor, so a pulse is counted and logged;
/// a host with one can listen to <see cref="Pulsed"/>.
/// </summary>
public static class Haptics
{
    // Counted per running engine, so engines side by side keep their own count.
    static readonly RuntimeSlot<int> s_pulses = new();
    static readonly RuntimeSlot<Action> s_pulsed = new();

    public static int Pulses => s_pulses.Value;

    public static event Action Pulsed { add => s_pulsed.Value += value; remove => s_pulsed.Value -= value; }

    public static void MediumPulse()
    {
        s_pulses.Value++;
        s_pulsed.Value?.Invoke();
    }
}
