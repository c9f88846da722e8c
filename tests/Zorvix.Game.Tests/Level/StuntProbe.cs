/*
 * Drives one named stunt track and reports the run as text: outcome, totals and a log of the car's
 * state along the way.
 */
using Zorvix.Engine.Core;

namespace Zorvix.Game.Tests.Level;

public class StuntProbe
{
    [Theory]
    [InlineData("Helix")]
    [InlineData("SlowMotionJump")]
    [InlineData("BigJump")]
    [InlineData("Platform")]
    [InlineData("Trailer")]
    [InlineData("Parachute")]
    [InlineData("Transformer")]
    [InlineData("WallRide")]
    public void Probe(string name)
    {
        // The name is looked up by reflection, so it must match a public method of StuntTracks
        // exactly; renaming one there breaks its row here at run time, not at compile time.
        var track = (TrackDefinition)typeof(StuntTracks).GetMethod(name)!.Invoke(null, null)!;
        using var run = new StuntRun(track);
        var log = new System.Text.StringBuilder();
        var n = 0;
        var outcome = run.Drive(150f, () =>
        {
            var c = run.Level.Controller;
            // The counter goes up on each call, before the other conditions, so calls 0, 20, 40
            // and so on are logged if the brain and a simulated body exist then.
            if (n++ % 20 == 0 && run.Bot.Brain is { } b && c.Body is { IsSimulated: true })
                log.AppendLine($"t {Time.SinceStart:0.0} sc {Time.Scale:0.0} s {b.Progress:0} v {c.Body!.Velocity.Length():0.0} plan {b.TargetSpeed(b.Index):0.0} g {c.GroundedWheels} upY {c.Transform.Up.Y:0.00} y {c.Transform.Position.Y:0.0} pf {b.PlatformState} m {c.Body.Mass:0} as {c.SteeringAssistLinear:0.0}");
        });
        // The report travels as the failure message, so this fails whatever the outcome was.
        Assert.Fail($"{outcome} {run.Bot.ResultLine} air {run.LongestAir:0.00} top {run.TopSpeed:0.0} lives {run.Level.Store.TotalLives} errors {run.Level.World.ErrorCount}\n{log}");
    }
}
