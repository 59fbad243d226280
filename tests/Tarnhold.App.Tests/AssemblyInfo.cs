// A headless run creates the process-wide engine runtime; tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
