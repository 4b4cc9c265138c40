/*
 * Starts the program as a process of its own, drives it with an input script and checks afterwards
 * what it wrote. A test writes the script, GameProcess.Run plays it to its quit line, and the JSON
 * dumps taken along the way are then read as snapshots of the pages and controls. The files in the
 * data folder show what was really saved. Each journey runs twice, headless and in a window, with
 * the same script and the same expectations.
 */
using System.Text.Json;

namespace Skyloop.Tests.Startup;

/// <summary>
/// The real program from the title through the menu: the song list, the settings (music switched
/// off and saved), the background page and back, and Play on a song, read back from the UI dumps
/// and the saved record.
/// </summary>
[Trait(TestLanes.Category, TestLanes.Window)]
public sealed class MenuJourneyTests : IDisposable
{
    /// <summary>
    /// This only composes a unique path; the constructor creates the folder. The game gets the
    /// subfolder "data", so its files stay apart from the scripts and dumps.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "skyloop-journey-" + Guid.NewGuid().ToString("N"));

    public MenuJourneyTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be removed yet must not fail a test whose checks have passed.
        try { TempFolders.Remove(_dir); }
        catch (IOException) { }
    }

    string At(string name) => Path.Combine(_dir, name);

    static JsonDocument Read(string path) => JsonDocument.Parse(File.ReadAllText(path));

    /// <summary>
    /// Single throws when the page type is absent or listed twice. Hidden pages therefore have to
    /// be in the dump too, told apart by their "shown" flag, as the checks for a closed UISetting
    /// need.
    /// </summary>
    static JsonElement Page(JsonDocument dump, string type)
        => dump.RootElement.GetProperty("pages").EnumerateArray().Single(p => p.GetProperty("type").GetString() == type);

    static bool Open(JsonDocument dump, string type) => Page(dump, type).GetProperty("shown").GetBoolean();

    /// <summary>The control at <paramref name="path"/>; the dump names a control by the shortest path that is unique, a tail of the full one.</summary>
    static JsonElement? Control(JsonDocument dump, string path)
    {
        foreach (var c in dump.RootElement.GetProperty("controls").EnumerateArray())
        {
            var shown = c.GetProperty("path").GetString();
            // Asking for "SongEntry_1/TitleStrip/Title" also finds a control dumped as
            // "TitleStrip/Title" or "Title". The slash keeps a match to whole names, so "Text" is
            // not taken for "ActionText". It does not work the other way round: a path shorter
            // than the dumped one finds nothing, so callers give long paths.
            if (shown == path || path.EndsWith("/" + shown, StringComparison.Ordinal)) return c;
        }
        // Null means not in the dump. The checks that a control is missing rest on this, and
        // elsewhere the null-conditional access turns it into a failed comparison.
        return null;
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_goes_from_the_title_to_the_menu_changes_a_setting_looks_at_the_backgrounds_and_presses_Play(bool window)
    {
        var script = At("journey.txt");
        // Each line is one step, and +N holds a step back by N frames, giving a page time to
        // settle before it is tapped or dumped. Pages must be left before the next is opened:
        // ButtonClose leaves the settings and Escape the backgrounds, so that the last tap lands
        // on the menu. The 300 frames after Play leave room for the fetch and the change of scene.
        File.WriteAllText(script, $"""
            wait PrimaryButton 20
            tap PrimaryButton
            wait SongEntry_1/ButtonPlay 20
            +30 dump {At("menu.json")}
            tap ButtonSetting
            wait ButtonMusic 10
            +20 tap ButtonMusic
            +5 dump {At("settings.json")}
            tap ButtonClose
            wait ButtonBGSelected 10
            +30 tap ButtonBGSelected
            wait Background_0 10
            +30 dump {At("backgrounds.json")}
            key Escape
            wait SongEntry_2/ButtonPlay 10
            +40 tap SongEntry_2/ButtonPlay
            +300 dump {At("play.json")}
            quit
            """);
        var args = new List<string> { GameProcess.Dll, "--input-script", script, "--data-dir", At("data"), "--ui-dump", At("end.json") };
        // The switch has to agree with the window argument passed to Run below; it is the only
        // difference between the two cases.
        if (!window) args.Add("--headless");
        var (exit, output) = GameProcess.Run(args, window);
        Assert.True(exit == 0, $"exit {exit}:\n{output}");

        using (var menu = Read(At("menu.json")))
        {
            Assert.Equal("Menu", menu.RootElement.GetProperty("scene").GetString());
            Assert.True(Open(menu, "MainMenu"));
            Assert.False(Open(menu, "UISetting"));
            // Every bundled song has an entry; the first two are unlocked, the third costs gems, the fourth a video.
            for (int id = 1; id <= 4; id++) Assert.NotNull(Control(menu, $"SongEntry_{id}/ButtonPreview"));
            Assert.Equal("Jingle Bells", Control(menu, "SongEntry_1/TitleStrip/Title")?.GetProperty("text").GetString());
            Assert.NotNull(Control(menu, "SongEntry_2/GroupUnlock/ButtonPlay"));
            Assert.Equal("200", Control(menu, "SongEntry_3/GroupLock/ButtonGemUnlock")?.GetProperty("text").GetString());
            Assert.NotNull(Control(menu, "SongEntry_4/GroupLock/ButtonVideoUnlock"));
            Assert.Null(Control(menu, "SongEntry_3/GroupUnlock/ButtonPlay"));
            Assert.Equal("Jingle Bells", Control(menu, "DiscTitle")?.GetProperty("text").GetString());
        }
        using (var settings = Read(At("settings.json")))
        {
            Assert.True(Open(settings, "UISetting"));
            Assert.True(Page(settings, "UISetting").GetProperty("modal").GetBoolean());
            Assert.False(Page(settings, "MainMenu").GetProperty("raycaster").GetBoolean(), "the settings page shields the menu");
            Assert.Equal("Off", Control(settings, "ButtonMusicStatus")?.GetProperty("text").GetString());
        }
        using (var backgrounds = Read(At("backgrounds.json")))
        {
            Assert.True(Open(backgrounds, "UISelectBG"));
            Assert.False(Open(backgrounds, "UISetting"));
            Assert.Equal("USING", Control(backgrounds, "Background_0/Action/ActionText")?.GetProperty("text").GetString());
            Assert.Equal("Play 2 songs", Control(backgrounds, "Background_1/Progress/SongCount")?.GetProperty("text").GetString());
            Assert.Equal("Level Unlock : 3", Control(backgrounds, "Background_2/Action/ActionText")?.GetProperty("text").GetString());
        }
        using (var play = Read(At("play.json")))
        {
            // Play fetched the song's files and opened its level.
            Assert.Equal("GamePlay", play.RootElement.GetProperty("scene").GetString());
        }
        // The test puts nothing in the data folder, so the file being there shows that pressing
        // Play on song 2 fetched it.
        Assert.True(File.Exists(Path.Combine(At("data"), "ChristmasTree_Evergreen.bin")), "the song's content file was not fetched");

        var prefs = File.ReadAllText(Path.Combine(At("data"), "prefs.json"));
        // The record is stored as text inside prefs.json, so it takes two parses: one for the file
        // and one for the string under its key.
        var record = JsonDocument.Parse(JsonDocument.Parse(prefs).RootElement.GetProperty("SkyloopData").GetString()!).RootElement;
        Assert.False(record.GetProperty("m_music").GetBoolean());
        Assert.Equal(2, record.GetProperty("m_songIndex").GetInt32());
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_with_only_the_keyboard_reaches_the_settings_turns_the_music_down_and_starts_a_song(bool window)
    {
        var script = At("keys.txt");
        // Arrow keys move from wherever the focus is, so each step depends on the ones before it.
        // Adding or removing a control on the way to Settings, the music slider or the first
        // song's Play changes which key presses are needed.
        File.WriteAllText(script, $"""
            wait PrimaryButton 20
            # the first arrow shows the focus, Enter presses it
            key Down
            +2 key Enter
            wait SongEntry_1/ButtonPlay 20
            +30 key Down
            +2 key Right
            +2 key Enter
            wait ButtonMusic 10
            +40 key Down
            +2 key Left
            +2 key Left
            +2 dump {At("settings.json")}
            key Escape
            # the focus is back on Settings: down to the disc, down to the first song, right to its Play
            +40 key Down
            +2 key Down
            +2 key Right
            +2 key Enter
            +300 dump {At("play.json")}
            quit
            """);
        var args = new List<string> { GameProcess.Dll, "--input-script", script, "--data-dir", At("data") };
        if (!window) args.Add("--headless");
        var (exit, output) = GameProcess.Run(args, window);
        Assert.True(exit == 0, $"exit {exit}:\n{output}");

        using (var settings = Read(At("settings.json")))
        {
            Assert.True(Open(settings, "UISetting"));
            // A fresh slider stands at 100, and the script's two Left presses take 5 off each:
            // 100, 95, 90.
            Assert.Equal("90", Control(settings, "SliderMusicVolumeValue")?.GetProperty("text").GetString());
            Assert.NotNull(Control(settings, "FocusRing"));
        }
        // Reaching the level also proves that the focus returned to Settings after Escape: from
        // another control the same arrows would end elsewhere.
        using (var play = Read(At("play.json"))) Assert.Equal("GamePlay", play.RootElement.GetProperty("scene").GetString());
        using var saved = Read(Path.Combine(At("data"), "settings.json"));
        // The volume is a plain number in settings.json, whereas the music switch of the other
        // journey lives in the record inside prefs.json.
        Assert.Equal(90, saved.RootElement.GetProperty("musicVolume").GetInt32());
    }
}
