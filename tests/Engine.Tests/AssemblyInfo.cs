// Engine state is static (time, the shared random generator, the preferences store).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
