/*
 * Checks the file that keeps the best score and stars for each song and difficulty: merging,
 * reading back, bad files, failed writes and the save at the end of a won level. Each test gets
 * its own temporary folder, and most open the file, record bests and open it again to see what was
 * stored. Listen collects the log lines that name the file, so a test can count exactly how often
 * a problem was reported.
 */
#nullable enable
using System.Text.Json.Nodes;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Services;
using Zentavo.Data;

namespace Skyloop.Tests.Services;

public sealed class DifficultyBestsTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests that run at the same time out of each other's files.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "skyloop-bests-" + Guid.NewGuid().ToString("N"));
    readonly List<(LogLevel Level, string Text)> _log = new();

    public DifficultyBestsTests()
    {
        Directory.CreateDirectory(_folder);
        Log.Logged += Listen;
    }

    /// <summary>
    /// The log event is static, so a listener left on it would keep this instance alive and go on
    /// collecting lines from later tests.
    /// </summary>
    public void Dispose()
    {
        Log.Logged -= Listen;
        TempFolders.Remove(_folder);
    }

    /// <summary>
    /// Lines that do not name the bests file are dropped, so that other logging cannot upset the
    /// counts. The lock is there because a line may be raised on another thread.
    /// </summary>
    void Listen(LogLevel level, string text)
    {
        if (text.Contains(DifficultyBests.FileName)) lock (_log) _log.Add((level, text));
    }

    string FilePath => Path.Combine(_folder, DifficultyBests.FileName);

    [Fact]
    public void Each_chart_keeps_its_best_score_and_stars_apart_and_a_reopened_file_reads_them_back()
    {
        var bests = DifficultyBests.Open(FilePath);
        Assert.Equal(DifficultyBest.None, bests.Best(3, Difficulty.Easy));
        bests.Record(3, Difficulty.Easy, 120, 1);
        bests.Record(3, Difficulty.Easy, 90, 3);    // a lower score with more stars: each kept on its own
        bests.Record(3, Difficulty.SuperHard, 40, 0);
        bests.Record(4, Difficulty.Easy, 500, 2);

        var reopened = DifficultyBests.Open(FilePath);
        // Score and stars each keep their own maximum: 120 with 1 star, then 90 with 3 stars,
        // gives 120 and 3.
        Assert.Equal(new DifficultyBest(120, 3), reopened.Best(3, Difficulty.Easy));
        Assert.Equal(new DifficultyBest(40, 0), reopened.Best(3, Difficulty.SuperHard));
        Assert.Equal(DifficultyBest.None, reopened.Best(3, Difficulty.Normal));
        Assert.Equal(new DifficultyBest(500, 2), reopened.Best(4, Difficulty.Easy));
        // Pins the layout on disk: song id, then difficulty name, then the count, with the id as a
        // string key.
        Assert.Equal(120, (int)JsonNode.Parse(File.ReadAllText(FilePath))!["3"]!["Easy"]!["score"]!);
        // The data file must be the only one in the folder, so a write may leave no temporary file
        // behind.
        Assert.Equal(new[] { DifficultyBests.FileName }, Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("{\"3\": {\"Easy\": {\"score\": 1", "not JSON")]
    [InlineData("[1, 2]", "the top is not an object")]
    [InlineData("{\"three\": {}}", "'three' is not a song id")]
    [InlineData("{\"3\": {\"Hard\": {\"score\": 1, \"stars\": 1}}}", "'Hard' is not a difficulty")]
    [InlineData("{\"3\": {\"NUM_TYPE\": {\"score\": 1, \"stars\": 1}}}", "'NUM_TYPE' is not a difficulty")]
    [InlineData("{\"3\": {\"Easy\": {\"score\": -5, \"stars\": 1}}}", "'score' is not a count")]
    [InlineData("{\"3\": {\"Easy\": {\"score\": 5, \"stars\": 4}}}", "'stars' is not a count from 0 to 3")]
    [InlineData("{\"3\": {\"Easy\": {\"score\": 5}}}", "'stars' is not a count")]
    public void A_file_that_does_not_read_is_ignored_with_one_line_and_replaced_by_the_next_best(string text, string reason)
    {
        // A good entry ahead of the fault (where the text is an object), to show that none of a bad file is kept.
        File.WriteAllText(FilePath, text.StartsWith('{') ? "{\"4\": {\"Normal\": {\"score\": 70, \"stars\": 2}}, " + text[1..] : text);

        // With the good entry put in front, {"three": {}} is read as {"4": {...}, "three": {}}.
        // Song 4 is valid there and must still be dropped.
        var bests = DifficultyBests.Open(FilePath);
        var line = Assert.Single(_log);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(reason, line.Text);
        Assert.Equal(DifficultyBest.None, bests.Best(4, Difficulty.Normal)); // nothing of a bad file is kept

        bests.Record(3, Difficulty.Easy, 10, 1);
        Assert.Equal(new DifficultyBest(10, 1), DifficultyBests.Open(FilePath).Best(3, Difficulty.Easy));
        // The count is still one after a write and another open, so the bad text is gone: reading
        // it again would have added a second warning.
        Assert.Single(_log);
    }

    [Fact]
    public void A_file_that_cannot_be_written_logs_once_and_the_bests_stay_for_the_run()
    {
        // A folder at this path makes each write fail without the need to change any permissions.
        Directory.CreateDirectory(FilePath); // a folder where the file should go
        var bests = DifficultyBests.Open(FilePath);
        bests.Record(1, Difficulty.Easy, 10, 1);
        bests.Record(1, Difficulty.Easy, 20, 2);
        Assert.Equal(new DifficultyBest(20, 2), bests.Best(1, Difficulty.Easy));
        // One open and two failed writes leave a single error between them, while the newer best
        // is still answered from memory.
        var line = Assert.Single(_log);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_won_level_writes_its_score_and_stars_under_the_chart_it_played()
    {
        var run = new LevelRun { SongId = 0, Autoplay = true };
        using var world = new Gameplay.LevelWorld(new[] { 1f, 1.5f, 2f }, run);
        world.Start();
        Assert.True(world.RunUntilState(GamePlayManager.GameState.GAMEOVER));
        // The save goes through SaveWriter, so it has to be flushed before the file is read back;
        // a flush that takes over 10 seconds fails the test.
        Assert.True(SaveWriter.Current.Flush(TimeSpan.FromSeconds(10)));

        var saved = DifficultyBests.Open(Path.Combine(Application.PersistentDataPath, DifficultyBests.FileName));
        Assert.Equal(new DifficultyBest(world.Level.m_score, 3), saved.Best(0, Difficulty.Easy));
        // Without this, a score of zero both in the level and in the file would pass the
        // comparison above.
        Assert.True(world.Level.m_score > 0);
    }
}
