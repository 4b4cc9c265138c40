namespace Skyloop.Scenes;

/// <summary>
/// Fixed pseudo-random numbers for placing scenery, so it looks hand-placed yet is the same on every
/// run (a seeded <see cref="Random"/> keeps its sequence across runs and machines).
/// </summary>
internal sealed class Scatter(int seed)
{
    readonly Random m_random = new(seed);

    public float Range(float min, float max) => min + (float)m_random.NextDouble() * (max - min);

    /// <summary>Either side of the track: −1 or 1.</summary>
    public float Side() => m_random.Next(2) == 0 ? -1f : 1f;

    public T Pick<T>(IReadOnlyList<T> items) => items[m_random.Next(items.Count)];
}
