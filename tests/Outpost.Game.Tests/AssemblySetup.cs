// The game keeps process-wide state (shared instances, the stored-data accessors), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
