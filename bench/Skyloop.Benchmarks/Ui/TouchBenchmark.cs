using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop.Benchmarks.Ui;

/// <summary>
/// One touch through the radius hit-tester: three open pages of twelve buttons each (radius, inner
/// border, plain and global-radius controls mixed), the touch between buttons so that several are
/// candidates on every page. The result objects are pooled, so a touch allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class TouchBenchmark
{
    HeadlessHost _host;
    RadiusRaycastHandler _handler;
    readonly List<RaycastResult> _results = new();
    readonly PointerEventData _touch = new() { Position = new Vector2(272, 478) };

    sealed class Page : UIPage { }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new HostOptions { LogToFile = false, RandomSeed = 1 });
        var handler = UIPageBuilder.AddHandler();
        var pages = new List<UIPage>();
        for (int p = 0; p < 3; p++)
        {
            var frame = UIPageBuilder.Frame($"Page{p}", handler.Transform);
            frame.GetComponent<RadiusRaycaster>().m_globalRadiusOverload = p == 2;
            for (int i = 0; i < 12; i++)
            {
                var rt = new GameObject($"Button{p}_{i}").AddComponent<RectTransform>();
                rt.SetParent(frame, worldPositionStays: false);
                rt.SizeDelta = new Vector2(160, 90);
                rt.AnchoredPosition = new Vector2((i % 4 - 1.5f) * 190, (i / 4 - 1) * 120 + p * 7);
                rt.GameObject.AddComponent<Image>();
                rt.GameObject.AddComponent<Button>();
                if (i % 3 == 0) continue; // a plain control
                var touch = rt.GameObject.AddComponent<RadiusTouchUI>();
                touch.m_useInnerBorderOffset = i % 3 == 2;
                touch.m_innerBorderOffsetLeft = 5;
            }
            pages.Add(UIPageBuilder.Finish<Page>(frame));
        }
        _host.Step();
        foreach (var page in pages) page.Enable(true);
        _host.RunFrames(60);
        _handler = RadiusRaycastHandler.I;
        Touch();
        if (_results.Count != 1) throw new InvalidOperationException("the benchmark's touch hits nothing");
    }

    [Benchmark]
    public void Touch()
    {
        _results.Clear();
        _handler.Raycast(_touch, _results);
    }

    /// <summary>The event system's whole question for a press: every raycaster, sorted.</summary>
    [Benchmark]
    public int EventSystemRaycast()
    {
        EventSystem.Current.RaycastAll(_touch, _results);
        return _results.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
