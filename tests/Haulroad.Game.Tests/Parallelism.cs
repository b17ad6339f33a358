// The profile's class-wide state is one per process, so game tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
