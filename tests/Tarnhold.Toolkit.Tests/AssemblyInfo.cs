// The engine runtime and the toolkit's shared services are process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
