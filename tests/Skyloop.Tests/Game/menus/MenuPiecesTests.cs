/*
 * Checks the smaller parts of the menu scene through the pages that use them, rather than building
 * each part alone. The tests open the scene with three unlocked songs, and with backgrounds where
 * the page needs them, then enable a page, run frames and compare positions, scales, colours and
 * sprites. Helpers on a page start only when it is first shown, so enabling it comes before
 * reading what they computed. The last test goes through the console commands and listens to the
 * log instead.
 */
#nullable enable
using System.Numerics;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Scenes;
using Skyloop.Services;
using Skyloop.Ui;

namespace Skyloop.Tests.Menus;

/// <summary>The menu scene's frame pulse, sliding and stretched panels, fitted song list and call harness, in the running menu.</summary>
public sealed class MenuPiecesTests : IDisposable
{
    readonly MenuWorld _world = new();

    public void Dispose() => _world.Dispose();

    List<SongData> Songs() => Enumerable.Range(1, 3).Select(i => _world.Song(i, $"Song{i}_X", true)).ToList();

    /// <summary>
    /// Background 0 is the one in use and all are unlocked, so a click on another card is a real
    /// change of selection.
    /// </summary>
    static BackgroundDataSave Background(int id) => new()
    {
        m_id = id,
        m_unlocked = true,
        m_selected = id == 0,
        m_unlockType = UnlockType.None,
        m_bgData = new BgData { m_id = id, BgInGameName = "Enviroment_Test" + id },
    };

    [Fact]
    public void Selecting_a_background_pulses_the_frame_of_the_second_canvas()
    {
        _world.Open(Songs(), new List<BackgroundDataSave> { Background(0), Background(1) });
        var page = UIHandler.I.GetMenu<UISelectBG>()!;
        page.Enable(true);
        // Opening the page must leave the frame invisible; the alpha of 0 here is the baseline for
        // the pulse that the click starts.
        _world.Host.RunSeconds(1.2f);
        var frame = SecondCanvasUI.Instance!.m_frameBoder;
        Assert.Equal(SecondCanvasUi.FrameName, frame.GameObject.Name);
        Assert.Equal(0f, frame.Color.A, 3);

        _world.Click(page.m_listButton[1]);
        Assert.Equal(1f, frame.Color.A, 3);
        _world.Host.RunSeconds(0.25f);
        // The pulse grows and fades at once: part of the way to 2.5 after 0.25 s, finished after
        // 0.65 s. It ends large but transparent, so the scale is not put back.
        Assert.InRange(frame.Transform.LocalScale.X, 1.5f, 2.5f);
        _world.Host.RunSeconds(0.4f);
        Assert.Equal(2.5f, frame.Transform.LocalScale.X, 2);
        Assert.Equal(0f, frame.Color.A, 2);
        // It never takes a touch: the page under it still does.
        Assert.False(frame.RaycastTarget);
    }

    [Fact]
    public void A_dialog_panel_slides_up_into_place_as_its_page_opens_and_back_down_as_it_closes()
    {
        _world.Open(Songs());
        var page = UIHandler.I.GetMenu<UISetting>()!;
        var panel = (RectTransform)page.Transform.Find("Panel")!;
        var helper = Assert.Single(page.MoveUIs);
        Assert.Same(panel, helper.Transform);

        // The helper wakes with the page the first time it opens.
        page.Enable(true);
        // Read only after Enable, since the helper takes the panel's place as its home when it
        // wakes. The hidden position is that home shifted by PanelSlide.
        var home = helper.GetOrgPosition();
        Assert.Equal(home + new Vector3(MenuUi.PanelSlide, 0f), helper.GetOrgHidePosition());
        _world.Host.Step();
        Assert.True(panel.LocalPosition.Y < home.Y - 100f, "the panel did not start below its place");
        _world.Host.RunSeconds(0.1f);
        float rising = panel.LocalPosition.Y;
        // Caught in mid-slide: a panel that snapped home at once would fail the upper bound, and
        // one that never moved the lower.
        Assert.InRange(rising, home.Y - 150f, home.Y - 1f);
        _world.Host.RunSeconds(1f);
        Assert.Equal(home, panel.LocalPosition);

        page.Enable(false);
        _world.Host.RunSeconds(0.1f);
        Assert.True(panel.LocalPosition.Y < home.Y - 1f, "the panel did not slide out as the page closed");
    }

    [Fact]
    public void The_panels_stretch_their_plain_rounded_pictures_in_nine_slices()
    {
        _world.Open(Songs(), new List<BackgroundDataSave> { Background(0) });
        var panels = new[]
        {
            UIHandler.I.GetMenu<UISetting>()!.Transform.Find("Panel")!,
            UIHandler.I.GetMenu<UISelectBG>()!.Transform.Find("Panel")!,
            SecondCanvasUI.Instance!.m_frameBoder.Transform,
        };
        foreach (var t in panels)
        {
            var image = t.GameObject.GetComponent<Image>()!;
            // The picture carries no border of its own, so the slices checked below can only come
            // from the UIScalable component.
            Assert.Equal(Vector4.Zero, image.Sprite!.Border);
            // Started once the page first shows.
            image.GameObject.GetComponentInParent<UIPage>()?.Enable(true);
        }
        _world.Host.RunSeconds(0.2f);
        foreach (var t in panels)
        {
            var image = t.GameObject.GetComponent<Image>()!;
            Assert.Equal(ImageType.Sliced, image.Type);
            Assert.NotNull(image.OverrideSprite);
            // The override is cut from the same texture and differs by its border, which must
            // equal the one set on the component.
            Assert.Same(image.Sprite!.Texture, image.OverrideSprite!.Texture);
            Assert.Equal(t.GameObject.GetComponent<UIScalable>()!.m_border, image.ActiveSprite!.Border);
            Assert.True(image.ActiveSprite.Border.X >= 40f);
        }
    }

    [Fact]
    public void On_the_letter_boxed_game_area_the_song_list_keeps_its_entries_size_and_shows_850_units_of_them()
    {
        var menu = _world.Open(Songs());
        var list = (RectTransform)menu.m_songContent.Parent!;
        Assert.NotNull(list.GameObject.GetComponent<ScaleScreenMenu>());
        // With the content at scale one, the list reaches its reference height by sizing the view,
        // not by shrinking the entries.
        Assert.Equal(Vector3.One, menu.m_songContent.LocalScale);
        Assert.Equal(ScaleScreenMenu.ReferenceViewHeight, list.Rect.Height, 1);
        // Its top edge stays under the disc's stars.
        Assert.Equal(-890f, list.OffsetMax.Y, 1);
    }

    [Fact]
    public void The_console_reaches_the_menus_call_harness()
    {
        var lines = new List<(LogLevel, string)>();
        // Log lines may come from another thread while the list is being filled, and List is not
        // safe for concurrent adds, hence the lock.
        void Logged(LogLevel level, string text) { lock (lines) lines.Add((level, text)); }
        _world.Open(Songs());
        Log.Logged += Logged;
        try
        {
            var commands = new GMCommand();
            Assert.Equal("Ran harness test 1", ConsoleCommands.Execute(commands, "callfunc 1"));
            Assert.Equal("Ran harness test 3", ConsoleCommands.Execute(commands, "callfunc 3"));
            // A number outside 1 to 3 is answered with the valid choices instead of running a
            // test.
            Assert.Equal("Tests are 1, 2 and 3", ConsoleCommands.Execute(commands, "callfunc 4"));
        }
        finally
        {
            // Logged outlives this test, so a handler left on it would go on collecting lines from
            // later ones.
            Log.Logged -= Logged;
        }
        // The replies above only say that a test ran; these lines, written at Error level, show
        // that the harness methods were reached with their arguments.
        Assert.Contains((LogLevel.Error, "2"), lines);
        Assert.Contains((LogLevel.Error, "\"Test2,1\" String text"), lines);
        Assert.Contains((LogLevel.Error, "GlobalCallTestComponent.Test2 called with abcd"), lines);
    }
}
