// The game's single instances (the grid, the running world) are process-wide: game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
