/*
 * Builds a gently rippled ground mesh and a ring of trigger zones in a headless world, lets a car
 * settle there, then times physics steps without going through the host's frame loop. Run warms
 * up, measures five batches through Step, and reports time and allocation beside trigger, speed
 * and height figures that show whether the car was really driving. Throttle and steering stay
 * fixed, and the batches continue one simulation.
 */
using System.Diagnostics;
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Bench;

/// <summary>
/// Physics steps of one driven car on a 2,048-triangle track mesh with 50 trigger zones: time per
/// step (vehicle controller plus world step, contacts and triggers) and bytes allocated per step.
/// </summary>
public sealed class VehiclePhysicsBenchmark : IBenchmark
{
    private const int Cells = 32;
    private const float CellSize = 4f;
    private const int Triggers = 50;
    private const int WarmupSteps = 1000;
    private const int MeasuredSteps = 10000;
    private const int Batches = 5;

    public string Name => "vehicle-physics";

    public void Run(Action<string, double, string> report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.01f });
        BuildTrack();
        // Zones stand 7.2 degrees apart on a circle of radius 22. Turning by -a lays the 12-unit
        // side along the radius, from 16 to 28, and the 0.5 side along the circle, so a circling
        // car crosses them like gates.
        for (var i = 0; i < Triggers; i++)
        {
            var a = i * 2f * MathF.PI / Triggers;
            var zone = new SceneObject("zone" + i);
            zone.Transform.Position = new Vector3(MathF.Cos(a) * 22f, 1f, MathF.Sin(a) * 22f);
            zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(12f, 4f, 0.5f); });
        }
        var car = VehicleBuilder.Create(new Vector3(22f, 0.7f, 0f), Quaternion.Identity, default, withVisuals: false);
        // Attached before settling, so its count takes in the settling frames and the warm-up as
        // well as the measured steps.
        var log = car.Owner.AddComponent<TriggerCounter>();
        host.RunFrames(100); // builds and settles
        var physics = host.World.GetSystem<PhysicsSystem>()!;
        car.ThrottleInput = 0.3f;
        car.SteerInput = 1f;

        for (var i = 0; i < WarmupSteps; i++) Step(car, physics);
        // Clears warm-up garbage before timing; the byte counter is cumulative, so collecting does
        // not lower it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        // Best of several batches: the figure is the step's cost, not the machine's other load.
        var best = double.MaxValue;
        var total = 0.0;
        for (var b = 0; b < Batches; b++)
        {
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < MeasuredSteps; i++) Step(car, physics);
            sw.Stop();
            var ms = sw.Elapsed.TotalMilliseconds / MeasuredSteps;
            best = Math.Min(best, ms);
            total += ms;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        report("vehicle-physics.step", best, "ms");
        report("vehicle-physics.step-mean", total / Batches, "ms");
        report("vehicle-physics.steps-per-second", 1000.0 / best, "steps/s");
        report("vehicle-physics.alloc-per-step", (double)bytes / (MeasuredSteps * Batches), "bytes");
        report("vehicle-physics.trigger-enters", log.Enters, "calls");
        report("vehicle-physics.car-speed", car.Speed, "km/h");
        // Height alone decides: the ground stays within 0.05 of zero, so a car that fell through
        // or was thrown up gives 0.
        report("vehicle-physics.car-on-track", MathF.Abs(car.Transform.Position.Y) < 2f ? 1 : 0, "bool");
    }

    private static void Step(VehicleController car, PhysicsSystem physics)
    {
        car.OnPhysicsStepForBenchmark();
        physics.Step(Time.FixedStep);
    }

    private static void BuildTrack()
    {
        var verts = new Vector3[(Cells + 1) * (Cells + 1)];
        var idx = new int[Cells * Cells * 6];
        var half = Cells * CellSize / 2f;
        for (var z = 0; z <= Cells; z++)
            for (var x = 0; x <= Cells; x++)
                verts[z * (Cells + 1) + x] = new Vector3(x * CellSize - half, 0.05f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f), z * CellSize - half);
        var k = 0;
        for (var z = 0; z < Cells; z++)
            for (var x = 0; x < Cells; x++)
            {
                var a = z * (Cells + 1) + x;
                var c = a + Cells + 1;
                // With 33 vertices per row, the first cell has a = 0 and c = 33, giving triangles
                // 0, 33, 1 and 1, 33, 34; by the right-hand rule both face +Y.
                idx[k++] = a; idx[k++] = c; idx[k++] = a + 1;
                idx[k++] = a + 1; idx[k++] = c; idx[k++] = c + 1;
            }
        var track = new SceneObject("track");
        track.AddComponent<MeshCollider>(m => { m.Vertices = verts; m.Indices = idx; });
    }

    private sealed class TriggerCounter : Component
    {
        public int Enters;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }
}
