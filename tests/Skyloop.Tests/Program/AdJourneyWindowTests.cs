/*
 * Plays the built game through one ad journey, from a locked song's video button to the level it
 * unlocks. The test writes the ad settings and an input script to a temporary folder and runs the
 * game as a separate process. Once the game has quit, the test judges the run by the files it
 * left: the ad network log, the analytics log, the saved prefs and the dump of the UI.
 */
using System.Text.Json;

namespace Skyloop.Tests.Startup;

/// <summary>Ad journeys a player makes in the game's window, driven by an input script.</summary>
[Trait(TestLanes.Category, TestLanes.Window)]
public sealed class AdJourneyWindowTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("skyloop-adjourney-").FullName;

    public void Dispose()
    {
        // A file still in use must not fail a test that has otherwise passed.
        try { TempFolders.Remove(_dir); }
        catch (IOException) { }
    }

    [WindowFact]
    public void A_locked_song_unlocks_by_a_video_watched_to_its_end_and_its_level_starts()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "ads_sim.json"), """{ "load_latency": 0, "show_latency": 0, "video_length": 3 }""");
        var script = Path.Combine(_dir, "unlock.txt");
        var dump = Path.Combine(_dir, "after.json");
        // The video unit starts two seconds after the services: a player who looks at the list first finds it ready.
        File.WriteAllText(script, $"""
            +30 wait PrimaryButton
            tap PrimaryButton
            wait ButtonVideoUnlock
            +240 tap ButtonVideoUnlock
            +600 dump {dump}
            quit
            """);

        var (exit, output) = GameProcess.Run(new[]
        {
            GameProcess.Dll, "--size", "540x960", "--data-dir", data, "--ads", "watch", "--input-script", script,
        }, window: true);
        // The exit status comes first, with the game's output as the message, because the files
        // below are complete only after a good run.
        Assert.True(exit == 0, $"The game ended with status {exit}:\n{output}");

        // The video played to its reward; no interstitial stood in for it.
        var network = File.ReadAllLines(Path.Combine(data, "ads", "network.jsonl"));
        Assert.Contains(network, l => l.Contains("\"rewarded_video_rewarded\""));
        Assert.DoesNotContain(network, l => l.Contains("\"show_interstitial\""));
        Assert.Contains(File.ReadAllLines(Path.Combine(data, "analytics", "engine.jsonl")),
            l => l.Contains("\"videoads_finish\"") && l.Contains("\"reward\":\"\""));

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var stored = prefs.RootElement.GetProperty("SkyloopData");
        // The record may be stored as a string holding JSON or as a plain object; both lead to the
        // same document.
        using var record = JsonDocument.Parse(stored.ValueKind == JsonValueKind.String ? stored.GetString()! : stored.GetRawText());
        var songs = record.RootElement.GetProperty("m_listSongDataSave").EnumerateArray()
            .ToDictionary(s => s.GetProperty("m_id").GetInt32(), s => s.GetProperty("m_isUnlock").GetBoolean());
        // The dictionary is keyed by m_id, so 4 is the song's id and not its place in the list.
        Assert.True(songs[4], "the song behind the video is still locked");
        Assert.False(songs[3]); // its neighbour was not touched
        Assert.Equal(4, record.RootElement.GetProperty("m_songIndex").GetInt32());

        using var ui = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("GamePlay", ui.RootElement.GetProperty("scene").GetString());
    }
}

