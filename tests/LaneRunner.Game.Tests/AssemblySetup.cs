// The engine host and the game's process-wide values are shared by the whole process,
// so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
