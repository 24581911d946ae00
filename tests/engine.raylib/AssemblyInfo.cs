// The engine's input is process-wide state, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
