using System.Text.Json;
using Skyloop.Tests.Content;
using Zentavo.Content;

namespace Skyloop.Tests.Startup;

/// <summary>
/// The real program from the menu into a level the bot plays and back: the result page (its breakdown
/// read against the level report), R for a quick retry, Home to the menu, the saved record; and a lost
/// level whose revive is declined. The first song's chart is a short one of its own in the data folder,
/// so a window run takes seconds; headless runs go as fast as the machine allows.
/// </summary>
/// <para>Each journey is a class of its own, so the journeys run side by side.</para>
public abstract class LevelJourney : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("skyloop-level-journey-").FullName;

    protected LevelJourney()
    {
        // 480 ticks a beat at 0.5 s a beat: a note every 240 ticks (0.25 s) from 1 s on, in the Easy keys.
        var notes = Enumerable.Range(0, Notes).Select(i => new FixtureNote((ulong)(960 + 240 * i), (ulong)(960 + 240 * i + 60), 74)).ToArray();
        Directory.CreateDirectory(Data);
        File.WriteAllBytes(Path.Combine(Data, "JingleBells_Sleigh.bin"), CryptoHelper.EnCryptContentFile(ChartFixture.TwoTracks(480, 500000, notes)));
        // With its audio present the song counts as downloaded: Play opens the level on the chart above.
        File.Copy(Path.Combine(Path.GetDirectoryName(GameProcess.Dll)!, "assets", "songs", "JingleBells_Sleigh.mp3"), Path.Combine(Data, "JingleBells_Sleigh.mp3"));
    }

    protected const int Notes = 12;

    public void Dispose()
    {
        try { TempFolders.Remove(_dir); }
        catch (IOException) { }
    }

    protected string Data => Path.Combine(_dir, "data");
    protected string At(string name) => Path.Combine(_dir, name);

    protected static JsonDocument Read(string path) => JsonDocument.Parse(File.ReadAllText(path));

    protected static bool Open(JsonDocument dump, string type)
        => dump.RootElement.GetProperty("pages").EnumerateArray().Single(p => p.GetProperty("type").GetString() == type).GetProperty("shown").GetBoolean();

    /// <summary>The text of the control at <paramref name="path"/>; the dump names a control by the shortest unique tail of its path.</summary>
    protected static string Text(JsonDocument dump, string path)
    {
        foreach (var c in dump.RootElement.GetProperty("controls").EnumerateArray())
        {
            var shown = c.GetProperty("path").GetString();
            if (Names(shown, path)) return c.GetProperty("text").GetString();
        }
        return null;
    }

    protected JsonElement SavedSong(int id)
    {
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "prefs.json")));
        var record = JsonDocument.Parse(prefs.RootElement.GetProperty("SkyloopData").GetString()!).RootElement;
        return record.GetProperty("m_listSongDataSave").EnumerateArray().Single(s => s.GetProperty("m_id").GetInt32() == id);
    }

    protected (int exit, string output) Run(bool window, string script, params string[] options)
    {
        // Interstitials close by themselves (in a window a person would close them).
        var args = new List<string> { GameProcess.Dll, "--input-script", script, "--data-dir", Data, "--ui-dump", At("end.json"), "--ads", "watch" };
        args.AddRange(options);
        if (!window) args.Add("--headless");
        return GameProcess.Run(args, window);
    }

    /// <summary>The result page's star <paramref name="i"/> is visible (the suggested song's entry has small stars of its own).</summary>
    protected static bool StarShown(JsonDocument dump, int i)
        => dump.RootElement.GetProperty("controls").EnumerateArray().Any(c => ("/" + c.GetProperty("path").GetString()).EndsWith("/Panel/Star" + i, StringComparison.Ordinal));

    /// <summary>The dump's path and the asked one name the same control: one is a tail of the other.</summary>
    protected static bool Names(string shown, string path) => shown == path || path.EndsWith("/" + shown, StringComparison.Ordinal) || shown.EndsWith("/" + path, StringComparison.Ordinal);
}

/// <summary>From the menu into a level the bot wins, the result page, R and Home.</summary>
[Trait(TestLanes.Category, TestLanes.Window)]
public sealed class LevelResultJourneyTests : LevelJourney
{
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_menu_the_bot_plays_a_song_the_result_page_tells_the_level_R_retries_and_Home_returns_to_the_menu(bool window)
    {
        // The quick retry plays the level a second time: headless only, where it costs no wall time.
        string retry = window ? "" : $"""
            key R
            +10 dump {At("replay.json")}
            wait ButtonHome 60
            """;
        var script = At("journey.txt");
        File.WriteAllText(script, $"""
            wait PrimaryButton 20
            tap PrimaryButton
            wait SongEntry_1/ButtonPlay 20
            +5 dump {At("menu.json")}
            tap SongEntry_1/ButtonPlay
            wait ButtonHome 60
            +5 dump {At("result.json")}
            {retry}
            +60 dump {At("result2.json")}
            tap ButtonHome
            wait SongEntry_1/ButtonPlay 20
            +5 dump {At("menu2.json")}
            quit
            """);
        // A miss, then aimed a little right of each runner: a mix of grades, enough for a star.
        var (exit, output) = Run(window, script, "--autoplay", "--miss", "1", "--aim-offset", "1.5", "--seed", "3", "--report", At("r.json"));
        Assert.True(exit == 0, $"exit {exit}:\n{output}");

        using (var menu = Read(At("menu.json")))
        {
            Assert.Equal("Menu", menu.RootElement.GetProperty("scene").GetString());
            Assert.True(Open(menu, "MainMenu"));
            Assert.Equal("0", Text(menu, "SongEntry_1/BestScore"));
        }
        using (var result = Read(At("result.json")))
        {
            Assert.Equal("GamePlay", result.RootElement.GetProperty("scene").GetString());
            Assert.True(Open(result, "UIGameComplete"));
            Assert.False(Open(result, "UIRevive"));
            Assert.Equal("Jingle Bells", Text(result, "SongName"));
        }
        if (!window)
        {
            using var replay = Read(At("replay.json"));
            // R left the result page for the level again.
            Assert.Equal("GamePlay", replay.RootElement.GetProperty("scene").GetString());
            Assert.False(Open(replay, "UIGameComplete"));
        }

        // The report is written anew at each result: the page shows the level it tells of.
        using var report = Read(At("r.json"));
        var grades = report.RootElement.GetProperty("throws").EnumerateArray().Select(t => t.GetProperty("grade").GetString()).ToList();
        Assert.Equal(Notes, grades.Count);
        Assert.Equal("MISS", grades[0]);
        Assert.Contains("GOOD", grades);
        int longest = 0, run = 0;
        foreach (var g in grades) longest = Math.Max(longest, run = g == "MISS" ? 0 : run + 1);
        int score = report.RootElement.GetProperty("end").GetProperty("score").GetInt32();
        int stars = report.RootElement.GetProperty("end").GetProperty("stars").GetInt32();
        Assert.InRange(stars, 1, 2);
        var saved = SavedSong(1);
        int best = saved.GetProperty("m_bestScore").GetInt32();
        using (var result = Read(At("result2.json")))
        {
            Assert.True(Open(result, "UIGameComplete"));
            Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(result, "RowScore/Count"));
            foreach (var (row, grade) in new[] { ("RowPerfect", "PERFECT"), ("RowGood", "GOOD"), ("RowNotBad", "NOT BAD"), ("RowMiss", "MISS") })
                Assert.Equal(grades.Count(g => g == grade).ToString(System.Globalization.CultureInfo.InvariantCulture), Text(result, row + "/Count"));
            Assert.Equal(longest.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(result, "RowLongestRun/Count"));
            Assert.Equal("Best: " + best, Text(result, "UIGameComplete/Panel/BestScore"));
            // The earned stars have popped in; the rest stay hidden.
            for (int i = 0; i < 3; i++) Assert.Equal(i < stars, StarShown(result, i));
        }
        using (var menu = Read(At("menu2.json")))
        {
            Assert.Equal("Menu", menu.RootElement.GetProperty("scene").GetString());
            Assert.True(Open(menu, "MainMenu"));
            Assert.Equal(best.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(menu, "SongEntry_1/BestScore"));
        }
        Assert.True(best >= score && best > 0, $"best {best}, score {score}");
        Assert.True(saved.GetProperty("m_isCompleted").GetBoolean());
        Assert.Equal(stars, saved.GetProperty("m_starRate").GetInt32());
    }
}

/// <summary>A lost level whose revive is declined.</summary>
[Trait(TestLanes.Category, TestLanes.Window)]
public sealed class LevelReviveDeclinedJourneyTests : LevelJourney
{
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lost_level_offers_the_revive_and_once_it_is_declined_its_countdown_ends_in_the_result(bool window)
    {
        var script = At("lose.txt");
        File.WriteAllText(script, $"""
            wait PrimaryButton 20
            tap PrimaryButton
            wait SongEntry_1/ButtonPlay 20
            tap SongEntry_1/ButtonPlay
            wait ButtonRevive 60
            +5 dump {At("revive.json")}
            wait ButtonHome 20
            +60 dump {At("result.json")}
            tap ButtonHome
            wait SongEntry_1/ButtonPlay 20
            quit
            """);
        var (exit, output) = Run(window, script, "--autoplay", "--miss", "99", "--revive", "decline");
        Assert.True(exit == 0, $"exit {exit}:\n{output}");

        using (var revive = Read(At("revive.json")))
        {
            Assert.True(Open(revive, "UIRevive"));
            Assert.False(Open(revive, "UIGameComplete"));
            Assert.InRange(int.Parse(Text(revive, "UIRevive/ReviveHolder/Time")!, System.Globalization.CultureInfo.InvariantCulture), 1, 5);
        }
        using (var result = Read(At("result.json")))
        {
            Assert.True(Open(result, "UIGameComplete"));
            Assert.False(Open(result, "UIRevive"));
            // Five lives, five misses; a lost level earns no stars.
            Assert.Equal("5", Text(result, "RowMiss/Count"));
            Assert.Equal("0", Text(result, "RowLongestRun/Count"));
            Assert.Equal("Best: 0", Text(result, "UIGameComplete/Panel/BestScore"));
            for (int i = 0; i < 3; i++) Assert.False(StarShown(result, i));
        }
        Assert.Equal("Menu", Read(At("end.json")).RootElement.GetProperty("scene").GetString());
        Assert.False(SavedSong(1).GetProperty("m_isCompleted").GetBoolean());
    }
}

/// <summary>A lost level revived by a rewarded video.</summary>
[Trait(TestLanes.Category, TestLanes.Window)]
public sealed class LevelReviveVideoJourneyTests : LevelJourney
{
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_revive_button_plays_a_rewarded_video_that_revives_the_level_and_Home_shows_an_interstitial(bool window)
    {
        var script = At("revive.txt");
        File.WriteAllText(script, """
            wait PrimaryButton 20
            tap PrimaryButton
            wait SongEntry_1/ButtonPlay 20
            tap SongEntry_1/ButtonPlay
            wait ButtonRevive 60
            +5 tap ButtonRevive
            wait ButtonHome 60
            +30 tap ButtonHome
            wait SongEntry_1/ButtonPlay 20
            quit
            """);
        var (exit, output) = Run(window, script, "--autoplay", "--miss", "5", "--report", At("r.json"));
        Assert.True(exit == 0, $"exit {exit}:\n{output}");

        using var report = Read(At("r.json"));
        var loss = report.RootElement.GetProperty("losses").EnumerateArray().Single();
        Assert.Equal("revived", loss.GetProperty("outcome").GetString());
        var end = report.RootElement.GetProperty("end");
        Assert.True(end.GetProperty("completed").GetBoolean());
        Assert.Equal("Menu", Read(At("end.json")).RootElement.GetProperty("scene").GetString());

        // What the test network was asked and answered, in order: the video to its reward, then Home's interstitial.
        var names = File.ReadLines(Path.Combine(Data, "ads", "network.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        int video = names.IndexOf("show_rewarded_video");
        Assert.True(video >= 0, "no rewarded video was shown");
        int rewarded = names.IndexOf("rewarded_video_rewarded", video);
        int interstitial = names.IndexOf("show_interstitial", video);
        Assert.True(rewarded > video && interstitial > rewarded, string.Join(", ", names));
        Assert.True(SavedSong(1).GetProperty("m_isCompleted").GetBoolean());
    }
}
