// Game tests read and write the game's process-wide values, so test classes must not run at the same time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
