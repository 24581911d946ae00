// The client's state is process-wide (one backend per process), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
