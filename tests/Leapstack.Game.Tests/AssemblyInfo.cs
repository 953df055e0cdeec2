// Worlds are one per process and the game keeps process-wide statics (cohort flags, the record).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
