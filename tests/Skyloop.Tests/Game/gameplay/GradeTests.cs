/*
 * Pins the limits of the level's scoring: distance to grade and points, score to stars, and the
 * note from which a revived level goes on. Cases sit on both sides of a limit, such as 1.4999 and
 * 1.5, so a moved limit or a swapped comparison fails one of them.
 */
using Skyloop.Content;
using Skyloop.Gameplay;
namespace Skyloop.Tests.Gameplay;

public sealed class GradeTests
{
    [Theory]
    [InlineData(0f, "PERFECT", 5)]
    [InlineData(1.4999f, "PERFECT", 5)]
    [InlineData(1.5f, "GOOD", 3)]
    [InlineData(2.9999f, "GOOD", 3)]
    [InlineData(3f, "NOT BAD", 1)]
    [InlineData(4.4999f, "NOT BAD", 1)]
    [InlineData(4.5f, "MISS", 0)]
    public void Grades_by_distance(float distance, string text, int points)
    {
        var grade = ThrowGrades.Of(distance);
        Assert.Equal(text, ThrowGrades.Text(grade));
        Assert.Equal(points, ThrowGrades.Points(grade));
    }

    [Theory]
    [InlineData(185, 185, 3)]
    [InlineData(163, 185, 3)]
    [InlineData(162, 185, 2)]
    [InlineData(127, 185, 2)]
    [InlineData(126, 185, 1)]
    [InlineData(91, 185, 1)]
    [InlineData(90, 185, 0)]
    [InlineData(1, 5, 3)]
    [InlineData(0, 5, 0)]
    [InlineData(240, 185, 3)] // replayed notes after a revive: above the maximum still counts as the maximum
    public void Stars_by_score(int score, int max, int stars) => Assert.Equal(stars, StarRating.Rate(score, max));

    [Fact]
    public void The_revive_walk_finds_the_first_note_at_or_after_the_time_and_reads_only_existing_notes()
    {
        var notes = new[] { 1f, 2f, 3f, 3f, 5f }.Select((t, i) => new NodeData(0, i, t)).ToList();
        // The two notes at 3 s have indexes 2 and 3; starting from 4, the walk goes back past both
        // and gives the earlier.
        Assert.Equal(2, GamePlayManager.ReviveNode(notes, 4, 3f));
        Assert.Equal(4, GamePlayManager.ReviveNode(notes, 5, 4f)); // all spawned: the walk starts past the end
        // With no note left at or after the time, the result is the count, 5, which is not a valid
        // index.
        Assert.Equal(5, GamePlayManager.ReviveNode(notes, 5, 6f));
        Assert.Equal(0, GamePlayManager.ReviveNode(notes, 3, 0f));
        Assert.Equal(0, GamePlayManager.ReviveNode(new List<NodeData>(), 0, 1f));
    }
}
