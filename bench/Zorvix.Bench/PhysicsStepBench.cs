/*
 * Compares the cost of the game's physics step with that of a plain Jitter2 world doing similar
 * work. For each level, Measure plays the game headless while StepTimer times each step and
 * BareScene records the moving bodies' poses after it. Only when the game part is done does
 * BareScene replay those poses in its own world and time the same number of steps. Run pools the
 * lists of all levels and reports medians, percentiles and ratios. The order matters: the timer
 * and the copies must exist before the first measured step, and the recording must be complete
 * before the replay.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Vehicles;
using Zorvix.Game;
using Zorvix.Game.Content;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Zorvix.Bench;

/// <summary>
/// The game's whole physics step (components' step calls, the vehicle's wheel queries, the world
/// step, triggers and contacts) on every level of both modes with the bot driving, headless, one
/// step per frame. The bare reference, measured in the same run on the same level, is a Jitter2
/// world holding copies of the same static shapes and moving bodies and settings, the moving
/// bodies replayed along the game's recorded poses, four ray casts for the wheels and a box
/// overlap test per trigger: the least a step of that scene can cost. Figures are median, p95,
/// p99 and max of every step after the first second; the first second is reported on its own
/// (static geometry settling in the broad phase).
/// </summary>
public sealed class PhysicsStepBench : IBenchmark
{
    private const int Levels = 10;
    /// <summary>
    /// Also the index at which the game's and the replay's lists are split, so both leave out the
    /// same steps.
    /// </summary>
    private const int FirstSecondSteps = 100;
    private const int MeasuredSteps = 1500;

    public string Name => "physics-step";

    public void Run(Action<string, double, string> report)
    {
        var game = new List<double>();
        var bare = new List<double>();
        var first = new List<double>();
        var bareFirst = new List<double>();
        long allocated = 0;
        var steps = 0;
        var gameSections = new List<(double, double, double)>();
        var bareSections = new List<(double, double, double)>();
        foreach (var stunt in new[] { false, true })
        {
            for (var level = 0; level < Levels; level++)
            {
                var run = Measure(stunt, level);
                var tag = $"{Name}.{(stunt ? "stunt" : "normal")}-{level}";
                report($"{tag}.median_us", Stats.Median(run.Game), "us");
                report($"{tag}.ratio", Stats.Median(run.Game) / Stats.Median(run.Bare), "x bare (median)");
                // The parts of game and bare correspond by position: work before the world step,
                // the world step, work after it.
                ReportSections(report, tag + ".game", run.GameSections, "before_world", "world", "after_world");
                ReportSections(report, tag + ".bare", run.BareSections, "wheels", "world", "triggers");
                gameSections.AddRange(run.GameSections);
                bareSections.AddRange(run.BareSections);
                game.AddRange(run.Game);
                bare.AddRange(run.Bare);
                first.AddRange(run.First);
                bareFirst.AddRange(run.BareFirst);
                allocated += run.Allocated;
                steps += run.Game.Count;
            }
        }
        ReportSections(report, $"{Name}.game", gameSections, "before_world", "world", "after_world");
        ReportSections(report, $"{Name}.bare", bareSections, "wheels", "world", "triggers");
        Report(report, $"{Name}.game", game);
        Report(report, $"{Name}.bare", bare);
        report($"{Name}.median_us", Stats.Median(game), "us (game, median)");
        // The ratio of the pooled medians, not a mean of the levels' ratios, so each step weighs
        // the same whichever level it came from.
        report($"{Name}.ratio", Stats.Median(game) / Stats.Median(bare), "x bare (median)");
        report($"{Name}.p95_ratio", Stats.Percentile(game, 0.95) / Stats.Percentile(bare, 0.95), "x bare (p95)");
        Report(report, $"{Name}.first_second", first);
        report($"{Name}.first_second.ratio", Stats.Median(first) / Stats.Median(bareFirst), "x bare (median)");
        // The steps counted are those after the first second, the same span the allocation total
        // covers; Max keeps the division defined when there are none.
        report($"{Name}.alloc_bytes_per_step", (double)allocated / Math.Max(1, steps), "bytes (all threads)");
    }

    private static void Report(Action<string, double, string> report, string name, List<double> us)
    {
        report(name + ".median_us", Stats.Median(us), "us");
        report(name + ".p95_us", Stats.Percentile(us, 0.95), "us");
        report(name + ".p99_us", Stats.Percentile(us, 0.99), "us");
        // Max throws on an empty list of doubles, so that case reports NaN instead.
        report(name + ".max_us", us.Count == 0 ? double.NaN : us.Max(), "us");
    }

    /// <summary>
    /// Game and Bare hold only the steps after the first second, First and BareFirst the ones
    /// before; the section lists are cut at the same point.
    /// </summary>
    private sealed record LevelRun(List<double> Game, List<double> Bare, List<double> First, List<double> BareFirst, long Allocated,
        List<(double, double, double)> GameSections, List<(double, double, double)> BareSections);

    /// <summary>Medians of the three parts of a step: before the Jitter step, the Jitter step, after it.</summary>
    private static void ReportSections(Action<string, double, string> report, string name, List<(double A, double B, double C)> s, string a, string b, string c)
    {
        // Each part gets its own median, so the three need not add up to the median step: steps of
        // (1, 5, 1), (2, 1, 9) and (3, 2, 2) give 2, 2 and 2, while their totals of 7, 12 and 7
        // have the median 7.
        var la = new List<double>(s.Count);
        var lb = new List<double>(s.Count);
        var lc = new List<double>(s.Count);
        foreach (var (x, y, z) in s) { la.Add(x); lb.Add(y); lc.Add(z); }
        report($"{name}.{a}_us", Stats.Median(la), "us (median)");
        report($"{name}.{b}_us", Stats.Median(lb), "us (median)");
        report($"{name}.{c}_us", Stats.Median(lc), "us (median)");
    }

    private static LevelRun Measure(bool stunt, int level)
    {
        // A frame as long as the fixed step yields one step at normal speed, which the loop below
        // relies on to match each frame to one time and one pose.
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = Time.FixedStep });
        host.Renderer.Record = false;
        GameScenes.RegisterAll(host.World.SceneManager);
        Prefs.SetInt(SaveKeys.ShowHelp, 1);
        LevelLaunch.Prepare(level, stunt, 0, autopilot: true, exitWhenDone: false);
        host.LoadScene(GameplayScene.Name);
        // Lowered once the scene has loaded, so the request does not carry over to a later load.
        AutopilotDriver.Requested = false;
        // The car comes with the level's first frames.
        if (!host.RunUntil(() => SceneObject.FindFirst<VehicleController>() is not null, 5f)) throw new InvalidOperationException("no car");
        var timer = new StepTimer();
        host.World.AddSystem(timer);
        var physics = host.World.GetSystem<PhysicsSystem>() ?? throw new InvalidOperationException("no physics");
        // These two timestamps split the step: the handlers run at the start and end of Jitter's
        // own step, and StepTimer reads both values afterwards.
        physics.JitterWorld.PreStep += _ => timer.WorldStart = Stopwatch.GetTimestamp();
        physics.JitterWorld.PostStep += _ => timer.WorldEnd = Stopwatch.GetTimestamp();
        var car = SceneObject.FindFirst<VehicleController>()!;
        // Bodies are copied as they are now; one that the game adds later gets no copy and no
        // path.
        var bare = new BareScene(physics, car);
        // Sized up front so that the list does not grow, and allocate, while allocations are being
        // counted.
        var gameTimes = new List<double>(MeasuredSteps);
        var first = new List<double>(FirstSecondSteps);
        long allocated = 0;
        // A slow-motion zone runs frames without a step; those are skipped, not counted.
        var idle = 0;
        // The counter moves only after a frame that stepped, so the loop ends after 1600 steps
        // however many frames those take.
        for (var i = 0; i < FirstSecondSteps + MeasuredSteps;)
        {
            // Taken once, just before step 100. If that frame turns out idle, the loop comes back
            // with the same index, and the idle check keeps the first reading.
            if (i == FirstSecondSteps && idle == 0) allocated = GC.GetTotalAllocatedBytes(true);
            var before = timer.Steps;
            host.Frame();
            if (timer.Steps == before)
            {
                // Counts idle frames in a row, since any step resets it; the 101st ends the run
                // instead of looping forever.
                if (++idle > 100) throw new InvalidOperationException($"the game stopped stepping after {i} steps");
                continue;
            }
            idle = 0;
            // The timer keeps only the last step's time and Record notes one pose per call, so a
            // second step in the same frame would put times and poses out of line.
            if (timer.Steps != before + 1) throw new InvalidOperationException("expected at most one physics step per frame");
            (i < FirstSecondSteps ? first : gameTimes).Add(timer.LastMicroseconds);
            bare.Record();
            i++;
        }
        // Read before the replay, so the bare world's allocations stay out of the total.
        allocated = GC.GetTotalAllocatedBytes(true) - allocated;
        if (host.World.ErrorCount != 0) throw new InvalidOperationException($"the level raised {host.World.ErrorCount} errors");
        // The replay runs after the last game step, so its work never falls between the timed
        // steps.
        var (bareFirst, bareTimes) = bare.Replay(FirstSecondSteps);
        return new LevelRun(gameTimes, bareTimes, first, bareFirst, allocated,
            timer.Sections.GetRange(FirstSecondSteps, timer.Sections.Count - FirstSecondSteps),
            bare.Sections.GetRange(FirstSecondSteps, bare.Sections.Count - FirstSecondSteps));
    }

    /// <summary>Times from the start of the physics systems' step work to the end of the world step (it is added last, so it runs after them).</summary>
    private sealed class StepTimer : IEngineSystem
    {
        private long _start;
        public long WorldStart, WorldEnd;
        public int Steps;
        public double LastMicroseconds;
        public readonly List<(double Before, double World, double After)> Sections = new(FirstSecondSteps + MeasuredSteps);

        public void OnBeforePhysicsStep(Engine.Core.World world, float dt) => _start = Stopwatch.GetTimestamp();

        public void OnPhysicsStep(Engine.Core.World world, float dt)
        {
            // Read before anything else, so the conversions and the list entry below are not part
            // of the measured step.
            var end = Stopwatch.GetTimestamp();
            LastMicroseconds = Stopwatch.GetElapsedTime(_start, end).TotalMicroseconds;
            // Neighbouring parts share a timestamp, so the three add up to the whole step.
            // WorldStart and WorldEnd must have been set during this same step.
            Sections.Add((Stopwatch.GetElapsedTime(_start, WorldStart).TotalMicroseconds,
                Stopwatch.GetElapsedTime(WorldStart, WorldEnd).TotalMicroseconds,
                Stopwatch.GetElapsedTime(WorldEnd, end).TotalMicroseconds));
            Steps++;
        }
    }

    /// <summary>A bare Jitter2 world with copies of the game's bodies; the moving ones follow the game's recorded poses.</summary>
    private sealed class BareScene
    {
        private readonly JWorld _world = new() { Gravity = new JVector(0f, -9.81f, 0f) };
        /// <summary>
        /// Each entry ties a game body to its copy and to the states noted for it, one per recorded
        /// step. The constructor fills the list; Record only extends the paths.
        /// </summary>
        private readonly List<(Engine.Physics.RigidBody Game, JBody Bare, List<(JVector P, JQuaternion Q, JVector V, JVector W)> Path)> _moving = new();
        /// <summary>
        /// World-space boxes taken once in the constructor; they do not follow a trigger that moves
        /// later.
        /// </summary>
        private readonly List<(Vector3 Min, Vector3 Max)> _triggers = new();
        private readonly JBody _car;
        /// <summary>
        /// Offsets from the car body's position in the car's own axes, so that Wheels can turn them
        /// with the replayed orientation.
        /// </summary>
        private readonly Vector3[] _wheels;
        private readonly float _reach;
        private readonly float _mass;
        public readonly List<(double, double, double)> Sections = new();

        public BareScene(PhysicsSystem physics, VehicleController car)
        {
            _world.SolverIterations = (8, 4);
            var game = physics.JitterWorld;
            _world.SolveMode = game.SolveMode;
            JBody? bareCar = null;
            // Comes before the car's record and the body list are read, because both are read only
            // once here.
            physics.EnsureBuilt();
            var carBody = car.Body?.Record?.Body;
            foreach (var b in game.RigidBodies)
            {
                if (b == game.NullBody || b.Shapes.Count == 0) continue;
                var copy = _world.CreateRigidBody();
                var shapes = new List<RigidBodyShape>(b.Shapes.Count);
                // A Jitter shape belongs to one body at a time, so the game's shapes cannot be
                // shared and each is rebuilt.
                foreach (var s in b.Shapes) shapes.Add(Clone(s));
                copy.Friction = b.Friction;
                copy.Restitution = b.Restitution;
                copy.Position = b.Position;
                copy.Orientation = b.Orientation;
                if (b.MotionType == MotionType.Static)
                {
                    copy.MotionType = MotionType.Static;
                    // Preserve skips working out mass and inertia from the shapes, which a body
                    // that never moves does not need.
                    copy.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
                    copy.SetActivationState(false);
                }
                else
                {
                    copy.AddShapes(shapes, MassInertiaUpdateMode.Update);
                    copy.MotionType = b.MotionType;
                    // Follows AddShapes because the inertia is derived from the shapes and scaled
                    // to the given mass; this gives the copy the game body's mass instead of one
                    // based on shape volume.
                    if (b.MotionType == MotionType.Dynamic) copy.SetMassInertia(b.Mass);
                    // Only bodies tied to an engine body are replayed. Another moving body still
                    // gets a copy, but the bare world simulates it freely from its starting pose.
                    if (b.Tag is BodyRecord { Rb: { } rb }) _moving.Add((rb, copy, new(FirstSecondSteps + MeasuredSteps)));
                    if (b == carBody) bareCar = copy;
                }
            }
            _car = bareCar ?? throw new InvalidOperationException("the car has no body");
            _mass = carBody!.Mass;
            var inv = Quaternion.Inverse(car.Transform.Rotation);
            var wheels = car.Owner.GetComponentsInChildren<WheelCollider>();
            _wheels = new Vector3[wheels.Count];
            for (var i = 0; i < wheels.Count; i++)
                _wheels[i] = Vector3.Transform(wheels[i].Transform.Position - (Vector3)carBody!.Position, inv);
            // The first wheel's measures serve for all rays: a radius of 0.3 and a travel of 0.2
            // give a reach of 1. The fallback without wheels is not used, as no ray is cast then.
            _reach = wheels.Count > 0 ? wheels[0].Radius + wheels[0].SuspensionTravel + 0.5f : 1f;
            foreach (var c in SceneObject.FindAll<Collider>())
            {
                if (!c.IsTrigger || !c.IsActiveAndEnabled) continue;
                var shape = c.BuildShapes(c.Owner.Transform.LossyScale);
                if (shape.Length == 0) continue;
                JQuaternion q = c.Owner.Transform.Rotation;
                JVector p = c.Owner.Transform.TransformPoint(c.Center);
                // The first shape alone stands for the trigger, as an axis-aligned box around it
                // at its world rotation and centre.
                shape[0].CalculateBoundingBox(q, p, out var box);
                _triggers.Add((box.Min, box.Max));
            }
        }

        /// <summary>Notes the moving bodies' poses after a game step.</summary>
        public void Record()
        {
            // A rebuilt record has a new Jitter body: read it through the engine's body each time.
            foreach (var (g, _, path) in _moving)
            {
                // A body without a Jitter body at the moment repeats its last state, so that all
                // paths keep the same length and one index means the same step in each.
                if (g.Record?.Body is { } b) path.Add((b.Position, b.Orientation, b.Velocity, b.AngularVelocity));
                else path.Add(path.Count > 0 ? path[^1] : default);
            }
        }

        public (List<double> First, List<double> Later) Replay(int firstCount)
        {
            var first = new List<double>(firstCount);
            var rest = new List<double>();
            // The first path's length holds for all, since Record adds one entry to every path per
            // call.
            var steps = _moving.Count == 0 ? 0 : _moving[0].Path.Count;
            var inside = 0;
            for (var i = 0; i < steps; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                foreach (var (_, b, path) in _moving)
                {
                    // States are recorded after a step, so step 5 starts from entry 4. Step 0 has
                    // no earlier entry and uses entry 0, as step 1 does.
                    var (p, q, v, w) = path[i == 0 ? 0 : i - 1];
                    b.Position = p;
                    b.Orientation = q;
                    if (b.MotionType == MotionType.Dynamic)
                    {
                        // Overwrites what the last bare step computed, so the copy cannot drift
                        // from the game's path. Bodies that are not dynamic are only placed.
                        b.Velocity = v;
                        b.AngularVelocity = w;
                    }
                }
                // Setting the poses, from t0 to t1, counts in the step's total but in none of the
                // three sections.
                var t1 = Stopwatch.GetTimestamp();
                Wheels();
                var t2 = Stopwatch.GetTimestamp();
                // The false argument keeps the step on the calling thread.
                _world.Step(Time.FixedStep, false);
                var t3 = Stopwatch.GetTimestamp();
                inside += Triggers();
                var t4 = Stopwatch.GetTimestamp();
                var us = Stopwatch.GetElapsedTime(t0, t4).TotalMicroseconds;
                Sections.Add((Stopwatch.GetElapsedTime(t1, t2).TotalMicroseconds, Stopwatch.GetElapsedTime(t2, t3).TotalMicroseconds, Stopwatch.GetElapsedTime(t3, t4).TotalMicroseconds));
                (i < firstCount ? first : rest).Add(us);
            }
            // Uses the overlap count, so that the trigger tests cannot be dropped as work without
            // a result.
            GC.KeepAlive(inside);
            return (first, rest);
        }

        /// <summary>
        /// Runs before the world step, so that the step already has the wheels' impulses to solve
        /// for.
        /// </summary>
        private void Wheels()
        {
            Quaternion q = _car.Orientation;
            Vector3 p = _car.Position;
            var down = Vector3.Transform(-Vector3.UnitY, q);
            for (var i = 0; i < _wheels.Length; i++)
            {
                var from = p + Vector3.Transform(_wheels[i], q);
                if (!_world.DynamicTree.RayCast(from, down, _reach, null, null, out var proxy, out var normal, out var lambda)) continue;
                // The ray has no filter and can meet the car's own shapes; such a hit gives that
                // wheel no impulse.
                if (proxy is RigidBodyShape s && s.RigidBody == _car) continue;
                // The direction has unit length, so lambda is a distance: with a reach of 1, a hit
                // at 0.7 leaves 0.3 of compression. The impulse grows in proportion to it.
                var compression = MathF.Max(0f, _reach - lambda);
                var impulse = compression * _mass * 20f * Time.FixedStep;
                JVector at = from + down * lambda;
                // Pushes along the car's up axis at the point of contact, so a wheel off the
                // centre of mass also turns the body.
                _car.ApplyImpulse((JVector)(-down * impulse), at);
                GC.KeepAlive(normal);
            }
        }

        private int Triggers()
        {
            // The car always has a first shape, because the constructor copies no body without
            // one. The boxes of its other shapes are merged into this one.
            var box = _car.Shapes[0].WorldBoundingBox;
            for (var i = 1; i < _car.Shapes.Count; i++) box = JBoundingBox.CreateMerged(box, _car.Shapes[i].WorldBoundingBox);
            Vector3 min = box.Min, max = box.Max;
            var n = 0;
            foreach (var (tMin, tMax) in _triggers)
                if (min.X <= tMax.X && max.X >= tMin.X && min.Y <= tMax.Y && max.Y >= tMin.Y && min.Z <= tMax.Z && max.Z >= tMin.Z) n++;
            return n;
        }

        /// <summary>
        /// Builds an unattached shape with the same dimensions, and calls itself for the shape
        /// inside a transformed one. An unknown kind throws, since leaving it out would quietly
        /// make the bare world cheaper; a new kind of shape in the game needs a case here.
        /// </summary>
        private static RigidBodyShape Clone(RigidBodyShape s) => s switch
        {
            TriangleShape t => new TriangleShape(t.Mesh, t.Index),
            BoxShape b => new BoxShape(b.Size),
            SphereShape sp => new SphereShape(sp.Radius),
            CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
            CylinderShape cy => new CylinderShape(cy.Height, cy.Radius),
            PointCloudShape pc => pc.Clone(),
            TransformedShape ts => new TransformedShape(Clone(ts.OriginalShape), ts.Translation, ts.Transformation),
            _ => throw new NotSupportedException($"no copy for {s.GetType().Name}"),
        };
    }
}
