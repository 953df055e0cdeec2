// One world per process: tests that make a world or a host must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
