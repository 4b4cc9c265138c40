using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyloop.Engine;

namespace Skyloop.Benchmarks.Engine;

/// <summary>
/// One headless frame of a busy scene: 1,000 active objects, each updating its transform every
/// frame and running a routine. Steady-state frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmark
{
    public const int ObjectCount = 1000;
    HeadlessHost _host;

    sealed class Spinner : Behaviour
    {
        static readonly WaitForSeconds Pause = new(0.05f);
        public int Ticks;

        protected override void Start() => StartRoutine(Pulse());

        protected override void Update()
        {
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime);
            Transform.LocalPosition += new Vector3(0, 0, Time.DeltaTime);
        }

        IEnumerator Pulse()
        {
            while (true)
            {
                Ticks++;
                yield return Pause;
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new HostOptions { LogToFile = false, RandomSeed = 1 });
        var root = new GameObject("Root").Transform;
        for (int i = 0; i < ObjectCount; i++)
        {
            var go = new GameObject("Spinner" + i);
            go.Transform.SetParent(root, worldPositionStays: false);
            go.AddComponent<Spinner>();
        }
        BenchmarkScene.Populate(root);
        _host.RunFrames(120); // let lists settle and routines reach their loops
    }

    [Benchmark]
    public void HeadlessFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>Extra per-object work (tweens and the like) the frame benchmark includes.</summary>
internal static partial class BenchmarkScene
{
    public static void Populate(Transform root) => PopulateTweens(root);

    static partial void PopulateTweens(Transform root);
}
