// Tests make a World, and a process runs one world at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
