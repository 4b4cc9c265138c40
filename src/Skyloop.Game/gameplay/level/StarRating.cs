namespace Skyloop.Gameplay;

/// <summary>Stars for a finished level's score.</summary>
public static class StarRating
{
    /// <summary>
    /// With q = <paramref name="maxScore"/> / 10 (whole): above 9q 3 stars, above 7q 2, above 5q 1,
    /// else <paramref name="current"/>. Notes replayed after a revive score again, so a score can pass
    /// the maximum; it counts as the maximum.
    /// </summary>
    public static int Rate(int score, int maxScore, int current = 0)
    {
        int q = maxScore / 10;
        int s = Math.Min(score, maxScore);
        if (s > 9 * q) return 3;
        if (s > 7 * q) return 2;
        if (s > 5 * q) return 1;
        return current;
    }
}
