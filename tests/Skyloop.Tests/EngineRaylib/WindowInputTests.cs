/*
 * Checks that mouse clicks faster than the frame rate still reach the game. PointerEventQueueTests
 * works without a window: it adds presses and releases to a queue, feeds them to an InputState and
 * reads what a frame sees after LatchFrame. WindowClickTests covers the whole path, sending fake
 * clicks through the X server to a real window and counting what a button hears.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Skyloop.Engine;
using Skyloop.Engine.Raylib;

namespace Skyloop.Tests.EngineRaylib;

public sealed class PointerEventQueueTests
{
    static readonly GameArea Area = GameArea.Fit(600, 960); // 540×960, 30 pixels in

    [Fact]
    public void Quick_clicks_are_fed_one_a_frame_in_order_so_none_is_lost_or_merged()
    {
        var input = new InputState();
        var queue = new PointerEventQueue();
        for (int i = 0; i < 3; i++)
        {
            // The x position differs by a pixel per click, so a merged or reordered click would
            // show in the position check below.
            queue.Add(true, new Vector2(300 + i, 100));
            queue.Add(false, new Vector2(300 + i, 100));
        }
        for (int frame = 0; frame < 3; frame++)
        {
            Assert.True(queue.Feed(input, Area));
            input.LatchFrame();
            Assert.True(input.FrameDown && input.FrameUp, $"frame {frame} saw no whole click");
            // Window x 300 less the 30 pixel bar gives 270, and y is flipped to count from the
            // bottom: 960 - 100 = 860.
            Assert.Equal(new Vector2(270 + frame, 860), input.PointerPosition);
        }
        Assert.False(queue.Feed(input, Area));
        input.LatchFrame();
        Assert.False(input.FrameDown || input.FrameUp);
    }

    [Fact]
    public void A_press_on_the_black_bars_is_ignored_with_its_release_but_a_drag_out_of_the_area_still_ends()
    {
        var input = new InputState();
        var queue = new PointerEventQueue();
        // x = 10 lies on the left bar, which is 30 pixels wide.
        queue.Add(true, new Vector2(10, 100));
        queue.Add(false, new Vector2(10, 100));
        Assert.False(queue.Feed(input, Area));

        queue.Add(true, new Vector2(300, 100));
        queue.Feed(input, Area);
        Assert.True(input.PointerHeld);
        // x = 5 is on the bar too, but this press began inside the area, so its release has to get
        // through or the pointer would stay held.
        queue.Add(false, new Vector2(5, 100));
        queue.Feed(input, Area);
        Assert.False(input.PointerHeld);
    }
}

/// <summary>A real window under X: the X test extension clicks faster than a frame.</summary>
[Collection(TestLanes.WindowInProcess)]
[Trait(TestLanes.Category, TestLanes.Window)]
public sealed class WindowClickTests : IDisposable
{
    /// <summary>
    /// Xlib's unsigned long is 64 bits wide on 64-bit Linux, hence the ulong delays below, and its
    /// Bool is an int, which is how bool is marshalled by default.
    /// </summary>
    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XSync(IntPtr display, bool discard);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool press, ulong delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    readonly RaylibHost _host;
    readonly IntPtr _x;

    public WindowClickTests()
    {
        Displays.EnsureForThisProcess();
        _host = new RaylibHost(new RaylibHostOptions { Audio = false, Engine = new HostOptions { LogToFile = false } });
        // A connection of the test's own, apart from the window's. A null name means the DISPLAY
        // variable, so a display has to be set up first.
        _x = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, _x);
    }

    public void Dispose()
    {
        XCloseDisplay(_x);
        _host.Dispose();
    }

    [WindowFact]
    public void Clicks_pressed_and_released_within_one_frame_all_register()
    {
        Assert.True(_host.HearsEveryClick, "the window's mouse events could not be hooked");
        int clicks = 0;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<GraphicRaycaster>();
        var image = new GameObject("Button").AddComponent<Image>();
        image.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)image.Transform).SizeDelta = new Vector2(300, 200);
        image.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        for (int i = 0; i < 3; i++) _host.Step();

        var at = Raylib_cs.Raylib.GetWindowPosition();
        // Fake motion takes screen coordinates, so the window's position and the area's offset are
        // added to reach the middle of the game area. Screen -1 means the one the pointer is on.
        XTestFakeMotionEvent(_x, -1, (int)at.X + _host.Area.X + _host.Area.Width / 2, (int)at.Y + _host.Area.Y + _host.Area.Height / 2, 0);
        // Sends the buffered requests and waits until the server has handled them; false keeps any
        // queued events.
        XSync(_x, false);
        for (int i = 0; i < 3; i++) _host.Step();

        // Three clicks sent back to back: the window sees them between the same two frames.
        for (int i = 0; i < 3; i++)
        {
            XTestFakeButtonEvent(_x, 1, true, 0);
            XTestFakeButtonEvent(_x, 1, false, 0);
        }
        XSync(_x, false);
        // Eight frames leave room for three clicks that are handed over one a frame.
        for (int i = 0; i < 8; i++) _host.Step();
        Assert.Equal(3, clicks);
    }
}
