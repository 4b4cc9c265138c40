/*
 * Drives the menu scene without a window and checks which control holds the focus after keys,
 * gamepad buttons, pointer moves and wheel turns. Each test starts with Open, which fills the menu
 * with songs, lets the scene run and stores the MenuFocus it finds in _focus; Focused and RingOn
 * read that field, so they work only after it. Input goes in through Host and is followed by Step
 * or RunSeconds, which give the scene the frames to act on it. GameSettings is shared static
 * state, so it is reset around each test.
 */
using System.Numerics;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Services;
using Skyloop.Tests.Menus;
using Skyloop.Ui;

namespace Skyloop.Tests.Ui;

/// <summary>Keys and the gamepad moving the focus through the real menu scene, headless.</summary>
public sealed class MenuFocusTests : IDisposable
{
    readonly MenuWorld _world = new();
    MenuFocus _focus;

    /// <summary>
    /// xUnit builds a new instance for each test, so this reset runs before each one.
    /// </summary>
    public MenuFocusTests() => GameSettings.Reset();

    public void Dispose()
    {
        // The settings are reset last, so a value a test has changed, such as the music volume of
        // 90, does not reach the next one.
        _world.Dispose();
        GameSettings.Reset();
    }

    HeadlessHost Host => _world.Host;

    void Open(int songs = 2)
    {
        _world.Open(Enumerable.Range(1, songs).Select(i => _world.Song(i, $"Song{i}_X", unlocked: true)).ToList());
        // The scene needs frames to start before the focus object can be looked up.
        Host.RunSeconds(0.5f);
        _focus = EngineObject.FindFirstObjectByType<MenuFocus>();
        Assert.NotNull(_focus);
    }

    string Focused => _focus.Focused?.GameObject.Name;

    /// <summary>Presses a key and lets the pages fade.</summary>
    void Press(Key key, float seconds = 0.05f)
    {
        Host.PressKey(key);
        Host.RunSeconds(seconds);
    }

    /// <summary>
    /// The ring counts as on a control only while it is active and is a direct child of an object
    /// with that name, so a hidden ring gives false wherever it hangs.
    /// </summary>
    bool RingOn(string name)
    {
        var ring = _focus.Ring.Image;
        return ring != null && ring.GameObject.ActiveInHierarchy && ring.Transform.Parent.GameObject.Name == name;
    }

    [Fact]
    public void Arrows_move_a_visible_focus_and_enter_presses_it_on_the_top_page_and_back()
    {
        Open();
        Assert.Null(_focus.Focused);
        Press(Key.Down);
        Assert.Equal(MainMenu.ButtonBGSelectedName, Focused); // the first key only shows the focus: top row, leftmost
        Assert.True(RingOn(MainMenu.ButtonBGSelectedName));
        Press(Key.Right);
        Assert.Equal(MainMenu.ButtonSettingName, Focused);
        Assert.True(RingOn(MainMenu.ButtonSettingName));

        // Opening a page takes longer than the default 0.05 seconds, and the focus is checked only
        // after the page has changed.
        Press(Key.Enter, 0.6f);
        var settings = UIHandler.I.GetMenu<UISetting>();
        Assert.True(settings.IsEnabled());
        Assert.Same(settings, _focus.Page);
        Assert.Equal(UISetting.ButtonMusicName, Focused);

        // Down to the music volume; Left and Right move its value there, in steps of 5, saved at once.
        Press(Key.Down);
        Assert.Equal(UISetting.SliderMusicName, Focused);
        Press(Key.Left);
        Press(Key.Left);
        // Two presses at 5 each take the volume from 100 to 90.
        Assert.Equal(90, GameSettings.Current.MusicVolume);
        Assert.Equal(UISetting.SliderMusicName, Focused);

        Host.PressGamepadButton(GamepadButton.DPadDown);
        Host.Step();
        Assert.Equal(UISetting.ButtonSoundName, Focused);
        Host.PressGamepadButton(GamepadButton.South);
        Host.Step();
        Assert.False(UserDataManager.Instance.m_userData.m_sound);

        for (int i = 0; i < 8; i++) Press(Key.Down);
        Assert.Equal(UISetting.ButtonCloseName, Focused);
        Press(Key.Enter, 0.6f);
        Assert.False(settings.IsEnabled());
        Assert.Equal(MainMenu.ButtonSettingName, Focused); // the main page remembers where the focus was
    }

    [Fact]
    public void The_pointer_hides_the_focus_and_clicks_as_before_and_a_key_brings_it_back_where_it_was()
    {
        Open();
        Press(Key.Down);
        Press(Key.Right);
        Assert.Equal(MainMenu.ButtonSettingName, Focused);

        Host.PointerMove(new Vector2(20, 20));
        Host.Step();
        Assert.Null(_focus.Focused);
        Assert.False(_focus.Ring.Image.GameObject.ActiveSelf);
        // Enter must do nothing while the focus is hidden, though the setting button is still
        // remembered.
        Press(Key.Enter);
        Assert.False(UIHandler.I.GetMenu<UISetting>().IsEnabled(), "enter pressed a hidden focus");

        _world.Click(_world.Menu.Transform.Find("Content/" + MainMenu.ButtonBGSelectedName));
        Host.RunSeconds(0.6f);
        Assert.True(UIHandler.I.GetMenu<UISelectBG>().IsEnabled());
        Assert.Null(_focus.Focused);
        Press(Key.Escape, 0.8f);

        // The key that brings the focus back does not also move it: Up shows it on the setting
        // button again.
        Press(Key.Up);
        Assert.Equal(MainMenu.ButtonSettingName, Focused);
    }

    [Fact]
    public void Stepping_down_the_song_list_scrolls_each_focused_entry_into_the_view()
    {
        Open(songs: 8);
        var list = _world.Menu.m_songContent.GetComponentInParent<ScrollRect>();
        var view = list.ViewRect;
        Press(Key.Down);
        var seen = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            Press(Key.Down);
            var focused = _focus.Focused;
            Assert.NotNull(focused);
            var entry = focused.GetComponentInParent<SongInfoUIElement>();
            // A step may land on a control outside the song list, which has no entry above it and
            // is not held to the list's view.
            if (entry == null) continue;
            seen.Add(entry.GameObject.Name);
            Assert.True(Inside((RectTransform)focused.Transform, view), $"{entry.GameObject.Name} focused outside the list's view");
        }
        // Without this the loop could pass having checked no entry; reaching the eighth shows that
        // the list was walked to its end.
        Assert.Contains("SongEntry_8", seen);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_focus_and_the_focus_follows_to_an_entry_still_in_view()
    {
        Open(songs: 8);
        var list = _world.Menu.m_songContent.GetComponentInParent<ScrollRect>();
        var view = list.ViewRect;
        // The pointer is placed before the first key because moving it later would hide the focus.
        Host.PointerMove(new Vector2(270, 200)); // over the list, where the wheel will turn
        Host.RunSeconds(0.05f);
        Press(Key.Down);
        // Steps down until a song entry holds the focus; the limit of 40 ends the search, and the
        // assertion below then fails if none was found.
        for (int i = 0; i < 40 && _focus.Focused?.GetComponentInParent<SongInfoUIElement>() == null; i++) Press(Key.Down);
        var before = _focus.Focused;
        Assert.NotNull(before?.GetComponentInParent<SongInfoUIElement>());
        float position = list.Content!.AnchoredPosition.Y;

        // The wheel over the list, the pointer held still: the list moves and the ring stays shown.
        Host.Runtime.Input.ScrollWheel(-8);
        Host.RunSeconds(0.05f);
        Assert.True(list.Content.AnchoredPosition.Y > position + 100f, "the wheel did not move the list");
        var after = _focus.Focused;
        Assert.NotNull(after);
        // The entry focused before must have given way to another one, as the list moved under it.
        Assert.NotSame(before, after);
        Assert.True(Inside((RectTransform)after.Transform, view), $"{after.GetComponentInParent<SongInfoUIElement>()?.GameObject.Name} focused outside the list's view");
        Assert.True(RingOn(after.GameObject.Name));
    }

    /// <summary>
    /// Brings the item's world corners into the view's own space, where view.Rect is measured, and
    /// checks only their height. Half a unit is allowed for rounding: with a top edge at 0, a
    /// corner at 0.4 is inside and one at 0.6 is not.
    /// </summary>
    static bool Inside(RectTransform item, RectTransform view)
    {
        var corners = new Vector3[4];
        item.GetWorldCorners(corners);
        var bounds = view.Rect;
        foreach (var c in corners)
        {
            var p = view.InverseTransformPoint(c);
            if (p.Y < bounds.YMin - 0.5f || p.Y > bounds.YMax + 0.5f) return false;
        }
        return true;
    }
}
