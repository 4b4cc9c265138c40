#nullable enable
namespace Skyloop.Services;

/// <summary>The best score and the most stars a player reached on one chart of one song.</summary>
public readonly record struct DifficultyBest(int Score, int Stars)
{
    public static readonly DifficultyBest None = new(0, 0);

    /// <summary>The better of the two, score and stars each on its own (as the song's record keeps them).</summary>
    public DifficultyBest With(int score, int stars) => new(Math.Max(Score, score), Math.Max(Stars, stars));
}
