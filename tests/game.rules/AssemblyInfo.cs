// The rules hold no process-wide state: their tests need no host and run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
