// The engine runtime and the window are process-wide; tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
