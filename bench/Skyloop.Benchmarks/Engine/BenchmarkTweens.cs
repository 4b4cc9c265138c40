using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Benchmarks.Engine;

internal static partial class BenchmarkScene
{
    /// <summary>Every object also scales back and forth for ever.</summary>
    static partial void PopulateTweens(Transform root)
    {
        foreach (var child in root.Children)
            child.DoScale(new Vector3(1.5f), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }
}
