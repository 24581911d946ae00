// Navigation runs on the engine's process-wide world; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
