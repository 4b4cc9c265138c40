#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// The one source of randomness for the game. Hosts seed it at start-up; a test that seeds it
/// gets a repeatable level. Each running engine draws from its own generator.
/// </summary>
public static class GameRandom
{
    static Random Source => EngineState.Writable.Random;

    public static void Seed(int seed) => EngineState.Writable.Random = new Random(seed);

    /// <summary>Uniform integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : Source.Next(minInclusive, maxExclusive);

    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);

    /// <summary>Uniform float in [0, 1].</summary>
    public static float Value => (float)Source.NextDouble();
}
