namespace Skyloop.Gameplay;

/// <summary>
/// The level's two streams of chance. <see cref="Spawn"/> draws only the enemy kinds and lanes, so the
/// spawn schedule depends on nothing but the level seed and the chart; <see cref="Looks"/> serves
/// everything that only changes how the level looks (turns, knock-backs, delays of animations).
/// </summary>
public sealed class LevelRandom
{
    public Random Spawn { get; }
    public Random Looks { get; }
    public int Seed { get; }

    public LevelRandom(int seed)
    {
        Seed = seed;
        Spawn = new Random(seed);
        // A stream of its own: drawing a look never moves the spawn stream.
        Looks = new Random(unchecked(seed * 31 + 17));
    }

    /// <summary>Uniform integer in [min, max).</summary>
    public static int Range(Random stream, int min, int max) => stream.Next(min, max);
}
