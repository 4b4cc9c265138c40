using System.Numerics;
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Ui;

namespace Skyloop.Tests.Ui;

/// <summary>
/// A headless 540×960 screen with a page manager and the radius hit-tester's handler. Pages use the
/// 1080×1920 reference layout, so one layout unit is half a pixel and the screen centre is (270, 480).
/// Build the pages, then <see cref="Ready"/> runs the frame in which the manager collects them.
/// </summary>
public abstract class PageScene : IDisposable
{
    protected readonly HeadlessHost Host = new(new HostOptions { LogToFile = false });
    protected readonly UIHandler Handler;
    protected static readonly Vector2 ScreenCentre = new(270, 480);

    protected PageScene() => Handler = UIPageBuilder.AddHandler();

    public void Dispose()
    {
        GlobalLoader.isRevive = false;
        Host.Dispose();
    }

    protected void Ready() => Host.Step();

    /// <summary>A page under the manager; <paramref name="content"/> builds its controls before the page wakes.</summary>
    protected T MakePage<T>(string name, bool modal = false, Action<RectTransform> content = null) where T : UIPage, new()
    {
        var frame = UIPageBuilder.Frame(name, Handler.Transform, darkPanel: modal);
        content?.Invoke(frame);
        return UIPageBuilder.Finish<T>(frame);
    }

    protected TestPage MakePage(string name, bool modal = false, Action<RectTransform> content = null) => MakePage<TestPage>(name, modal, content);

    protected static RectTransform MakeRect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, worldPositionStays: false);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    protected static Image MakeImage(string name, Transform parent, Vector2 position, Vector2 size)
        => MakeRect(name, parent, position, size).GameObject.AddComponent<Image>();

    /// <summary>A button with an image; with <paramref name="priority"/> it also gets a touch radius of 30 units per side.</summary>
    protected static Button MakeButton(string name, Transform parent, Vector2 position, Vector2 size, RadiusTouchUI.Priority? priority = null)
    {
        var image = MakeImage(name, parent, position, size);
        var button = image.GameObject.AddComponent<Button>();
        if (priority != null) image.GameObject.AddComponent<RadiusTouchUI>().m_priority = priority.Value;
        return button;
    }

    /// <summary>Screen point of a layout position on a full-screen page (layout origin at the centre).</summary>
    protected static Vector2 At(Vector2 layout) => ScreenCentre + layout * 0.5f;

    /// <summary>Opens the page and runs frames until its fade is complete.</summary>
    protected void OpenFully(UIPage page)
    {
        page.Enable(true);
        Assert.True(Host.RunUntil(() => page.TransitionFactor == 1f, 120), $"{page.Name} did not finish opening");
    }
}

/// <summary>A page that records what reached its overridable handlers.</summary>
public class TestPage : UIPage
{
    public readonly List<string> Clicks = new();
    public readonly List<(MB kind, string id)> Messages = new();
    public int BackPresses;

    public override void OnButtonClicked(Button button) => Clicks.Add(button.Name);
    public override void OnBackButtonDown() => BackPresses++;
    public override void OnMessageReceiver(MB buttonSent, string sID) => Messages.Add((buttonSent, sID));
}

public sealed class OtherPage : TestPage { }
public sealed class ThirdPage : TestPage { }
