// Every test runs on its own engine, which holds all of a game's state, so test classes run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
