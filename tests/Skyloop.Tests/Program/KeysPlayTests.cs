using System.Text.Json;
using Skyloop.Gameplay;
using Skyloop.Tests.Content;
using Zentavo.Content;

namespace Skyloop.Tests.Startup;

/// <summary>
/// The program playing a level with keys: the keys bot alone, and with a script that pauses mid-level
/// and resumes from the pause page, headless and in a window; the pointer bot through a pause too.
/// </summary>
[Collection(TestLanes.ProgramInProcess)]
public sealed class KeysPlayTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("skyloop-keys-").FullName;

    public void Dispose()
    {
        LevelRun.Current = null;
        TempFolders.Remove(_data);
    }

    /// <summary>P mid-level, a dump of the pause page, Resume tapped, a dump of the count; then the level plays on.</summary>
    string PauseScript(int pressAtFrame) => PauseScript(_data, pressAtFrame);

    internal static string PauseScript(string data, int pressAtFrame)
    {
        var script = Path.Combine(data, "pause.txt");
        File.WriteAllText(script, $"""
            +{pressAtFrame} key P
            +30 dump {Path.Combine(data, "paused.json")}
            wait ButtonResume 10
            tap ButtonResume
            +2 dump {Path.Combine(data, "counting.json")}
            +100000 quit
            """);
        return script;
    }

    [Theory]
    [InlineData("keys", false)]
    [InlineData("keys", true)]
    [InlineData("pointer", true)] // the pointer bot lets go while the pause page is up, so Resume takes the tap
    public void A_bot_wins_a_bundled_song_all_perfect_also_through_a_pause(string bot, bool pause)
    {
        string report = Path.Combine(_data, "r.json");
        var args = new List<string> { "--headless", "--data-dir", _data, "--play", "1", "--autoplay", "--seed", "11", "--report", report };
        if (bot == "keys") args.Insert(args.IndexOf("--autoplay") + 1, "keys");
        if (pause) args.AddRange(new[] { "--input-script", PauseScript(900) });
        using (ConsoleCapture.Start()) Assert.Equal(0, Program.Main(args.ToArray()));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        AssertWonAllPerfect(doc.RootElement, minNotes: 50);
        if (pause) AssertPausedAndCounted();
    }

    internal static void AssertWonAllPerfect(JsonElement r, int minNotes)
    {
        int notes = r.GetProperty("notes").GetArrayLength();
        Assert.True(notes >= minNotes, $"{notes} notes");
        var throws = r.GetProperty("throws").EnumerateArray().ToList();
        Assert.Equal(notes, throws.Count);
        Assert.All(throws, t => Assert.Equal("PERFECT", t.GetProperty("grade").GetString()));
        // The bot had lanes to change to: it did not stand in one.
        Assert.True(throws.Select(t => t.GetProperty("aimX").GetDouble()).Distinct().Count() >= 3);
        var end = r.GetProperty("end");
        Assert.True(end.GetProperty("completed").GetBoolean());
        Assert.Equal(3, end.GetProperty("stars").GetInt32());
        Assert.InRange(r.GetProperty("clockDrift").GetProperty("maxMs").GetDouble(), 0, 20);
    }

    void AssertPausedAndCounted() => AssertPausedAndCounted(_data);

    internal static void AssertPausedAndCounted(string data)
    {
        using var paused = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "paused.json")));
        var page = paused.RootElement.GetProperty("pages").EnumerateArray().Single(p => p.GetProperty("type").GetString() == "PausePage");
        Assert.True(page.GetProperty("shown").GetBoolean());
        var controls = paused.RootElement.GetProperty("controls").EnumerateArray().Select(c => c.GetProperty("path").GetString()).ToList();
        Assert.Contains("ButtonResume", controls);
        Assert.Contains("ButtonRestart", controls);
        Assert.Contains("ButtonMenu", controls);

        using var counting = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "counting.json")));
        var count = counting.RootElement.GetProperty("controls").EnumerateArray().Single(c => c.GetProperty("path").GetString() == "Count");
        Assert.Equal("3", count.GetProperty("text").GetString());
    }
}

/// <summary>
/// The keys bot in a window, paused by a script mid-level and resumed. A game process of its own, so
/// it runs beside the tests that call the program's Main in this process.
/// </summary>
[Trait(TestLanes.Category, TestLanes.Window)]
public sealed class KeysWindowTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("skyloop-keys-window-").FullName;

    public void Dispose() => TempFolders.Remove(_data);

    [WindowFact]
    public void In_a_window_a_script_pauses_the_keys_bot_mid_level_and_resumes_it_all_perfect()
    {
        // A note every 0.5 s from 1 s to 15.5 s (480 ticks a beat at 0.5 s a beat), so the bot changes
        // lanes; long enough that P at frame 360 (6 s at 60 frames a second) comes mid-level also on a
        // slow, loaded machine that draws half as many frames.
        var notes = Enumerable.Range(0, 30).Select(i => new FixtureNote((ulong)(960 + 480 * i), (ulong)(960 + 480 * i + 60), 74)).ToArray();
        File.WriteAllBytes(Path.Combine(_data, "JingleBells_Sleigh.bin"), CryptoHelper.EnCryptContentFile(ChartFixture.TwoTracks(480, 500000, notes)));
        string report = Path.Combine(_data, "r.json");

        var (exit, output) = GameProcess.Run(new[] { GameProcess.Dll, "--play", "1", "--autoplay", "keys", "--seed", "3", "--data-dir", _data,
            "--report", report, "--input-script", KeysPlayTests.PauseScript(_data, 360) }, window: true);
        Assert.True(exit == 0, output);

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        KeysPlayTests.AssertWonAllPerfect(doc.RootElement, minNotes: 30);
        KeysPlayTests.AssertPausedAndCounted(_data);
    }
}
