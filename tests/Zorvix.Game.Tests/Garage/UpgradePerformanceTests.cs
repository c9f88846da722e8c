/*
 * Measures what saved upgrades do to a car by driving it in the simulation instead of repeating
 * the tuning formulas. Drive writes the bars and garage stats into the save, builds a small road
 * scene, applies the upgrades through UpgradeBinding and returns its measurements as a Run. The
 * test compares neighbouring rungs of a ladder of purchases, so it demands a gain at each rung and
 * fixes no absolute speed.
 */
using System.Numerics;
using Xunit.Abstractions;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.Vehicles;
using Zorvix.Game.Content;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game.Tests.Garage;

/// <summary>The upgrades as the level applies them, driven at full throttle on a long flat road.</summary>
public sealed class UpgradePerformanceTests(ITestOutputHelper output)
{
    private const int FlatRoad = 90;

    /// <summary>
    /// Both speeds are in km/h. Drain and NitroForce are read off the nos component after the
    /// upgrades have been applied to it.
    /// </summary>
    private sealed record Run(float After5s, float Top, float GripScale, float Drain, float NitroForce);

    private static Run Drive(float bar, float garage, int vehicle = 0)
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 1f / 60f });
        var d = VehicleCatalog.Get(vehicle);
        foreach (var key in new[] { SaveKeys.PanelHandling(vehicle), SaveKeys.PanelAcceleration(vehicle), SaveKeys.PanelPower(vehicle), SaveKeys.PanelNitro(vehicle) })
            host.Prefs.SetFloat(key, bar);
        // The garage share runs from the starting stat to its cap: 0 leaves the stock value, 0.5
        // lands halfway and 1 gives the cap.
        host.Prefs.SetFloat(SaveKeys.Speed(d.Name), d.Speed + garage * (d.MaxSpeed - d.Speed));
        host.Prefs.SetFloat(SaveKeys.Nitro(d.Name), d.Nitro + garage * (d.MaxNitro - d.Nitro));
        host.Prefs.SetFloat(SaveKeys.Handling(d.Name), d.Handling + garage * (d.MaxHandling - d.Handling));
        KZ_PlayerManager.SELECTED_TRUCK = vehicle;
        host.Register(new SceneDefinition(FlatRoad, "flat road", _ =>
        {
            var ground = new SceneObject("Ground");
            // The slab reaches from z = 100 to z = -3900 with its top at y = 0. The car has full
            // throttle for 45 s, so the long side leaves room for an average of about 310 km/h.
            ground.Transform.Position = new Vector3(0f, -0.25f, -1900f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(60f, 0.5f, 4000f));
            var car = VehicleBuilder.Create(new Vector3(0f, 0.7f, 0f), Quaternion.Identity, default, withVisuals: false);
            var n = car.Owner.AddComponent<nos>(x => x.magnitudeOfForce = 8000f);
            new SceneObject("PlayerManager").AddComponent<KZ_PlayerManager>(m => m.p1 = car.Owner);
        }));
        try
        {
            host.LoadScene(FlatRoad);
            host.RunFrames(2);
            var m = KZ_PlayerManager.instance!;
            // The manager gets its nos component before Apply runs, so that the upgrade can reach
            // the drain and the push.
            m.mNos = m.p1!.GetComponent<nos>();
            m.Owner.AddComponent<UpgradeBinding>(u => u.Manager = m).Apply();
            host.RunSeconds(1f); // settle on the springs
            var car = VehicleController.ActivePlayer!;
            car.ThrottleInput = 1f;
            host.RunSeconds(5f);
            var after5 = MathF.Abs(car.Speed);
            var top = after5;
            for (var i = 0; i < 40; i++)
            {
                host.RunSeconds(1f);
                top = MathF.Max(top, MathF.Abs(car.Speed));
            }
            var nitro = m.mNos!;
            return new Run(after5, top, car.GripScale, nitro.fillAmount, nitro.magnitudeOfForce);
        }
        finally
        {
            // Statics outlive the host, so a later test would otherwise start with this vehicle
            // and these bars; the finally block covers a failed run too.
            KZ_PlayerManager.SELECTED_TRUCK = 0;
            UP_GRADE.SelectedHandling = UP_GRADE.SelectedAccerlaration = UP_GRADE.SelectedPower = UP_GRADE.SelectedNitro = 0f;
        }
    }

    [Fact]
    public void Every_bar_level_and_garage_step_makes_the_car_faster_quicker_grippier_and_its_nitro_better()
    {
        // (showroom bar, share of the garage steps bought), in the order a player buys them
        (float Bar, float Garage)[] ladder = [(0.4f, 0f), (0.7f, 0f), (1.0f, 0f), (1.0f, 1f)];
        var runs = new Run[ladder.Length];
        for (var i = 0; i < ladder.Length; i++)
        {
            runs[i] = Drive(ladder[i].Bar, ladder[i].Garage);
            output.WriteLine($"bar {ladder[i].Bar:0.0} garage {ladder[i].Garage:0}: {runs[i].After5s:0.0} km/h after 5 s, top {runs[i].Top:0.0} km/h, grip x{runs[i].GripScale:0.00}, drain {runs[i].Drain:0.000}/s, nitro push {runs[i].NitroForce:0}");
        }
        for (var i = 1; i < runs.Length; i++)
        {
            var (a, b) = (runs[i - 1], runs[i]);
            Assert.True(b.After5s > a.After5s + 1f, $"step {i}: {b.After5s} km/h after 5 s is not clearly above {a.After5s}");
            Assert.True(b.Top > a.Top + 1f, $"step {i}: top speed {b.Top} is not clearly above {a.Top}");
            Assert.True(b.GripScale > a.GripScale, $"step {i}: grip {b.GripScale} is not above {a.GripScale}");
            // Drain cannot usefully fall below zero, so once the previous rung has reached 0 the
            // stronger push counts as the improvement instead.
            Assert.True(b.Drain < a.Drain || (a.Drain == 0f && b.NitroForce > a.NitroForce), $"step {i}: nitro drain {b.Drain} is not below {a.Drain}");
            Assert.True(b.NitroForce > a.NitroForce, $"step {i}: nitro push {b.NitroForce} is not above {a.NitroForce}");
        }
    }
}
