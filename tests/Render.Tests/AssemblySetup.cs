// Raylib has one window per process: render checks run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
