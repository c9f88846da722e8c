// Each window test starts the game as its own process on an X server of its own and waits on
// what the game reports, so they run side by side; a few at a time keeps a loaded machine able
// to draw every window.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.All, MaxThreads = 8)]
