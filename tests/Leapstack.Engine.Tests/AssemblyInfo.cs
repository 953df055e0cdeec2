// One world per process: tests that make a World must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
