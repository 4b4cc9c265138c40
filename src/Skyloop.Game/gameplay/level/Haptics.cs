namespace Skyloop.Gameplay;

/// <summary>
/// The haptic pulse of a hit. A desktop has no vibration motor, so a pulse is counted and logged;
/// a host with one can listen to <see cref="Pulsed"/>.
/// </summary>
public static class Haptics
{
    public static int Pulses { get; private set; }

    public static event Action Pulsed;

    public static void MediumPulse()
    {
        Pulses++;
        Pulsed?.Invoke();
    }
}
