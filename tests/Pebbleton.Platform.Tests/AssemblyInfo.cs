// The engine's façades read one current engine, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
