// Test classes run side by side: every engine is current only in the flow that started it, so two
// engines in two classes never meet. The tests that share what is one per process (a Raylib
// window, the program's own start-up state) are grouped in the collections of TestLanes.cs.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = -1)]
