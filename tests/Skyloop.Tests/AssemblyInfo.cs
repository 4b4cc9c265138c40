// One engine runs at a time (its clocks, input and singletons are process-wide), so test classes
// run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
