// The engine's current runtime is process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
