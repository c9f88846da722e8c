// Each test starts the game as its own process; one at a time keeps the virtual display calm.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
