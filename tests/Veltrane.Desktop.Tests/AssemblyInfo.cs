// The program's start-up uses the engine's static world, log and preferences, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
