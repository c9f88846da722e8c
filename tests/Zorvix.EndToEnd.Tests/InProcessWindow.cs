namespace Zorvix.EndToEnd.Tests;

/// <summary>
/// Tests that open the game's window inside the test process: raylib and the engine's world are
/// one per process, so these run alone, after the tests that start the game as its own process.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindow
{
    public const string Name = "in-process window";
}
