using System.Globalization;
using Skyloop.Engine;
using Skyloop.Gameplay;

namespace Skyloop.Menus;

/// <summary>
/// The result page's breakdown of the level: its score, how many throws were "PERFECT", "GOOD",
/// "NOT BAD" and missed, and the longest run of hits in a row.
/// </summary>
public sealed class ResultBreakdown : Behaviour
{
    public const string LongestRunText = "LONGEST RUN";
    public const string ScoreText = "SCORE";

    public Text m_score;
    public Text m_perfect;
    public Text m_good;
    public Text m_notBad;
    public Text m_miss;
    public Text m_longestRun;

    /// <summary>The labels of the rows, top to bottom.</summary>
    public static readonly string[] Labels =
    {
        ScoreText, ThrowGrades.Text(ThrowGrade.Perfect), ThrowGrades.Text(ThrowGrade.Good),
        ThrowGrades.Text(ThrowGrade.NotBad), ThrowGrades.Text(ThrowGrade.Miss), LongestRunText,
    };

    public void Show(ILevelSession level)
    {
        var tally = level?.Tally ?? new ThrowTally();
        Set(m_score, level?.Score ?? 0);
        Set(m_perfect, tally.Perfect);
        Set(m_good, tally.Good);
        Set(m_notBad, tally.NotBad);
        Set(m_miss, tally.Miss);
        Set(m_longestRun, tally.LongestRun);
    }

    static void Set(Text text, int value)
    {
        if (text != null) text.Content = value.ToString(CultureInfo.InvariantCulture);
    }
}
