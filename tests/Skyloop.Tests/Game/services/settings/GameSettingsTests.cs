/*
 * Checks how settings are written, read back, announced and defended against bad files. Open
 * writes a missing file and makes its result the current settings, while Load gives a separate
 * instance, which lets a test read the same path twice and compare. The bad-input tests tell two
 * cases apart: a wrong value costs only itself, but a file that is no settings object gives all
 * defaults and is not overwritten. LogCapture is started just before Load so that the warnings can
 * be counted.
 */
using System.Text.Json.Nodes;
using Skyloop.Services;
using Zentavo.Data;

namespace Skyloop.Tests.Services;

public sealed class GameSettingsTests : IDisposable
{
    const string IssueDefaults = """{"audioOffsetMs": 0, "musicVolume": 100, "effectsVolume": 100, "difficulty": "Easy", "window": {"width": 540, "height": 960, "fullscreen": false}, "showFps": false, "quality": 3}""";

    readonly string _folder = Directory.CreateTempSubdirectory("skyloop-settings-").FullName;
    string PathOf => Path.Combine(_folder, GameSettings.FileName);

    public void Dispose()
    {
        // Open sets the static current settings, so they are cleared here or they would carry over
        // into the next test.
        GameSettings.Reset();
        TempFolders.Remove(_folder);
    }

    [Fact]
    public void The_first_start_writes_the_defaults()
    {
        var settings = GameSettings.Open(PathOf);
        // The comparison is between parsed trees, so key order and spacing in the file do not
        // matter, but a missing or extra key does.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(IssueDefaults), JsonNode.Parse(File.ReadAllText(PathOf))));
        Assert.Same(settings, GameSettings.Current);
        // A second Open of the same path gives the same instance back, so its holders share one
        // state.
        Assert.Same(settings, GameSettings.Open(PathOf));
        Assert.Equal(Difficulty.Easy, settings.Difficulty);
        Assert.Equal((540, 960, false), (settings.WindowWidth, settings.WindowHeight, settings.Fullscreen));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Fact]
    public void Changes_are_written_at_once_read_back_and_announced_by_key()
    {
        var settings = GameSettings.Load(PathOf);
        var heard = new List<string>();
        settings.Changed += (s, key) => heard.Add(key);
        settings.AudioOffsetMs = -35;
        settings.MusicVolume = 40;
        settings.EffectsVolume = 0;
        settings.Difficulty = Difficulty.Advanced;
        // Three values change in one call but raise a single "window" event.
        settings.SetWindow(800, 1000, true);
        settings.ShowFps = true;
        settings.ShowFps = true; // no change: no event, no write

        Assert.Equal(new[] { "audioOffsetMs", "musicVolume", "effectsVolume", "difficulty", "window", "showFps" }, heard);
        // A fresh Load with no save or flush before it shows that each setter had already written
        // the file.
        var again = GameSettings.Load(PathOf);
        Assert.Equal((-35, 40, 0, Difficulty.Advanced, 800, 1000, true, true),
            (again.AudioOffsetMs, again.MusicVolume, again.EffectsVolume, again.Difficulty, again.WindowWidth, again.WindowHeight, again.Fullscreen, again.ShowFps));
    }

    [Theory]
    [InlineData("\"audioOffsetMs\": \"late\"", "audioOffsetMs")]
    [InlineData("\"audioOffsetMs\": 5000", "audioOffsetMs")]
    [InlineData("\"musicVolume\": 101", "musicVolume")]
    [InlineData("\"effectsVolume\": 12.5", "effectsVolume")]
    [InlineData("\"difficulty\": \"Insane\"", "difficulty")]
    [InlineData("\"difficulty\": \"easy\"", "difficulty")]
    [InlineData("\"difficulty\": \"NUM_TYPE\"", "difficulty")]
    [InlineData("\"window\": {\"width\": -1, \"height\": 700, \"fullscreen\": false}", "window.width")]
    [InlineData("\"window\": {\"width\": 600, \"height\": 700, \"fullscreen\": \"yes\"}", "window.fullscreen")]
    [InlineData("\"showFps\": 1", "showFps")]
    [InlineData("\"volume\": 3", "volume")]
    public void A_bad_value_keeps_its_default_with_one_warning_naming_the_key_and_the_rest_counts(string entry, string key)
    {
        // Every other value differs from its default, so each can be seen to count.
        var good = new Dictionary<string, string>
        {
            ["audioOffsetMs"] = "\"audioOffsetMs\": 25",
            ["musicVolume"] = "\"musicVolume\": 70",
            ["effectsVolume"] = "\"effectsVolume\": 60",
            ["difficulty"] = "\"difficulty\": \"Normal\"",
            ["showFps"] = "\"showFps\": true",
        };
        // A key such as "window.width" names a nested value; its part before the dot is the entry
        // at the top of the file.
        var topKey = key.Split('.')[0];
        // The good twin of the bad entry goes, or the file would hold the key twice. For "window"
        // and the unknown "volume" there is none to remove, so all five good values stay.
        good.Remove(topKey);
        // The bad entry comes last. For the first case the file holds musicVolume 70,
        // effectsVolume 60, Normal, showFps true and then the faulty audioOffsetMs.
        File.WriteAllText(PathOf, "{" + string.Join(", ", good.Values.Append(entry)) + "}");

        using var log = new LogCapture();
        var settings = GameSettings.Load(PathOf);

        var warning = Assert.Single(log.Lines, l => l.Level == Skyloop.Engine.LogLevel.Warning);
        Assert.Contains($"\"{key}\"", warning.Text);
        Assert.StartsWith("settings.json", warning.Text);
        // From here each setting is at its default only if it was the faulty one. With a bad
        // musicVolume, for example, the offset must still be 25 and the volume must be 100.
        Assert.Equal(topKey == "audioOffsetMs" ? 0 : 25, settings.AudioOffsetMs);
        Assert.Equal(topKey == "musicVolume" ? 100 : 70, settings.MusicVolume);
        Assert.Equal(topKey == "effectsVolume" ? 100 : 60, settings.EffectsVolume);
        Assert.Equal(topKey == "difficulty" ? Difficulty.Easy : Difficulty.Normal, settings.Difficulty);
        Assert.Equal(topKey != "showFps", settings.ShowFps);
        // The window's members are judged one by one: a width of -1 falls back to 540 while the
        // height of 700 beside it is kept.
        if (key == "window.width") Assert.Equal((540, 700), (settings.WindowWidth, settings.WindowHeight));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"difficulty\": \"Ha\u00ffrd\", \"musicVolume\": 50}")] // one byte 0xFF: not UTF-8, in a value
    [InlineData("{\"music\u00ffVolume\": 50}")] // and in a key
    public void A_file_that_is_not_a_settings_object_gives_the_defaults_and_is_left_as_it_was(string text)
    {
        // Latin-1 writes each character below 256 as its one byte, so the cases can hold bytes UTF-8 does not allow.
        var bytes = System.Text.Encoding.Latin1.GetBytes(text);
        // Raw bytes are written because a text write would encode the odd character as valid UTF-8
        // and the case would be lost.
        File.WriteAllBytes(PathOf, bytes);
        using var log = new LogCapture();
        var settings = GameSettings.Load(PathOf);
        Assert.Single(log.Lines);
        // One case holds a readable musicVolume of 50, yet 100 is expected: nothing is picked out
        // of a file that is refused.
        Assert.Equal((0, 100, Difficulty.Easy), (settings.AudioOffsetMs, settings.MusicVolume, settings.Difficulty));
        // The user's file must survive byte for byte, so loading may not write defaults over it.
        Assert.Equal(bytes, File.ReadAllBytes(PathOf));
    }
}
