// Each test starts the game as its own process; one at a time keeps the virtual display calm.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
