/*
 * Exercises the main menu inside the running menu scene: the scrolling song title, the hopping
 * disc, the song preview, the dark cover and the pages that open over it. A test builds its songs
 * through MenuWorld, opens the scene, lets the headless host run frames and then reads the menu's
 * own fields. Songs have to exist before Open, because Open boots the data the menu reads when its
 * scene is built. Waits within a test add up, so a later check depends on the seconds run before
 * it.
 */
using System.Numerics;
using Skyloop.Data;
using Skyloop.Menus;
using Skyloop.Ui;

namespace Skyloop.Tests.Menus;

public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for every test case, so no scene, server or player record is
    /// shared between them.
    /// </summary>
    readonly MenuWorld _world = new();

    public void Dispose() => _world.Dispose();

    List<SongData> TwoSongs() => new()
    {
        _world.Song(1, "JingleBells_Sleigh", unlocked: true),
        _world.Song(2, "ChristmasTree_Evergreen", unlocked: true),
    };

    /// <summary>
    /// The stem ends at the underscore, and the distance counts the spaced stem in full, not just
    /// the part past 15. "SilentNightHoly" becomes "Silent Night Holy", 17 characters, so it
    /// scrolls 17 × 40 = 680 units; "Jingle Bells" has 12 and stays still.
    /// </summary>
    [Theory]
    [InlineData("JingleBells_Sleigh", "Jingle Bells", 0f)]
    [InlineData("WeWishYouAMerryChristmas_Wish", "We Wish You A Merry Christmas", 29 * 40f)]
    [InlineData("SilentNightHoly_Song", "Silent Night Holy", 17 * 40f)]
    [InlineData("ABCDEFGHIJKLMNOP", "A B C D E F G H I J K L M N O P", 31 * 40f)]
    [InlineData("lowercase", "lowercase", 0f)]
    [InlineData("", "", 0f)]
    public void The_title_stem_is_spaced_at_its_capitals_and_scrolls_40_units_per_character_past_15(string name, string stem, float distance)
    {
        Assert.Equal(stem, SongTitle.SpacedStem(name));
        Assert.Equal(distance, SongTitle.DiscScrollDistance(name));
    }

    [Fact]
    public void The_disc_hops_on_the_first_frame_lands_at_its_rest_and_hops_again_within_1_5_to_3_5_seconds()
    {
        var menu = _world.Open(TwoSongs());
        Assert.Equal(1, menu.Hops);
        // The lower bound gives way by 0.02 s, a little over one frame at 60 per second, because
        // the timer may already have counted down during Open.
        Assert.InRange(menu.randomTimeJump, MainMenu.HopMin - 0.02f, MainMenu.HopMax);
        float gap = menu.randomTimeJump;
        // Squash and rise: it is off its rest; the hop is over after 0.2 + 0.35 + 0.75 s.
        _world.Host.RunSeconds(0.4f);
        Assert.True(menu.m_discTrans.AnchoredPosition.Y > -400f, $"the disc did not rise: {menu.m_discTrans.AnchoredPosition}");
        _world.Host.RunSeconds(0.95f);
        Assert.Equal(MainMenu.DiscRestY, menu.m_discTrans.AnchoredPosition.Y, 2);
        Assert.Equal(Vector3.One, menu.m_discTrans.LocalScale);
        Assert.Equal(1f, menu.m_shadow.LocalScale.X, 3);
        // 1.35 s have run since the gap was read, so this brings the total to the gap plus 0.05 s,
        // just past the second hop.
        _world.Host.RunSeconds(gap - 1.35f + 0.05f);
        Assert.Equal(2, menu.Hops);
    }

    [Fact]
    public void A_new_hop_cancels_the_running_one_and_starts_from_where_the_disc_is()
    {
        var menu = _world.Open(TwoSongs());
        _world.Host.RunSeconds(0.3f);
        // The next timed hop is drawn from 1.5 s on: hold it off, so only this test's hop runs.
        menu.randomTimeJump = 10f;
        var pose = menu.m_discTrans.AnchoredPosition.Y;
        menu.Hop();
        _world.Host.Step();
        // One frame into the new hop the disc must lie between its old height and -450, give or
        // take a unit; a jump back to the rest position first would show here.
        Assert.InRange(menu.m_discTrans.AnchoredPosition.Y, Math.Min(pose, -450f) - 1f, Math.Max(pose, -450f) + 1f);
        _world.Host.RunSeconds(1.4f);
        Assert.Equal(MainMenu.DiscRestY, menu.m_discTrans.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_current_song_previews_on_the_disc_and_the_disc_button_pauses_and_resumes_the_same_clip()
    {
        // The record callback runs after the data boots and before the scene loads, so the menu
        // already finds song 2 as the current one.
        var menu = _world.Open(TwoSongs(), record: r => r.m_songIndex = 2);
        var entry = _world.Entry(2);
        Assert.True(_world.Pump(() => entry.IsPlaying), "the current song's preview did not start");
        Assert.Equal("Title 2", menu.m_tmpSongName.Content);
        Assert.True(menu.m_discPlaying);
        Assert.Equal(2, menu.m_songCurrentPlay);
        var music = MenuManager.Instance.m_audioSourceMusic;
        Assert.True(music.IsPlaying);
        // Lets the clip advance, so that the paused time differs clearly from zero and a restart
        // can be told from a resume.
        _world.Host.RunSeconds(0.3f);

        _world.Click(menu.m_discTrans);
        Assert.False(entry.IsPlaying);
        Assert.False(menu.m_discPlaying);
        Assert.False(music.IsPlaying);
        float pausedAt = music.Time;
        Assert.True(pausedAt > 0.1f, $"paused at {pausedAt}");

        _world.Click(menu.m_discTrans);
        Assert.True(_world.Pump(() => entry.IsPlaying));
        Assert.True(music.IsPlaying);
        Assert.True(music.Time >= pausedAt - 0.01f, "the clip started over instead of resuming");
    }

    [Fact]
    public void With_music_off_the_current_song_previews_muted_and_a_fresh_record_shows_the_first_song()
    {
        var menu = _world.Open(TwoSongs(), record: r => r.m_music = false);
        Assert.True(_world.Pump(() => _world.Entry(1).IsPlaying));
        Assert.True(MenuManager.Instance.m_audioSourceMusic.Mute);
        Assert.Equal("Title 1", menu.m_tmpSongName.Content);
    }

    [Fact]
    public void The_dark_cover_shows_only_while_audio_is_restored_and_always_fades_a_second_later()
    {
        var menu = _world.Open(TwoSongs());
        var cover = menu.m_groupDarkFill;
        // The catalogue had finished: no cover.
        Assert.False(cover.GameObject.ActiveSelf);

        // The flag stays false for the rest of the test, so the cover has to leave on its own
        // timer: still opaque at 0.95 s, half faded at 1.55 s, gone by 2.15 s.
        SongDataFactory.Instance.m_isLoadDone = false;
        menu.ShowDarkFill();
        Assert.True(cover.GameObject.ActiveSelf);
        Assert.Equal(1f, cover.Alpha);
        _world.Host.RunSeconds(0.95f);
        Assert.Equal(1f, cover.Alpha);
        _world.Host.RunSeconds(0.6f);
        Assert.InRange(cover.Alpha, 0.05f, 0.95f);
        _world.Host.RunSeconds(0.6f);
        Assert.False(cover.GameObject.ActiveSelf);

        // Without a cover, hiding it does nothing.
        menu.m_groupDarkFill = null;
        menu.HideDarkFill();
        _world.Host.Step();
    }

    [Fact]
    public void Settings_and_backgrounds_open_over_the_menu_which_stays_open_beneath()
    {
        var menu = _world.Open(TwoSongs());
        _world.Host.RunSeconds(0.5f);
        _world.Click(menu.Transform.Find("Content/" + MainMenu.ButtonSettingName));
        var settings = UIHandler.I.GetMenu<UISetting>();
        Assert.True(settings.IsEnabled());
        Assert.True(menu.IsEnabled());
        settings.Enable(false);
        // Clicks land on a screen point, so the settings page must be out of the way before the
        // next button is pressed.
        _world.Host.RunSeconds(0.5f);

        _world.Click(menu.Transform.Find("Content/" + MainMenu.ButtonBGSelectedName));
        Assert.True(UIHandler.I.GetMenu<UISelectBG>().IsEnabled());
        Assert.True(menu.IsEnabled());
        Assert.True(menu.m_secondCamera.ActiveSelf);
        _world.Host.RunSeconds(0.35f);
        Assert.Equal(UISelectBG.HolderAway, menu.m_holder.AnchoredPosition.Y, 1);
    }
}
