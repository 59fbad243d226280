// The engine runtime is process-wide (each test makes the current one), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
