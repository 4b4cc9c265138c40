/*
 * Exercises the entries of the song list in the running menu: what a locked or unlocked entry
 * shows, gem and video unlocks, previews, Play and the list's scrolling. Each test builds its
 * songs, opens the menu with them through MenuWorld, presses an entry's buttons and then pumps the
 * host until downloads, previews or scene loads have had their effect. Songs come from a local
 * server whose replies can be slow, missing or an error, and can be remapped in mid-test. Results
 * are read from the widgets, the player's record, its stored text, the data folder and the active
 * scene. Song 1 starts previewing by itself once the menu is open, so tests that need an idle
 * entry look at another one.
 */
using System.Numerics;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Services;
using Skyloop.Shared;
using Skyloop.Tests.Data;
using Skyloop.Tests.Support;
using Skyloop.Ui;

namespace Skyloop.Tests.Menus;

public sealed class SongEntryTests : IDisposable
{
    readonly MenuWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The five rows cover each way an entry can look. An unlocked song shows Play whatever its
    /// unlock type, and a locked one shows the button of its type. The types None and Level have no
    /// button here, so a song locked that way shows none of the three.
    /// </summary>
    [Theory]
    [InlineData(true, UnlockType.Gem, true, false, false)]
    [InlineData(false, UnlockType.Gem, false, true, false)]
    [InlineData(false, UnlockType.VideoAds, false, false, true)]
    [InlineData(false, UnlockType.None, false, false, false)]
    [InlineData(false, UnlockType.Level, false, false, false)]
    public void An_entry_shows_Play_when_unlocked_and_the_unlock_button_of_its_type_when_locked(bool unlocked, UnlockType type, bool play, bool gem, bool video)
    {
        _world.Open(new List<SongData> { _world.Song(1, "First_Song", true), _world.Song(3, "Third_Song", unlocked, type) });
        var entry = _world.Entry(3);
        var art = MenuResourceLoader.Instance;
        Assert.Equal((play, gem, video), (MenuWorld.Shown(entry.m_btnPlay), MenuWorld.Shown(entry.m_btnGemUnlock), MenuWorld.Shown(entry.m_btnVideoUnlock)));
        Assert.Equal(unlocked, entry.m_groupUnlock.ActiveSelf);
        Assert.Equal(!unlocked, entry.m_groupLock.ActiveSelf);
        // The sprites with Unlock in their names belong to the locked state, and those with
        // Available to the unlocked one.
        Assert.Same(unlocked ? art.m_sprSongBarAvailable : art.m_sprSongBarUnlock, entry.m_imgBar.Sprite);
        Assert.Same(unlocked ? art.m_sprDiscAvailable : art.m_sprDiscUnlock, entry.m_btnPreview.GetComponent<Image>().Sprite);
        // The download label doubles as a hint: a locked entry shows the watch-video text in it
        // whatever its unlock type, even when the button is the gem one.
        Assert.Equal(!unlocked, MenuWorld.Shown(entry.m_tmpDownloading));
        if (!unlocked) Assert.Equal(SongInfoUIElement.WatchVideoText, entry.m_tmpDownloading.Content);
        if (gem) Assert.Equal("300", entry.m_tmpGemUnlock.Content);
        Assert.Equal("SongEntry_3", entry.Name);
        Assert.Equal("Title 3", entry.m_tmpName.Content);
        Assert.Equal("Artist 3", entry.m_tmpSingerName.Content);
    }

    [Fact]
    public void An_entry_of_a_song_charted_from_its_recording_names_the_tempo_found_beside_the_artist()
    {
        var charted = _world.Song(3, "Third_Song", true);
        // The tempo is set on one song before the menu opens, and the other keeps its default, so
        // the second check shows that the BPM suffix appears only where a tempo is known.
        charted.m_tempoBpm = 117;
        _world.Open(new List<SongData> { _world.Song(1, "First_Song", true), charted });
        Assert.Equal("Artist 3, 117 BPM", _world.Entry(3).m_tmpSingerName.Content);
        Assert.Equal("Artist 1", _world.Entry(1).m_tmpSingerName.Content);
    }

    /// <summary>
    /// The price is 300, so the rows test both sides of the limit: exactly 300 gems buy the song
    /// and leave 0, 299 buy nothing and stay untouched, and 1000 leave 700.
    /// </summary>
    [Theory]
    [InlineData(300, 0, true)]
    [InlineData(299, 299, false)]
    [InlineData(1000, 700, true)]
    public void A_gem_unlock_takes_the_price_only_when_the_gems_reach_it_and_saves_the_record(int gems, int left, bool unlocks)
    {
        _world.Open(new List<SongData> { _world.Song(1, "First_Song", true), _world.Song(3, "Third_Song", false) }, record: r => r.m_gem = gems);
        var entry = _world.Entry(3);
        _world.Host.RunSeconds(0.4f);
        _world.Click(entry.m_btnGemUnlock);

        var record = UserDataManager.Instance.m_userData;
        Assert.Equal(left, record.m_gem);
        Assert.Equal(unlocks, record.m_listSongDataSave.Single(s => s.m_id == 3).m_isUnlock);
        // The stored text is checked as well as the record in memory, because a purchase that was
        // not saved would be lost at the next start.
        if (unlocks) Assert.Contains($"\"m_gem\":{left},", DataWorld.StoredText);
        Assert.Equal(unlocks, MenuWorld.Shown(entry.m_btnPlay));
        Assert.Equal(!unlocks, MenuWorld.Shown(entry.m_tmpDownloading));
    }

    [Fact]
    public void Previewing_a_song_that_is_not_downloaded_shows_its_progress_then_plays_and_a_second_press_while_waiting_asks_nothing_more()
    {
        var tone = MenuWorld.Tone;
        // The second song's audio is sent slowly so that the download lasts long enough for the
        // second press and for percentages between start and end to be seen.
        _world.Open(new List<SongData>
        {
            _world.Song(1, "First_Song", true),
            _world.Song(2, "Second_Song", false, audio: LoopbackResponse.Slow(tone, tone.Length / 8, 40)),
        });
        var first = _world.Entry(1);
        var second = _world.Entry(2);
        Assert.True(_world.Pump(() => first.IsPlaying));

        _world.Click(second.m_btnPreview);
        Assert.StartsWith(SongInfoUIElement.DownloadingText, second.m_tmpDownloading.Content);
        // This press falls while the first request is still waiting. The single server hit checked
        // further down proves that it started no second download.
        _world.Click(second.m_btnPreview);
        var percents = new List<string>();
        Assert.True(_world.Pump(() =>
        {
            // Texts are collected only while the label is on, since it is switched off when the
            // preview starts and may then still hold an old text.
            if (second.m_tmpDownloading.GameObject.ActiveSelf) percents.Add(second.m_tmpDownloading.Content);
            return second.IsPlaying;
        }), "the downloaded song did not preview");

        Assert.Equal(1, _world.Server.Hits("songs/Second_Song.mp3"));
        // At least one percentage other than 0 must have been shown; a label stuck at "0%" until
        // the song plays would fail here.
        Assert.Contains(percents, p => p.StartsWith(SongInfoUIElement.DownloadingText + " ", StringComparison.Ordinal) && p.EndsWith('%') && p != SongInfoUIElement.DownloadingText + " 0%");
        Assert.False(second.m_tmpDownloading.GameObject.ActiveSelf);
        // Previewing needs the audio but not the unlock: the song is still locked, yet once
        // downloaded it shows this group.
        Assert.True(second.m_groupUnlock.ActiveSelf, "a downloaded locked song shows its unlock group");
        // B's clip starts from the beginning and A went back to idle; the disc shows B.
        Assert.False(first.IsPlaying);
        Assert.Equal("Title 2", _world.Menu.m_tmpSongName.Content);
        Assert.Equal(2, _world.Menu.m_songCurrentPlay);
        Assert.Equal("Second_Song", MenuManager.Instance.m_audioSourceMusic.Clip.Name);
        Assert.True(File.Exists(Path.Combine(_world.Data.DataPath, "Second_Song.mp3")));
    }

    [Fact]
    public void A_failed_download_says_so_on_the_entry_and_the_next_press_tries_again()
    {
        _world.Open(new List<SongData> { _world.Song(1, "First_Song", true), _world.Song(2, "Missing_Song", true, served: false) });
        var entry = _world.Entry(2);
        _world.Host.RunSeconds(0.2f);
        _world.Click(entry.m_btnPreview);
        Assert.True(_world.Pump(() => entry.m_tmpDownloading.Content == SongInfoUIElement.DownloadFailedText), "the failure was not shown");
        // The pending-preview flag has to be cleared on failure, or the next press would count as
        // one more press during a wait.
        Assert.False(entry.m_isRequestPreview);
        // One press may ask the server more than once before giving up, so the count is kept as a
        // baseline. The retry, which now gets a proper reply, must add exactly one request to it.
        int tries = _world.Server.Hits("songs/Missing_Song.mp3");
        Assert.True(tries >= 1);

        _world.Server.Map("songs/Missing_Song.mp3", LoopbackResponse.Ok(MenuWorld.Tone));
        _world.Click(entry.m_btnPreview);
        Assert.True(_world.Pump(() => entry.IsPlaying), "the retried download did not preview");
        Assert.Equal(tries + 1, _world.Server.Hits("songs/Missing_Song.mp3"));
    }

    /// <summary>
    /// The two titles are 15 and 16 characters long, one on each side of the length at which
    /// scrolling begins.
    /// </summary>
    [Theory]
    [InlineData("Fifteen chars..", false)]
    [InlineData("Sixteen chars...", true)]
    public void Only_a_title_of_16_or_more_characters_scrolls_and_only_while_its_entry_previews(string title, bool scrolls)
    {
        var song = _world.Song(1, "First_Song", true);
        // The title is replaced before the menu opens, so the entry is built with it.
        song.m_SongDataConfig.m_songName = title;
        _world.Open(new List<SongData> { song, _world.Song(2, "Second_Song", true) });
        var entry = _world.Entry(1);
        Assert.True(_world.Pump(() => entry.IsPlaying));
        // After 2.5 s of preview a scrolling title has moved more than 50 units to the left, while
        // a short one has stayed near its starting position.
        _world.Host.RunSeconds(2.5f);
        var text = (RectTransform)entry.m_tmpName.Transform;
        Assert.Equal(scrolls, text.AnchoredPosition.X < -50f);
        Assert.Equal(0f, ((RectTransform)_world.Entry(2).m_tmpName.Transform).AnchoredPosition.X);

        // Stopped mid-cycle, the scroll still ends at 0 and no further cycle starts.
        _world.Click(entry.m_btnPreview);
        // Stopping the preview does not cut the scroll short, so 12 s are allowed for the running
        // cycle to finish and for a wrongly started new one to show up.
        _world.Host.RunSeconds(12f);
        Assert.Equal(0f, text.AnchoredPosition.X, 1);
        Assert.False(entry.IsTitleScrolling);
    }

    [Fact]
    public void Play_on_an_entry_makes_its_song_current_stops_the_music_and_reports_a_missing_level_scene()
    {
        _world.Open(new List<SongData> { _world.Song(1, "First_Song", true), _world.Song(2, "Second_Song", true) });
        Assert.True(_world.Pump(() => _world.Entry(1).IsPlaying));
        _world.Click(_world.Entry(2).m_btnPlay);
        // m_songIndex holds the song's id and not its position in the list; the video test shows
        // it too, where song 4 is second of two.
        Assert.Equal(2, UserDataManager.Instance.m_userData.m_songIndex);
        Assert.False(MenuManager.Instance.m_audioSourceMusic.IsPlaying);
        // The song has no audio yet: the downloads start, then the level scene is asked for; this build has none.
        Assert.True(_world.Pump(() => _world.Data.Logged(LogLevel.Error, "The scene \"GamePlay\" is not part of this build")));
        // Half a second lets the loading page close after the error. The player must end up in the
        // menu with a message box, not behind a loading page that waits for a scene that cannot
        // come.
        _world.Host.RunSeconds(0.5f);
        Assert.False(LoadingPage.Find().IsEnabled());
        Assert.True(EngineObject.FindFirstObjectByType<UIMessageBox>().IsEnabled());
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void Play_loads_the_level_scene_when_there_is_one()
    {
        _world.Open(new List<SongData> { _world.Song(1, "First_Song", true) });
        Assert.True(_world.Pump(() => _world.Entry(1).IsPlaying));
        // Registering a builder under the level's name is what makes the scene exist for this run;
        // its "Level" object proves that the builder was called and not just the name changed.
        SceneManager.Register(SceneNames.GamePlay, _ => new GameObject("Level"));
        _world.Click(_world.Entry(1).m_btnPlay);
        Assert.True(_world.Pump(() => SceneManager.GetActiveScene().Name == "GamePlay", 2), $"still in {SceneManager.GetActiveScene().Name}");
        Assert.NotNull(GameObject.Find("Level"));
    }

    [Fact]
    public void Play_waits_for_a_missing_content_file_and_when_it_cannot_be_had_stays_in_the_menu_and_says_so()
    {
        // The audio is in (restored from the data folder), the notes are not, and their server answers 404.
        _world.Open(new List<SongData> { _world.Song(1, "First_Song", true), _world.Song(2, "Second_Song", true, content: LoopbackResponse.Error(404)) });
        // With the sound file on disk and a clip already in memory, the notes are the one thing
        // Play still has to fetch, so the failure below can come only from them.
        File.WriteAllBytes(Path.Combine(_world.Data.DataPath, "Second_Song.mp3"), MenuWorld.Tone);
        var second = SongDataFactory.Instance.GetSongDataByID(2);
        second.m_audioClip = AudioClip.Create("Second_Song", 8000, 1, 8000);
        SceneManager.Register(SceneNames.GamePlay, _ => new GameObject("Level"));

        _world.Click(_world.Entry(2).m_btnPlay);
        // The box is looked up while it may still be inactive, and the same object is then watched
        // until it is enabled.
        var box = EngineObject.FindFirstObjectByType<UIMessageBox>(includeInactive: true);
        Assert.True(_world.Pump(() => box.IsEnabled()), "no message came");
        Assert.Contains(SongInfoUIElement.PlayFailedTitle, box.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Content));
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
        Assert.False(LoadingPage.Find().IsEnabled());
        // A failed download must leave no file behind, since a later Play could take it for the
        // song's notes.
        Assert.False(File.Exists(Path.Combine(_world.Data.DataPath, "Second_Song.bin")));

        // Once the server has the notes, Play fetches them and opens the level.
        _world.Server.Map("songs/Second_Song.bin", LoopbackResponse.Ok(MenuWorld.Chart));
        // The message box is closed and given half a second to go, so that the next click can
        // reach the entry beneath it.
        box.Enable(false);
        _world.Host.RunSeconds(0.5f);
        _world.Click(_world.Entry(2).m_btnPlay);
        Assert.True(_world.Pump(() => SceneManager.GetActiveScene().Name == "GamePlay"), $"still in {SceneManager.GetActiveScene().Name}");
        Assert.True(File.Exists(Path.Combine(_world.Data.DataPath, "Second_Song.bin")));
    }

    [Fact]
    public void A_video_unlock_without_internet_logs_and_changes_nothing_and_with_it_unlocks_and_starts_the_level()
    {
        _world.Open(new List<SongData> { _world.Song(1, "First_Song", true), _world.Song(4, "Video_Song", false, UnlockType.VideoAds) });
        var entry = _world.Entry(4);
        // The flag starts as true so that the check below can tell whether PlayVideoAds cleared
        // it, which must happen even when the video cannot be shown.
        GlobalLoader.isRevive = true;
        Application.SetInternetReachability(InternetReachability.NotReachable);
        try
        {
            entry.PlayVideoAds();
        }
        finally
        {
            // The reachability override is static; passing null in the finally block lifts it even
            // if the call throws, so the second half runs with internet again.
            Application.SetInternetReachability(null);
        }
        Assert.False(GlobalLoader.isRevive);
        Assert.True(_world.Data.Logged(LogLevel.Error, "Error Connected!!!"));
        Assert.False(UserDataManager.Instance.GetSongDataSaveByID(4).m_isUnlock);

        _world.Host.RunSeconds(0.4f);
        var shown = AdsStandIn.ShowRewardedVideo;
        var asked = new List<RewardType>();
        // The replacement records the reward type and calls back at once, inside the click. The
        // real delegate is put back in the finally block because the field is static and other
        // tests use it.
        AdsStandIn.ShowRewardedVideo = (type, done) => { asked.Add(type); done(); }; // a video watched to its end
        try
        {
            _world.Click(entry.m_btnVideoUnlock);
        }
        finally
        {
            AdsStandIn.ShowRewardedVideo = shown;
        }
        Assert.Equal(new[] { RewardType.SongUnlock }, asked);
        // The reward was granted during the click, but the unlock may take effect some frames
        // later, so the record is polled.
        Assert.True(_world.Pump(() => UserDataManager.Instance.GetSongDataSaveByID(4).m_isUnlock), "the watched video did not unlock the song");
        // The whole run of fields is matched so that the unlocked flag is known to belong to song
        // 4 and not to another song in the same text.
        Assert.Contains("\"m_id\":4,\"m_score\":0,\"m_bestScore\":0,\"m_isFavorite\":false,\"m_isUnlock\":true", DataWorld.StoredText);
        Assert.Equal(4, UserDataManager.Instance.m_userData.m_songIndex);
    }

    [Fact]
    public void The_list_switches_off_an_entry_scrolled_far_out_of_view_and_on_again_when_it_returns()
    {
        var songs = Enumerable.Range(1, 12).Select(i => _world.Song(i, $"Song{i}_X", true)).ToList();
        var menu = _world.Open(songs);
        // The scroll component sits on the parent of the content object, which is the part that
        // moves.
        var list = menu.m_songContent.Parent.GameObject.GetComponent<ScrollRect>();
        var first = _world.Entry(1);
        var last = _world.Entry(12);
        // A drag up the list moves it.
        float before = menu.m_songContent.AnchoredPosition.Y;
        // The pointer goes up by 350 units and the content must follow by more than 100; the
        // margin leaves room for a drag threshold or easing.
        _world.Host.Drag(new Vector2(270, 100), new Vector2(270, 450));
        Assert.True(menu.m_songContent.AnchoredPosition.Y > before + 100f, $"the drag did not scroll: {before} -> {menu.m_songContent.AnchoredPosition.Y}");
        // A normalised position of 0 is the end of the list and 1 its top. The frame stepped after
        // each change gives the list its chance to switch entries, and with 12 of them the first
        // and last are never near the view together.
        list.VerticalNormalizedPosition = 0f; // scrolled to the end
        _world.Host.Step();
        Assert.False(first.GameObject.ActiveSelf, "the first entry stayed on far above the view");
        Assert.True(last.GameObject.ActiveSelf);
        list.VerticalNormalizedPosition = 1f;
        _world.Host.Step();
        Assert.True(first.GameObject.ActiveSelf);
        Assert.False(last.GameObject.ActiveSelf, "the last entry stayed on far below the view");
    }
}
