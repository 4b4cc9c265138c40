/*
 * Calls the program's own Main in this process and judges each run by its exit status, its
 * captured error output and the files it leaves behind: the JSON report, prefs.json, the ad log
 * and skyloop.log. The tests go through Run, which adds the headless switch and the data folder to
 * the arguments. A test that needs a starting state writes settings.json or a song list into that
 * folder before it calls Run. The current level is static and survives a run, so Dispose clears it
 * before another test uses the process.
 */
using System.Text.Json;
using Skyloop.Data;
using Skyloop.Gameplay;

namespace Skyloop.Tests.Startup;

/// <summary>The program playing a bundled song by itself, headless, as the README shows it.</summary>
[Collection(TestLanes.ProgramInProcess)]
public sealed class LevelRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with an empty data
    /// folder and sees no other case's records.
    /// </summary>
    readonly string _data = Directory.CreateTempSubdirectory("skyloop-level-run-").FullName;

    public void Dispose()
    {
        LevelRun.Current = null;
        TempFolders.Remove(_data);
    }

    /// <summary>
    /// Returns Main's status. The caller's arguments come first, then the headless switch and the
    /// data folder, so a caller passes neither of them.
    /// </summary>
    int Run(out string stderr, params string[] args)
    {
        // The capture starts before Main and is read before the using disposes it; both ends
        // matter, since the tests look for text written at any point of the run.
        using var console = ConsoleCapture.Start();
        int exit = Program.Main(args.Concat(new[] { "--headless", "--data-dir", _data }).ToArray());
        stderr = console.Errors;
        return exit;
    }

    [Fact]
    public void Autoplay_finishes_a_bundled_song_all_perfect_with_3_stars_and_saves_the_record()
    {
        string report = Path.Combine(_data, "r.json");
        Assert.Equal(0, Run(out var stderr, "--play", "1", "--autoplay", "--seed", "11", "--report", report));
        // Main has to take its engine down before it returns: the runtime is static, and one left
        // behind would be met by the next run in this process.
        Assert.Null(Skyloop.Engine.EngineRuntime.Current);

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        Assert.Equal(1, r.GetProperty("song").GetProperty("id").GetInt32());
        Assert.Equal(11, r.GetProperty("seed").GetInt32());
        Assert.Equal(0.02, r.GetProperty("fixedStep").GetDouble(), 6);
        Assert.Equal(1 / 60.0, r.GetProperty("frameTime").GetDouble(), 6);
        Assert.Equal(0.12, r.GetProperty("cannonFireDelay").GetDouble(), 6);
        int notes = r.GetProperty("notes").GetArrayLength();
        // The expected count comes from the report itself, so it needs a floor. With an empty
        // chart the count comparisons and Assert.All below would pass without checking anything.
        Assert.True(notes > 50);
        Assert.Equal(notes, r.GetProperty("spawns").GetArrayLength());
        var throws = r.GetProperty("throws").EnumerateArray().ToList();
        Assert.Equal(notes, throws.Count);
        Assert.All(throws, t => Assert.Equal("PERFECT", t.GetProperty("grade").GetString()));
        var end = r.GetProperty("end");
        Assert.Equal("GAMEOVER", end.GetProperty("state").GetString());
        Assert.Equal(3, end.GetProperty("stars").GetInt32());
        // A PERFECT is worth 5 points, so 60 notes would have to end at exactly 300.
        Assert.Equal(notes * 5, end.GetProperty("score").GetInt32());
        Assert.True(end.GetProperty("completed").GetBoolean());
        Assert.True(end.GetProperty("finalShot").GetBoolean());
        // Over the whole song the level clock stays within one fixed step of the music + 4 s.
        Assert.InRange(r.GetProperty("clockDrift").GetProperty("maxMs").GetDouble(), 0, 20);

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "prefs.json")));
        var stored = prefs.RootElement.GetProperty(UserDataManager.KEY_SAVE);
        // The record is accepted in two forms: a JSON string that itself holds JSON, which is
        // unwrapped first, or a plain nested object, whose raw text is parsed.
        var record = JsonDocument.Parse(stored.ValueKind == JsonValueKind.String ? stored.GetString() : stored.GetRawText()).RootElement;
        var song = record.GetProperty("m_listSongDataSave").EnumerateArray().First(s => s.GetProperty("m_id").GetInt32() == 1);
        Assert.True(song.GetProperty("m_isCompleted").GetBoolean());
        Assert.Equal(notes * 5, song.GetProperty("m_bestScore").GetInt32());
        Assert.Equal(3, song.GetProperty("m_starRate").GetInt32());
        Assert.Equal(1, record.GetProperty("m_songIndex").GetInt32());
    }

    /// <summary>
    /// Counts the notes the loader makes of a content file at one difficulty. The count is read
    /// straight after the call, so this relies on the callback having run by then. If it has not,
    /// -1 stays, which no array length can equal.
    /// </summary>
    static int ChartSize(byte[] content, Zentavo.Data.Difficulty difficulty)
    {
        int count = -1;
        Zentavo.Data.NoteGeneration.LoadFileContent(content, difficulty, notes => count = notes.Count, null);
        return count;
    }

    [Fact]
    public void The_saved_difficulty_is_the_chart_the_level_plays_and_its_score_is_the_songs_one_best()
    {
        // No argument of this run names a difficulty, so the choice can only reach the program
        // through this file, which has to exist before Run.
        File.WriteAllText(Path.Combine(_data, "settings.json"), """{"difficulty": "SuperEasy"}""");
        string report = Path.Combine(_data, "r.json");
        Assert.Equal(0, Run(out _, "--play", "1", "--autoplay", "--report", report));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        int notes = doc.RootElement.GetProperty("notes").GetArrayLength();
        // The test never writes this file; the run puts it in the data folder, so it can only be
        // read afterwards.
        var content = File.ReadAllBytes(Path.Combine(_data, "JingleBells_Sleigh.bin"));
        Assert.Equal(ChartSize(content, Zentavo.Data.Difficulty.SuperEasy), notes);
        // Shows that the check above means something: if both difficulties gave the same number of
        // notes, an equal count would not tell which chart was played.
        Assert.NotEqual(ChartSize(content, Zentavo.Data.Difficulty.Easy), notes);
        Assert.Equal("SuperEasy", doc.RootElement.GetProperty("difficulty").GetString());
        Assert.Equal(notes * 5, doc.RootElement.GetProperty("end").GetProperty("score").GetInt32());

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "prefs.json")));
        var stored = prefs.RootElement.GetProperty(UserDataManager.KEY_SAVE);
        var record = JsonDocument.Parse(stored.ValueKind == JsonValueKind.String ? stored.GetString() : stored.GetRawText()).RootElement;
        // Single rather than First: a second entry for song 1, such as one per difficulty, must
        // fail the test.
        var song = Assert.Single(record.GetProperty("m_listSongDataSave").EnumerateArray(), s => s.GetProperty("m_id").GetInt32() == 1);
        Assert.Equal(notes * 5, song.GetProperty("m_bestScore").GetInt32());
    }

    [Fact]
    public void The_same_seed_gives_the_same_spawns_and_misses_cost_lives_until_the_countdown_ends_the_level()
    {
        string a = Path.Combine(_data, "a.json"), b = Path.Combine(_data, "b.json");
        // Both runs share song and seed but not their play. This one misses notes and declines the
        // revive, so it stops early; the next one hits off centre and goes on for longer.
        Assert.Equal(0, Run(out _, "--play", "2", "--autoplay", "--seed", "4", "--miss", "5", "--revive", "decline", "--report", a));
        Assert.Equal(0, Run(out _, "--play", "2", "--autoplay", "--seed", "4", "--aim-offset", "2", "--report", b));
        using var ra = JsonDocument.Parse(File.ReadAllText(a));
        using var rb = JsonDocument.Parse(File.ReadAllText(b));
        var spawnsA = ra.RootElement.GetProperty("spawns").EnumerateArray().Select(s => (s.GetProperty("lane").GetInt32(), s.GetProperty("kind").GetString())).ToList();
        var spawnsB = rb.RootElement.GetProperty("spawns").EnumerateArray().Select(s => (s.GetProperty("lane").GetInt32(), s.GetProperty("kind").GetString())).ToList();
        // The shorter run's spawns must be a prefix of the longer run's, hence the Take. If the
        // second run had fewer spawns, the lists would differ in length and fail.
        Assert.Equal(spawnsA, spawnsB.Take(spawnsA.Count));

        // Declining is reported with the same outcome as letting the countdown run out, and the
        // level is lost once only.
        var loss = Assert.Single(ra.RootElement.GetProperty("losses").EnumerateArray());
        Assert.Equal("timeout", loss.GetProperty("outcome").GetString());
        var end = ra.RootElement.GetProperty("end");
        Assert.False(end.GetProperty("completed").GetBoolean());
        Assert.Equal(0, end.GetProperty("stars").GetInt32());
        Assert.All(rb.RootElement.GetProperty("throws").EnumerateArray(), t => Assert.Equal("GOOD", t.GetProperty("grade").GetString()));
    }

    [Theory]
    [InlineData("watch", "revived")]
    [InlineData("close_early", "timeout")]
    public void Revive_watch_asks_the_ad_network_for_the_video_and_its_mode_decides(string mode, string outcome)
    {
        string report = Path.Combine(_data, "r.json");
        Assert.Equal(0, Run(out var stderr, "--play", "2", "--autoplay", "--seed", "4", "--miss", "5", "--revive", "watch", "--ads", mode,
            "--report", report, "--frames", "20000"));
        using var r = JsonDocument.Parse(File.ReadAllText(report));
        // Only the first loss counts here, so a revived run may lose again later without upsetting
        // the result.
        var loss = r.RootElement.GetProperty("losses").EnumerateArray().First();
        Assert.Equal(outcome, loss.GetProperty("outcome").GetString());
        // The log holds one call a line, so counting lines counts calls. The quotes in the search
        // text keep a longer name that contains this one from matching.
        var calls = File.ReadAllLines(Path.Combine(_data, "ads", "network.jsonl")).Count(l => l.Contains("\"show_rewarded_video\""));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_unknown_song_ends_with_status_2_and_a_line_naming_it()
    {
        Assert.Equal(2, Run(out var stderr, "--play", "99", "--autoplay"));
        Assert.Contains("--play", stderr);
        Assert.Contains("99", stderr);
    }

    [Fact]
    public void A_song_whose_files_cannot_be_fetched_ends_with_status_2_naming_the_song_and_the_reason()
    {
        // A song of the player's own whose files are gone: nothing can come from a missing file:// address.
        var missing = new Uri(Path.Combine(_data, "gone", "Lost.mp3")).AbsoluteUri;
        // With two dollar signs, single braces are literal JSON and only the double-braced address
        // is filled in. The file must be in place before Run, or id 900 would be just another
        // unknown song, which also ends with status 2.
        File.WriteAllText(Path.Combine(_data, SongCatalogue.UserFileName), $$"""
            { "songs": [ { "m_name": "Lost_Song", "m_id": 900, "m_songName": "Lost", "m_artistName": "Nobody",
              "m_urlDownload": "{{missing}}", "m_nameBinFile": "Lost_Song.bin", "m_unlockType": 0, "m_gemUnlock": 0 } ] }
            """);
        Assert.Equal(2, Run(out var stderr, "--play", "900", "--autoplay", "--frames", "36000"));
        // The log's errors come first; the program's own line is the last.
        var line = Assert.Single(stderr.TrimEnd().Split('\n'), l => l.StartsWith("Skyloop:", StringComparison.Ordinal));
        // Asked for on every fixed step while the download runs (or not at all, when it fails first): told once.
        Assert.InRange(stderr.Split('\n').Count(l => l.Contains("Content file not found")), 0, 1);
        Assert.StartsWith("Skyloop: --play: the files of song 900 (\"Lost\") could not be fetched: ", line);
        // The level waited for its notes for a while; the log tells each cause once, not every frame.
        var log = File.ReadAllText(Path.Combine(_data, "skyloop.log"));
        // The limit tells a cause logged once from one logged every frame: a line of 100
        // characters on each of 36000 frames would come to 3.6 million.
        Assert.True(log.Length < 200_000, $"the log holds {log.Length} characters");
    }
}
