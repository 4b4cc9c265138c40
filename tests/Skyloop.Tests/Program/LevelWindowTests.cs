using System.Text.Json;
using Skyloop.Tests.Content;
using Zentavo.Content;

namespace Skyloop.Tests.Startup;

/// <summary>
/// A whole short level played by the bot in a real window (its own process, on Xvfb's software
/// renderer): the chart is a content file of its own in the data folder, a note every 0.25 s.
/// </summary>
[Trait(TestLanes.Category, TestLanes.Window)]
public sealed class LevelWindowTests : IDisposable
{
    const int Notes = 24;
    readonly string _data = Directory.CreateTempSubdirectory("skyloop-level-window-").FullName;

    public void Dispose() => TempFolders.Remove(_data);

    [WindowFact]
    public void The_bot_plays_a_short_chart_in_a_window_all_perfect_and_the_report_gives_the_frame_times()
    {
        // 480 ticks a beat at 0.5 s a beat: a note every 240 ticks (0.25 s) from 1 s on, in the Easy keys.
        var notes = Enumerable.Range(0, Notes).Select(i => new FixtureNote((ulong)(960 + 240 * i), (ulong)(960 + 240 * i + 60), 74)).ToArray();
        File.WriteAllBytes(Path.Combine(_data, "JingleBells_Sleigh.bin"), CryptoHelper.EnCryptContentFile(ChartFixture.TwoTracks(480, 500000, notes)));
        string report = Path.Combine(_data, "r.json");

        var (exit, output) = GameProcess.Run(new[] { GameProcess.Dll, "--play", "1", "--autoplay", "--seed", "3", "--data-dir", _data, "--report", report }, window: true);
        Assert.True(exit == 0, output);

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        Assert.Equal(JsonValueKind.Null, r.GetProperty("frameTime").ValueKind);
        var throws = r.GetProperty("throws").EnumerateArray().ToList();
        Assert.Equal(Notes, throws.Count);
        Assert.All(throws, t => Assert.Equal("PERFECT", t.GetProperty("grade").GetString()));
        var end = r.GetProperty("end");
        Assert.Equal(3, end.GetProperty("stars").GetInt32());
        Assert.True(end.GetProperty("finalShot").GetBoolean());

        // From the first touch through the final shot: some seconds of real frames.
        var frames = r.GetProperty("frames");
        int count = frames.GetProperty("count").GetInt32();
        double mean = frames.GetProperty("meanMs").GetDouble(), p95 = frames.GetProperty("p95Ms").GetDouble(), max = frames.GetProperty("maxMs").GetDouble();
        Assert.True(count > 60, $"{count} frames");
        Assert.True(mean > 0 && mean <= p95 && p95 <= max, $"mean {mean}, p95 {p95}, max {max}");
        // The frames cover the level's time: 4 s before the first note lands, 6 s of notes, the final shot.
        Assert.InRange(count * mean / 1000.0, 9.0, 60.0);
    }
}
