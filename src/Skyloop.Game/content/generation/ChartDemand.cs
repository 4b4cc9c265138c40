#nullable enable
namespace Skyloop.Content;

/// <summary>
/// What a chart asks of a player, read with the level's lane rule: how many lane draws a minute, how
/// close the closest draws come, how many notes a minute, and one rating that sums them up.
/// </summary>
public sealed record ChartDemand(int Notes, int Draws, double Minutes, double CloseDrawSeconds)
{
    public double DrawsPerMinute => Minutes > 0 ? Draws / Minutes : 0;
    public double NotesPerMinute => Minutes > 0 ? Notes / Minutes : 0;

    /// <summary>
    /// About 2 for a draw every two seconds, about 11 for a draw on nearly every 0.4 s: mostly the draws
    /// per minute, then how tight the closest quarter of the draws come, a little for the notes a minute.
    /// </summary>
    public double Rating
    {
        get
        {
            if (Notes == 0) return 0;
            double tightness = CloseDrawSeconds > 0 ? 1.0 / CloseDrawSeconds : 0;
            return Math.Round(0.05 * DrawsPerMinute + 1.2 * tightness + 0.004 * NotesPerMinute, 1);
        }
    }

    /// <summary>The rating as the menus show it: one decimal.</summary>
    public string RatingText => Rating.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    public static readonly ChartDemand None = new(0, 0, 0, 0);

    /// <summary>Measures a chart from its notes' start times, in the order the level plays them (by start).</summary>
    public static ChartDemand Of(IEnumerable<float> startTimes)
    {
        var times = startTimes.OrderBy(t => t).ToArray();
        if (times.Length == 0) return None;
        var drawGaps = new List<float>();
        float lastDraw = times[0];
        int draws = 0;
        for (int i = 1; i < times.Length; i++)
        {
            if (!LaneRule.DrawsNewLane(times[i - 1], times[i])) continue;
            draws++;
            drawGaps.Add(times[i] - lastDraw);
            lastDraw = times[i];
        }
        // The closest quarter of the gaps between draws: how hard the busiest moves come.
        double close = 0;
        if (drawGaps.Count > 0)
        {
            drawGaps.Sort();
            int quarter = Math.Max(1, drawGaps.Count / 4);
            close = drawGaps.Take(quarter).Average();
        }
        double minutes = Math.Max(times[^1] - times[0], 1f) / 60.0;
        return new ChartDemand(times.Length, draws, minutes, close);
    }
}
