/*
 * Launches the game in a real window twice over one data folder, first with the size from
 * settings.json alone, then with --size added. The order matters: the second launch reads the file
 * as the first left it, and the closing checks read it after both.
 */
using System.Text.Json.Nodes;

namespace Skyloop.Tests.Startup;

/// <summary>The real game in a window: settings.json gives the window its size; --size wins over it.</summary>
[Trait(TestLanes.Category, TestLanes.Window)]
public sealed class WindowSettingsTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("skyloop-window-").FullName;
    public void Dispose() => TempFolders.Remove(_data);

    string Settings => Path.Combine(_data, "settings.json");

    [WindowFact]
    public void The_window_opens_at_the_remembered_size_unless_size_is_given()
    {
        // The volume of 500 is deliberately out of range, to provoke the warning checked in the
        // log below.
        File.WriteAllText(Settings, """{"window": {"width": 600, "height": 800, "fullscreen": false}, "showFps": true, "musicVolume": 500}""");
        var (exit, output) = GameProcess.Run(new[] { GameProcess.Dll, "--frames", "5", "--data-dir", _data }, window: true);
        Assert.True(exit == 0, output);
        Assert.Contains("Window 600x800", output);
        // Read before the window opened, yet the warning reaches the log file, once.
        var log = File.ReadAllLines(Path.Combine(_data, Skyloop.Engine.HostOptions.LogFileName));
        Assert.Single(log, l => l.Contains("settings.json: \"musicVolume\" has a bad value (500); using 100"));

        (exit, output) = GameProcess.Run(new[] { GameProcess.Dll, "--frames", "5", "--size", "500x700", "--data-dir", _data }, window: true);
        Assert.True(exit == 0, output);
        Assert.Contains("Window 500x700", output);
        // A width still at 600 after a run at 500 shows that --size does not replace the
        // remembered size.
        var kept = JsonNode.Parse(File.ReadAllText(Settings))!;
        Assert.Equal(600, (int)kept["window"]!["width"]!);
        Assert.True((bool)kept["showFps"]!);
    }
}
