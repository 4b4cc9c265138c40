// Test classes run side by side: every engine is current only in the flow that started it, so two
// engines in two classes never meet. The tests that share what is one per process (a Raylib
// window, the program's own start-up state) are grouped in the collections of Support/TestLanes.cs.
// A fixed number of runner threads, not the thread pool: the journeys block a thread while their
// game process runs, and the pool would add threads (and start the next classes) only slowly.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 32)]
