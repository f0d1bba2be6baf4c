// The game's class-wide values and the engine's current engine are shared, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
