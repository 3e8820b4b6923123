// The engine and the package keep process-wide state, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
