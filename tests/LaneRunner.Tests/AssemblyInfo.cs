// The manager registry is static, as the game has exactly one: tests that start the game run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
