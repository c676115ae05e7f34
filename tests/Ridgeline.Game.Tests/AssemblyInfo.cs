// Game components keep class-wide state, as the game does between scenes; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
