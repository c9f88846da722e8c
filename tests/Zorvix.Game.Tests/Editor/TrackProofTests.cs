/*
 * Runs TrackProver on small tracks and checks its verdict, its one-line report and its exit code.
 * The report line is the contract between the two sides: Prove and Run produce it, and
 * BackgroundProof.Parse turns it back into a result for the editor. A change to the wording or
 * order of that line therefore has to be made on both sides.
 */
using Zorvix.Game.Editor;

namespace Zorvix.Game.Tests.Editor;

/// <summary>Proving tracks with the keyboard driver, headless, with the stock car.</summary>
public class TrackProofTests
{
    /// <summary>
    /// Puts the piece under test, as p1, between a 60 m run-up and an 80 m straight with the finish
    /// halfway. The doubled braces mark inserted values, so single braces stay plain JSON.
    /// </summary>
    private static TrackDefinition Track(string middle, int timeLimit) => TrackFile.Parse("t.json", $$"""
        { "name": "t", "theme": "alpine-lakes", "timeLimit": {{timeLimit}}, "pieces": [
          { "id": "p0", "straight": { "length": 60 } },
          {{middle}},
          { "id": "p2", "straight": { "length": 80 }, "zones": [{ "finish": { "at": 0.5 } }] } ] }
        """, TrackLibrary.Themes);

    /// <summary>
    /// The last value is a fragment the report must contain. A missed gap is reported at p0, the
    /// piece before it. The short clock has up to 60 + 300 + 40 = 400 m to cover in 10 s, an
    /// average near 40 m/s.
    /// </summary>
    public static TheoryData<string, string, int, bool, string> Runs() => new()
    {
        { "a curve", "{ \"id\": \"p1\", \"curve\": { \"angle\": 60, \"radius\": 45 } }", 60, true, "" },
        // 40 m of air up to a road 5 m higher: no car clears it.
        { "an impossible gap", "{ \"id\": \"p1\", \"jumpGap\": { \"length\": 40, \"drop\": -5 } }", 60, false, "at=p0 (straight)" },
        { "a clock too short", "{ \"id\": \"p1\", \"straight\": { \"length\": 300 } }", 10, false, "reason=the time limit (10 s) ran out" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_track_is_proven_only_when_the_keyboard_driver_finishes_it_within_the_time_limit(string what, string middle, int limit, bool finishes, string says)
    {
        var track = Track(middle, limit);
        var result = TrackProver.Prove(track);
        Assert.True(finishes == result.Finished, $"{what}: {result.Line}");
        Assert.Contains(says, result.Line);
        if (finishes)
        {
            Assert.StartsWith("proof: finished time=", result.Line);
            // The lower bound catches a time that was never counted, such as 0.
            Assert.InRange(result.Time, 5f, limit);
        }
        else Assert.StartsWith("proof: failed at=", result.Line);
        // The prover leaves the game's own state as it found it.
        Assert.Null(Content.GameplayScene.TrackOverride);
        // The override and this flag are static, so a value left behind would reach other tests in
        // the same process.
        Assert.False(KeyboardDriver.Requested);
    }

    [Fact]
    public void The_command_prints_the_result_last_and_exits_0_only_when_finished()
    {
        var folder = Directory.CreateTempSubdirectory("zorvix-prove-").FullName;
        try
        {
            var good = Path.Combine(folder, "good.json");
            File.WriteAllText(good, """
                { "name": "g", "theme": "alpine-lakes", "timeLimit": 60, "pieces": [
                  { "id": "a", "straight": { "length": 120 }, "zones": [{ "finish": { "at": 0.8 } }] } ] }
                """);
            var output = new StringWriter();
            Assert.Equal(0, TrackProver.Run(good, output));
            // Other output may come first; only the last line is the result.
            Assert.StartsWith("proof: finished time=", output.ToString().TrimEnd().Split('\n')[^1]);

            output = new StringWriter();
            // A missing file gives a report line and exit code 1 instead of an exception, with 0 m
            // and no piece as its place.
            Assert.Equal(1, TrackProver.Run(Path.Combine(folder, "missing.json"), output));
            Assert.Equal("proof: failed at=0 m reason=missing.json: no such file", output.ToString().TrimEnd().Split('\n')[^1]);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Earlier lines and a trailing \n or \r\n are ignored. "p12 (loop)" gives piece 12, while a
    /// place without a piece gives -1. Output with no result line counts as a failure with a reason
    /// of its own, so a crashed run cannot pass for a proof.
    /// </summary>
    [Theory]
    [InlineData("noise\nproof: finished time=74.3\n", true, 74.3f, -1, "")]
    [InlineData("proof: failed at=p12 (loop) 310 m reason=out of lives; fell 3 times, stuck 0 times\r\n", false, 0f, 12, "out of lives; fell 3 times, stuck 0 times")]
    [InlineData("proof: failed at=0 m reason=t.json: no such file", false, 0f, -1, "t.json: no such file")]
    [InlineData("Unhandled exception", false, 0f, -1, "the proof gave no result")]
    public void The_editor_reads_a_background_proof_from_its_last_line(string output, bool finished, float time, int piece, string reason)
    {
        var r = BackgroundProof.Parse(output);
        Assert.Equal(finished, r.Finished);
        Assert.Equal(time, r.Time, 3);
        Assert.Equal(piece, r.Piece);
        Assert.Equal(reason, r.Reason);
    }
}
