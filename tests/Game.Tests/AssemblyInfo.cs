// Engine state is static (time, scenes, the shared random generator).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
