using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;
using Skyloop.Benchmarks.Release;
using Skyloop.Benchmarks.Window;

// The start-up benchmark starts this program as the bare window it compares the game with; that run
// must not load the benchmark library first.
if (args is [BareWindow.Argument]) BareWindow.Run();
else if (args is [LookShots.Argument, var scene, var size, var path]) return LookShots.Run(scene, size, path);
else RunBenchmarks(args);
return 0;

[MethodImpl(MethodImplOptions.NoInlining)]
static void RunBenchmarks(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(BareWindow).Assembly).Run(args);
