// The engine runtime is process-wide; tests in this assembly share it and so run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
