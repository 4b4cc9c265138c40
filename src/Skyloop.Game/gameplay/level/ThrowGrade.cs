namespace Skyloop.Gameplay;

/// <summary>How a landed throw is graded by its sideways distance from the current enemy.</summary>
public enum ThrowGrade { Perfect, Good, NotBad, Miss }

public static class ThrowGrades
{
    public const float PerfectBelow = 1.5f;
    public const float GoodBelow = 3f;
    public const float NotBadBelow = 4.5f;

    public static ThrowGrade Of(float distance) => distance switch
    {
        < PerfectBelow => ThrowGrade.Perfect,
        < GoodBelow => ThrowGrade.Good,
        < NotBadBelow => ThrowGrade.NotBad,
        _ => ThrowGrade.Miss,
    };

    public static int Points(ThrowGrade grade) => grade switch
    {
        ThrowGrade.Perfect => 5,
        ThrowGrade.Good => 3,
        ThrowGrade.NotBad => 1,
        _ => 0,
    };

    /// <summary>The grade's text on the HUD and in reports: "PERFECT", "GOOD", "NOT BAD" or "MISS".</summary>
    public static string Text(ThrowGrade grade) => grade switch
    {
        ThrowGrade.Perfect => "PERFECT",
        ThrowGrade.Good => "GOOD",
        ThrowGrade.NotBad => "NOT BAD",
        _ => "MISS",
    };
}
