/*
 * Drives the settings page through pointer and key input in a menu scene without a window, then
 * checks the widgets, the menu's audio players and the settings file on disk. A test opens the
 * page with OpenPage, which leaves it in _page, acts on it by clicks or DragSlider, and reads the
 * stored result back with Saved. The current settings are static and so shared between tests,
 * which is why they are reset before and after each one. Anything the page should find on opening,
 * such as a settings file, has to be in place before OpenPage runs.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Services;
using Skyloop.Tests.Content;
using Skyloop.Ui;
using Zentavo.Content;
using Zentavo.Data;

namespace Skyloop.Tests.Menus;

/// <summary>The settings page's volumes, difficulty and way to the calibration, in the real menu scene.</summary>
public sealed class SettingsPageTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when the
    /// constructor resets the settings.
    /// </summary>
    readonly MenuWorld _world = new();
    UISetting _page;

    public SettingsPageTests() => GameSettings.Reset();

    /// <summary>
    /// The world goes first and the reset comes last, so nothing the closing world does to the
    /// static settings is carried into the next test.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        GameSettings.Reset();
    }

    HeadlessHost Host => _world.Host;
    static string SettingsPath => Path.Combine(Application.PersistentDataPath, GameSettings.FileName);
    /// <summary>
    /// Settings are written through SaveWriter, so the file may lag behind the click that changed
    /// it. The flush waits up to 10 s for pending writes, and the test fails there instead of
    /// reading an old file.
    /// </summary>
    static JsonNode Saved()
    {
        Assert.True(SaveWriter.Current.Flush(TimeSpan.FromSeconds(10)));
        return JsonNode.Parse(File.ReadAllText(SettingsPath))!;
    }

    /// <summary>
    /// A content file with SuperEasy, Easy and Normal charts (keys 60, 72 and 84), none harder: SuperEasy
    /// a note every 2 s, Easy one note, Normal a note every 0.5 s, each chart 6 s long but Easy.
    /// </summary>
    static byte[] ThreeCharts() => CryptoHelper.EnCryptContentFile(ChartFixture.TwoTracks(480, 500000,
        Enumerable.Range(0, 4).Select(i => new FixtureNote((ulong)i * 1920, (ulong)i * 1920 + 60, 60))
            .Append(new FixtureNote(480, 580, 72))
            .Concat(Enumerable.Range(0, 13).Select(i => new FixtureNote((ulong)i * 480 + 10, (ulong)i * 480 + 70, 84))).ToArray()));

    /// <summary>
    /// With content, the song's file is both served and put straight into the data folder, so the
    /// page can read the charts without waiting for a download. Without it the song has no content
    /// file, and the page has no charts to list.
    /// </summary>
    void OpenPage(byte[] content = null)
    {
        var song = _world.Song(1, "Song1_X", unlocked: true);
        if (content != null)
        {
            _world.Server.Map("songs/Song1_X.bin", Skyloop.Tests.Support.LoopbackResponse.Ok(content));
            _world.Open(new List<SongData> { song });
            File.WriteAllBytes(Path.Combine(Application.PersistentDataPath, "Song1_X.bin"), content);
        }
        else _world.Open(new List<SongData> { song });
        _world.Click(_world.Menu.Transform.Find("Content/" + MainMenu.ButtonSettingName));
        _page = UIHandler.I.GetMenu<UISetting>();
        // The page fades in, and the tests go on only once its transition has reached 1, so that
        // later clicks meet a fully open page.
        Assert.True(Host.RunUntil(() => _page.TransitionFactor == 1f, 200), "the settings page did not open");
    }

    /// <summary>
    /// Turns a fraction of the slider's length into a screen point: x runs between two opposite
    /// corners and y is their middle. With corners at x 100 and 300, t = 0.25 gives 150.
    /// </summary>
    Vector2 Along(Slider slider, float t)
    {
        var corners = new Vector3[4];
        ((RectTransform)slider.Transform).GetWorldCorners(corners);
        return new Vector2(corners[0].X + t * (corners[2].X - corners[0].X), (corners[0].Y + corners[2].Y) / 2);
    }

    /// <summary>Presses on the slider at <paramref name="from"/> of its length and drags to <paramref name="to"/>.</summary>
    void DragSlider(Slider slider, float from, float to)
    {
        Host.PointerDown(Along(slider, from));
        Host.Step();
        // The pointer travels in five equal moves with a frame after each, so the slider sees a
        // drag and not one jump. From 0.9 to 0.25 it passes 0.77, 0.64, 0.51 and 0.38, and the
        // last move lands on the target itself.
        for (int i = 1; i <= 5; i++)
        {
            Host.PointerMove(Vector2.Lerp(Along(slider, from), Along(slider, to), i / 5f));
            Host.Step();
        }
        Host.PointerUp();
        Host.Step();
    }

    [Fact]
    public void Dragging_the_volume_sliders_saves_each_volume_and_the_menu_players_follow_while_a_switch_off_still_silences()
    {
        OpenPage();
        var music = MenuManager.Instance.m_audioSourceMusic;
        var sound = MenuManager.Instance.m_audioSourceSound;
        Assert.Equal(1f, music.Volume);

        // The release point decides the value, not the press point: letting go at a quarter of the
        // length stores 25, shows "25" and sets the player to 0.25. The effects volume must stay
        // at 100, which shows that the two sliders do not write each other's setting.
        DragSlider(_page.m_sliderMusic, 0.9f, 0.25f);
        Assert.Equal(25, (int)Saved()["musicVolume"]!);
        Assert.Equal(0.25f, music.Volume, 3);
        Assert.Equal("25", _page.m_tmpMusicVolume.Content);
        Assert.Equal(100, (int)Saved()["effectsVolume"]!);

        DragSlider(_page.m_sliderEffects, 0.5f, 0.6f);
        Assert.Equal(60, (int)Saved()["effectsVolume"]!);
        Assert.Equal(0.6f, sound.Volume, 3);
        Assert.Equal(0.25f, music.Volume, 3);

        // Mute and volume are separate states. The first click mutes, the drag to the end still
        // saves 100 but must leave the mute alone, and the second click brings the music back at
        // the new volume of 1.
        _world.Click(_page.m_btnMusic);
        DragSlider(_page.m_sliderMusic, 0.25f, 1f);
        Assert.Equal(100, (int)Saved()["musicVolume"]!);
        Assert.True(music.Mute, "a louder volume unmuted the music switched off");
        _world.Click(_page.m_btnMusic);
        Assert.False(music.Mute);
        Assert.Equal(1f, music.Volume, 3);

        // Reopened, the page shows what is saved.
        _page.Enable(false);
        // The setting is changed in memory while the page is closed, so the slider and its label
        // can show 35 only if enabling the page reads the settings again.
        GameSettings.Current.EffectsVolume = 35;
        _page.Enable(true);
        Assert.Equal(35f, _page.m_sliderEffects.Value);
        Assert.Equal("35", _page.m_tmpEffectsVolume.Content);
    }

    [Fact]
    public void The_difficulty_arrows_step_through_the_charts_the_current_song_carries_and_save_the_choice()
    {
        OpenPage(ThreeCharts());
        // The offered list follows the charts in the content file, from easiest to hardest, and
        // Easy is the choice when nothing has been saved.
        Assert.Equal(new[] { Difficulty.SuperEasy, Difficulty.Easy, Difficulty.Normal }, _page.Offered);
        Assert.Equal("Easy", _page.m_tmpDifficulty.Content);
        Assert.Equal("Rating 0.2", _page.m_tmpDifficultyRating.Content); // one note: no lane draws

        _world.Click(_page.m_btnDifficultyUp);
        // The file holds the enum name, while the label has its own wording: "SuperEasy" is saved
        // where "Super Easy" is shown.
        Assert.Equal("Normal", (string)Saved()["difficulty"]!);
        Assert.Equal("Normal", _page.m_tmpDifficulty.Content);
        // A draw every 0.5 s: 120 a minute, the closest 0.5 s apart, 130 notes a minute.
        Assert.Equal("Rating 8.9", _page.m_tmpDifficultyRating.Content);
        Assert.False(_page.m_btnDifficultyUp.Interactable, "offers a chart past the song's hardest");
        // Normal is the last chart offered, so the button is off and a further click must leave
        // the choice where it is.
        _world.Click(_page.m_btnDifficultyUp);
        Assert.Equal(Difficulty.Normal, GameSettings.Current.Difficulty);

        // Two steps down lead from Normal through Easy to SuperEasy, the other end of the list,
        // where the down arrow is off and the up arrow is on again.
        _world.Click(_page.m_btnDifficultyDown);
        _world.Click(_page.m_btnDifficultyDown);
        Assert.Equal("SuperEasy", (string)Saved()["difficulty"]!);
        Assert.Equal("Super Easy", _page.m_tmpDifficulty.Content);
        Assert.Equal("Rating 2.3", _page.m_tmpDifficultyRating.Content);
        Assert.False(_page.m_btnDifficultyDown.Interactable);
        Assert.True(_page.m_btnDifficultyUp.Interactable);
    }

    [Fact]
    public void Without_the_songs_content_file_only_the_chosen_difficulty_is_offered()
    {
        File.WriteAllText(Path.Combine(Application.PersistentDataPath, GameSettings.FileName), """{"difficulty": "Advanced"}""");
        // The menu's start-up work may have read the settings already (the defaults, on its own thread):
        // the page must see the file as written.
        GameSettings.Reset();
        OpenPage();
        // With no charts to read, the saved choice is the whole list. Both arrows are therefore
        // off, and the rating stays empty because there are no notes to rate.
        Assert.Equal(new[] { Difficulty.Advanced }, _page.Offered);
        Assert.Equal("Advanced", _page.m_tmpDifficulty.Content);
        Assert.Equal("", _page.m_tmpDifficultyRating.Content);
        Assert.False(_page.m_btnDifficultyDown.Interactable);
        Assert.False(_page.m_btnDifficultyUp.Interactable);
    }

    [Fact]
    public void Calibrate_opens_the_calibration_page_over_the_settings_and_the_new_offset_shows_when_it_closes()
    {
        OpenPage();
        Assert.Equal("0 ms", _page.m_tmpAudioOffset.Content);
        _world.Click(_page.Transform.Find("Panel/" + UISetting.ButtonCalibrationName));
        // The search includes inactive objects, so a calibration page that exists but was not
        // switched on fails at IsEnabled and not as a missing object.
        var calibration = UIHandler.I.GetComponentInChildren<AudioCalibrationPage>(includeInactive: true);
        Assert.NotNull(calibration);
        Assert.True(calibration.IsEnabled());
        Assert.NotNull(calibration.CurrentRun);
        Assert.False(_page.IsRaycasterEnable(), "the settings page still takes touches under the calibration");
        Assert.True(Host.RunUntil(() => calibration.TransitionFactor == 1f, 200));

        // The offset is set directly, in place of a finished calibration run. Closing the page
        // with Escape must make the settings page refresh its label, which puts a plus sign before
        // 40 but none before 0.
        GameSettings.Current.AudioOffsetMs = 40;
        Host.PressKey(Key.Escape);
        Assert.False(calibration.IsEnabled());
        Assert.True(_page.IsEnabled(), "the back key closed the settings page too");
        Assert.True(_page.IsRaycasterEnable());
        Assert.Equal("+40 ms", _page.m_tmpAudioOffset.Content);
    }
}
