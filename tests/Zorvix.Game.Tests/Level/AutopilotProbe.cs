/*
 * Drives level 0 with the autopilot in normal and stunt mode and prints position, speed, last
 * command and error count as it goes. It asserts nothing about the outcome, so its value lies in
 * the trace, read when a drive goes wrong.
 */
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Game.Content;
using Xunit.Abstractions;

namespace Zorvix.Game.Tests.Level;

public class AutopilotProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Probe(bool stunt)
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.World.SceneManager);
        Prefs.SetInt("IMP", stunt ? 1 : 0);
        KZ_PlayerPositions.currentLevel = 0;
        AutopilotDriver.Requested = true;
        try
        {
            host.LoadScene(GameplayScene.Name);
            var d = AutopilotDriver.Current!;
            var car = Engine.Vehicles.VehicleController.ActivePlayer;
            // At most 200 steps of 2 seconds, so a run that never ends stops after 400 game
            // seconds; s counts steps, not seconds.
            for (var s = 0; s < 200 && d.Outcome == LevelOutcome.None; s++)
            {
                host.RunSeconds(2f);
                car = Engine.Vehicles.VehicleController.ActivePlayer;
                if (car is not null) output.WriteLine($"{s}s pos={car.Transform.Position} v={car.Speed:0.0} cmd={d.LastCommand} errs={host.World.ErrorCount}");
            }
            output.WriteLine(d.ResultLine ?? "no result");
            output.WriteLine(host.World.LastError?.ToString() ?? "");
        }
        finally { AutopilotDriver.Requested = false; }
    }
}
