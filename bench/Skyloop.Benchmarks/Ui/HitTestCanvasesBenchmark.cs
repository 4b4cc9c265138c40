#nullable enable
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyloop.Engine;
using Skyloop.Tools.Ui;

namespace Skyloop.Benchmarks.Ui;

/// <summary>
/// "ui hittest" on layouts of many canvases, one control each, with two touches: building the scene,
/// the touches and ending the engine. The time should grow about as the canvases do (four times the
/// canvases, about four times the time); 100,000 canvases took minutes when adding and ending were
/// quadratic.
/// </summary>
[MemoryDiagnoser]
public class HitTestCanvasesBenchmark
{
    [Params(10_000, 40_000)]
    public int Canvases { get; set; }

    HitLayout _layout = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        var canvases = Enumerable.Range(0, Canvases).Select(i => new HitCanvas(i % 7, false, 10f, 10f,
            [new HitControl($"Control{i}", new Vector2(10 + i % 500, 10 + i % 900), new Vector2(20, 20), Vector2.Zero, Vector2.One, true, null!)])).ToList();
        _layout = new HitLayout(540, 960, canvases, [new Vector2(15, 15), new Vector2(600, 600)]);
    }

    [Benchmark]
    public int HitTest() => HitTester.Run(_layout).Count(hit => hit != null);
}
