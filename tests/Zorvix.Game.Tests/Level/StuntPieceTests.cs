using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Level;

public class StuntPieceDriveTests
{
    [Fact]
    public void Probe()
    {
        using var run = new StuntRun(StuntTracks.Loop());
        var minUp = 1f;
        var log = new System.Text.StringBuilder();
        var n = 0;
        var outcome = run.Drive(30f, () =>
        {
            var c = run.Level.Controller;
            minUp = MathF.Min(minUp, run.Level.Vehicle.Transform.Up.Y);
            if (n++ % 10 == 0 && run.Bot.Brain is { } b && b.Progress > 150f && b.Progress < 320f)
                log.AppendLine($"t {Time.SinceStart:0.00} s {b.Progress:0.0} v {c.Body!.Velocity.Length():0.0} plan {b.TargetSpeed(b.Index):0.0} g {c.GroundedWheels} up {c.Transform.Up} pos {c.Transform.Position} cmd {run.Bot.LastCommand}");
        });
        Assert.Fail($"{outcome} {run.Bot.ResultLine} air {run.LongestAir:0.00} top {run.TopSpeed:0.0} minUp {minUp:0.00} lives {run.Level.Store.TotalLives}\n{log}");
    }
}
