namespace Zentavo.Data;

/// <summary>The charts a content file carries, one MIDI key range each.</summary>
public enum Difficulty
{
    SuperEasy = 0,
    Easy = 1,
    Normal = 2,
    Advanced = 3,
    SuperHard = 4,
    NUM_TYPE = 5,
}
