/*
 * Exercises the leaderboard through its file as well as in memory: insertion order, the limit of
 * ten, a save and reload, and reading damaged input. Each test has its own temporary directory, so
 * a board starts empty unless the test writes one.
 */
namespace Zorvix.Game.Tests.Level.Racing;

public sealed class LeaderboardTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zorvix-board-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The day serves as a label: it tells apart entries with equal times.
    /// </summary>
    private static BoardEntry Entry(float time, int day, int vehicle = 0) => new(time, vehicle, 0.4f, 0.5f, 0.6f, 0.7f, 1, new DateTime(2026, 2, day));

    [Fact]
    public void The_board_keeps_the_ten_fastest_in_order_and_a_tie_leaves_the_earlier_run_ahead()
    {
        var board = Leaderboard.Load(_dir, false, 3);
        Assert.Empty(board.Entries);
        (float Time, int Place)[] steps =
        [
            (50f, 0), (45f, 0), (60f, 2), (45f, 1), // the second 45 goes behind the first
            (70f, 4), (55f, 3), (65f, 5), (80f, 7), (75f, 7), (58f, 4), // ten now
            (90f, -1), // slower than all ten: not placed
            (44f, 0),  // pushes the slowest (80) off
        ];
        // Add returns the zero-based place, or -1 if the run is not kept. For example, 80 enters
        // at 7, then 75 takes 7 and moves it to 8, and 58 at 4 makes ten. The day is i + 1.
        for (var i = 0; i < steps.Length; i++) Assert.Equal(steps[i].Place, board.Add(Entry(steps[i].Time, i + 1, i % 7)));
        Assert.Equal([44f, 45f, 45f, 50f, 55f, 58f, 60f, 65f, 70f, 75f], board.Entries.Select(e => e.Time));
        // The two 45 s runs were steps 1 and 3, so days 2 and 4 in this order show that the tie
        // kept the earlier one ahead.
        Assert.Equal(2, board.Entries[1].Date.Day);
        Assert.Equal(4, board.Entries[2].Date.Day);

        board.Save();
        var again = Leaderboard.Load(_dir, false, 3);
        Assert.Equal(board.Entries, again.Entries);
        // Same number but the other flag value: a separate board, still empty.
        Assert.Empty(Leaderboard.Load(_dir, true, 3).Entries);
    }

    [Fact]
    public void A_damaged_board_line_is_skipped_and_a_foreign_file_reads_as_an_empty_board()
    {
        var path = Leaderboard.PathFor(_dir, false, 0);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "zorvix-times 1\n41.5\t2\t0.4\t0.4\t0.4\t0.4\t0\t638000000000000000\nNaN\t2\t0\t0\t0\t0\t0\t0\n12\t99\t0\t0\t0\t0\t0\t0\ngarbage\n");
        var board = Leaderboard.Load(_dir, false, 0);
        var only = Assert.Single(board.Entries);
        Assert.Equal((41.5f, 2), (only.Time, only.Vehicle));
        Assert.Contains(Engine.Diagnostics.DebugLog.Recent(), l => l.Contains("line 3 is damaged", StringComparison.Ordinal));

        File.WriteAllBytes(path, [0xFF, 0xD8, 0x00, 0x10]);
        Assert.Empty(Leaderboard.Load(_dir, false, 0).Entries);
    }
}
