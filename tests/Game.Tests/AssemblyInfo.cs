// Race tests drive the engine's static runtime: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
