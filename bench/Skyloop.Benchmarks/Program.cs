using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;
using Skyloop.Benchmarks.Release;

// The start-up benchmark starts this program as the bare window it compares the game with; that run
// must not load the benchmark library first.
if (args is [BareWindow.Argument]) BareWindow.Run();
else RunBenchmarks(args);

[MethodImpl(MethodImplOptions.NoInlining)]
static void RunBenchmarks(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(BareWindow).Assembly).Run(args);
