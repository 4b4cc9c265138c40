/*
 * Tests the settings page and the background page through clicks, and checks three things after
 * them: the page, the player's record in memory and the text saved to the store. Songs sets how
 * many songs are completed, Background describes one card, and OpenBackgrounds puts both into the
 * menu and shows the page. Completion has to be set before the menu opens, because the unlocks are
 * already settled by the time the tests look at the cards.
 */
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Tests.Data;
using Skyloop.Ui;

namespace Skyloop.Tests.Menus;

public sealed class SettingsAndBackgroundTests : IDisposable
{
    readonly MenuWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// All four songs are unlocked, and the first ones up to the given number are also completed;
    /// only completion counts towards a background.
    /// </summary>
    List<SongData> Songs(int completed) => Enumerable.Range(1, 4).Select(i =>
    {
        var song = _world.Song(i, $"Song{i}_X", true);
        song.m_SongDataConfig.m_isCompleted = i <= completed;
        return song;
    }).ToList();

    /// <summary>
    /// Only background 0 starts unlocked and in use; any other has to earn its unlock from the
    /// completed songs.
    /// </summary>
    static BackgroundDataSave Background(int id, UnlockType type, int songUnlock, int levelUnlock = 0) => new()
    {
        m_id = id,
        m_unlocked = id == 0,
        m_selected = id == 0,
        m_unlockType = type,
        m_songUnlock = songUnlock,
        m_levelUnlock = levelUnlock,
        m_bgData = new BgData { m_id = id, BgInGameName = "Enviroment_Test" + id },
    };

    UISelectBG OpenBackgrounds(int completed, params BackgroundDataSave[] backgrounds)
    {
        _world.Open(Songs(completed), backgrounds.ToList());
        var page = UIHandler.I.GetMenu<UISelectBG>();
        page.Enable(true);
        // Gives the page time to slide in, so that clicks find the cards at their final places.
        _world.Host.RunSeconds(0.5f);
        return page;
    }

    [Fact]
    public void Each_switch_press_is_saved_at_once_and_two_presses_leave_the_record_and_the_player_as_they_were()
    {
        _world.Open(Songs(0));
        var page = UIHandler.I.GetMenu<UISetting>();
        page.Enable(true);
        _world.Host.RunSeconds(0.5f);
        var art = MenuResourceLoader.Instance;
        var music = MenuManager.Instance.m_audioSourceMusic;
        var sound = MenuManager.Instance.m_audioSourceSound;

        _world.Click(page.m_btnMusic);
        Assert.False(UserDataManager.Instance.m_userData.m_music);
        // The store is read straight after the click with no frames run in between, so a save put
        // off until the page closes would fail.
        Assert.Contains("\"m_music\":false", DataWorld.StoredText);
        Assert.True(music.Mute);
        Assert.Equal(UISetting.OffText, page.m_tmpMusicStatus.Content);
        Assert.Same(art.m_sprMusicOff, page.m_imgMusic.Sprite);
        // The second press must undo every effect of the first: the saved value, the mute and the
        // label.
        _world.Click(page.m_btnMusic);
        Assert.Contains("\"m_music\":true", DataWorld.StoredText);
        Assert.False(music.Mute);
        Assert.Equal(UISetting.OnText, page.m_tmpMusicStatus.Content);

        _world.Click(page.m_btnSound);
        Assert.Contains("\"m_sound\":false", DataWorld.StoredText);
        Assert.True(sound.Mute);
        _world.Click(page.m_btnVibration);
        Assert.Contains("\"m_vibration\":false", DataWorld.StoredText);
        Assert.Same(art.m_vibrationOff, page.m_imgVibration.Sprite);
        Assert.Equal(UISetting.OffText, page.m_tmpVibration.Content);

        _world.Click(page.Transform.Find("Panel/" + UISetting.ButtonCloseName));
        Assert.False(page.IsEnabled());
    }

    /// <summary>
    /// The rule is completed songs ≥ m_songUnlock for all types. A Gem background asking for 0
    /// opens with none completed, and a Level one asking for 4 stays shut with 1. The level number
    /// 5 only feeds the label and decides nothing.
    /// </summary>
    [Theory]
    [InlineData(3, UnlockType.Songs, 3, true, "USE")]
    [InlineData(2, UnlockType.Songs, 3, false, "Play 3 songs")]
    [InlineData(0, UnlockType.Gem, 0, true, "USE")]
    [InlineData(1, UnlockType.Level, 4, false, "Level Unlock : 5")]
    [InlineData(4, UnlockType.Level, 4, true, "USE")]
    public void A_background_unlocks_once_enough_songs_are_completed_whatever_its_type(int completed, UnlockType type, int songUnlock, bool unlocked, string text)
    {
        var page = OpenBackgrounds(completed, Background(0, UnlockType.None, 0), Background(1, type, songUnlock, levelUnlock: 5));
        var button = page.m_listButton[1];
        Assert.Equal("Background_1", button.Name);
        Assert.Equal(unlocked, UserDataManager.Instance.GetBackGroundDataSaveByID(1).m_unlocked);
        Assert.Equal(!unlocked, button.m_lock.GameObject.ActiveSelf);
        if (unlocked) Assert.Contains("\"m_id\":1,\"m_unlocked\":true", DataWorld.StoredText);
        // Only a locked Songs background swaps its button for a progress bar; other locked types
        // keep the text.
        if (type == UnlockType.Songs && !unlocked)
        {
            Assert.True(button.m_slider.ActiveSelf);
            Assert.False(button.m_imgbtnSelect.GameObject.ActiveSelf);
            Assert.Equal(text, button.m_songNum.Content);
            // Two songs completed of the three required.
            Assert.Equal(2f / 3f, button.m_progressBar.FillAmount, 3);
        }
        else
        {
            Assert.False(button.m_slider.ActiveSelf);
            Assert.Equal(text, button.m_text.Content);
        }
    }

    [Fact]
    public void Selecting_an_unlocked_background_makes_it_the_only_one_in_use_and_slides_its_scene_into_the_preview()
    {
        // With 4 songs completed, background 1 (needs 2) opens and background 2 (needs 9) stays
        // locked, so one page offers both outcomes.
        var page = OpenBackgrounds(4, Background(0, UnlockType.None, 0), Background(1, UnlockType.Songs, 2), Background(2, UnlockType.Songs, 9));
        Assert.Equal(UISelectBG.HolderAway, _world.Menu.m_holder.AnchoredPosition.Y, 1);
        Assert.Equal("USING", page.m_listButton[0].m_text.Content);

        _world.Click(page.m_listButton[2]);
        // Clicking the locked card must leave the selection on background 0.
        Assert.True(UserDataManager.Instance.GetBackGroundDataSaveByID(0).m_selected, "a locked background was selected");
        // The locked card says what opens it, in the message box, which is closed before going on.
        var box = UIMessageBox.instance;
        Assert.True(box.IsEnabled());
        Assert.Equal("Complete 9 songs to unlock Test2 (4 of 9 so far).", box.m_messageText.Content);
        box.Enable(false);
        _world.Host.RunSeconds(0.6f);

        _world.Click(page.m_listButton[1]);
        // Every action is labelled: the one in use, the one to use; a locked one shows its progress instead.
        Assert.Equal(new[] { "USE", "USING", "" }, page.m_listButton.Select(b => b.m_text.Content));
        // Selecting one has to clear the flag on the one before, or two would be in use.
        Assert.Equal(new[] { false, true, false }, UserDataManager.Instance.m_userData.m_listBackgroundSave.Select(b => b.m_selected));
        Assert.Contains("\"m_id\":1,\"m_unlocked\":true,\"m_selected\":true", DataWorld.StoredText);
        var previews = GameObject.FindGameObjectsWithTag(UISelectBG.PreviewTag);
        var preview = Assert.Single(previews);
        // The preview starts far off to the side on x and then slides; 0.6 s later it must rest
        // exactly at RestPosition.
        Assert.InRange(preview.Transform.Position.X, 150.5f, 200f);
        _world.Host.RunSeconds(0.6f);
        Assert.Equal(BackgroundPreview.RestPosition, preview.Transform.Position);
        Assert.Same(MenuResourceLoader.Instance.m_contentSelected, page.m_listButton[1].m_imgLayout.Sprite);

        page.Enable(false);
        _world.Host.RunSeconds(0.6f);
        Assert.Equal(0f, _world.Menu.m_holder.AnchoredPosition.Y, 1);
        // The second camera serves the preview only while the page is open, so closing switches it
        // off and brings the menu's holder back to 0.
        Assert.False(_world.Menu.m_secondCamera.ActiveSelf);
    }

    [Fact]
    public void With_no_backgrounds_the_page_opens_empty_and_says_so()
    {
        // Passing no backgrounds gives an empty list rather than null, and the page must still
        // open.
        var page = OpenBackgrounds(0);
        Assert.Empty(page.m_listButton);
        Assert.True(_world.Data.Logged(LogLevel.Info, "COUNT : 0"));
        Assert.True(page.IsEnabled());
    }
}
