/*
 * Drives a simulated car through trigger boxes, moving platforms, a trailer hitch and a parachute
 * drop, and checks what each level script does to the car, the clock and the cameras. Each test
 * builds a Ground, which owns a headless host, a flat floor and the car; lays its props ahead
 * along −z or behind along +z; sets the car's velocity; and steps the host until a position or
 * state is reached. Scene objects are never handed to the host, so the Ground has to be made
 * before them. Time.Scale, SELECTED_TRUCK and the debug log are static and outlive a test, hence
 * the resets in Dispose and the clearing of the log.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Paths;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Vehicles;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game.Tests.Level;

/// <summary>
/// The track zones on a flat test ground with the real car: it rolls through trigger boxes laid
/// out along −z (the car's forward) at a set speed.
/// </summary>
public sealed class TrackPropsTests
{
    private sealed class Ground : IDisposable
    {
        /// <summary>
        /// Only tests that swap car bodies or use their centre-of-mass objects need dressed; with
        /// false, Bodies stays null, which is why the dressed tests read it through a
        /// null-forgiving operator.
        /// </summary>
        public Ground(bool dressed = true)
        {
            // At 60 frames a second, one frame is 1/60 s of real time. Tests that count frames or
            // measure slow motion depend on this figure.
            Host = new HeadlessHost(new HeadlessOptions { FrameTime = 1f / 60f });
            var ground = new SceneObject("ground");
            // The box is 1 m thick and centred at −0.5, so its upper face lies at y = 0, and every
            // height in these tests is measured from there.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(2000f, 1f, 2000f));
            Car = VehicleBuilder.Create(new Vector3(0, 0.7f, 0), Quaternion.Identity, default, withVisuals: false);
            Car.ThrottleInput = 0f;
            KZ_PlayerManager.SELECTED_TRUCK = 0;
            if (dressed)
            {
                // Dressing comes before changeCar(0), which makes body 0 the known starting point:
                // a later Current other than 0 proves a transformation.
                Bodies = VehicleBodies.Dress(Car);
                Bodies.changeCar(0);
            }
        }

        public HeadlessHost Host { get; }
        public VehicleController Car { get; }
        public bodies? Bodies { get; }
        public RigidBody Body => Car.Body!;
        public float Z => Car.Transform.Position.Z;

        public static SceneObject Zone(string name, float zFrom, float zTo, string tag = "Untagged", float height = 6f)
        {
            // The box stands on the ground, 12 m wide around x = 0. Zone("slow", -4, -16) is
            // centred at z = −10 with length |−16 + 4| = 12, so it spans exactly −4 to −16; the
            // absolute value lets the two ends come in either order.
            var o = new SceneObject(name, tag);
            o.Transform.Position = new Vector3(0, height / 2f, (zFrom + zTo) / 2f);
            o.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(12f, height, MathF.Abs(zTo - zFrom));
            });
            return o;
        }

        /// <summary>Lets the car settle on its wheels, then sends it along −z (positive speed) or +z.</summary>
        public void Roll(float speed)
        {
            // Only a body that is not yet simulated gets the 0.3 s to settle, so a later call
            // changes the speed at once. The assignment replaces the whole velocity: Roll(8) gives
            // z = −8 and clears any sideways or vertical motion.
            if (!Body.IsSimulated) Host.RunSeconds(0.3f);
            Body.Velocity = new Vector3(0, 0, -speed);
        }

        /// <summary>Runs until the car's nose has passed <paramref name="z"/> going forward.</summary>
        public void RollPast(float z) => Assert.True(Host.RunUntil(() => Z < z, 30f), $"car stopped at z = {Z:F1}");

        public void Dispose()
        {
            // Statics go back to their normal values before the host is disposed; otherwise a test
            // that ended in slow motion or with another truck would change the next one.
            KZ_PlayerManager.SELECTED_TRUCK = 0;
            Time.Scale = 1f;
            Host.Dispose();
        }
    }

    /// <summary>
    /// A tuple compares by value, so one assertion checks all three aids exactly, with no
    /// tolerance.
    /// </summary>
    private static (float Linear, float Angular, float Traction) Assists(VehicleController c) =>
        (c.SteeringAssistLinear, c.SteeringAssistAngular, c.TractionAssist);

    [Fact]
    public void HelixWeakensTheAidsInsideAndRestoresThemFullyEvenAcrossOverlappingBoxes()
    {
        using var g = new Ground(dressed: false);
        // What the handling upgrade left before the setting starts.
        g.Car.SteeringAssistLinear = 0.3f;
        g.Car.SteeringAssistAngular = 0.15f;
        g.Car.TractionAssist = 0.8f;
        // Added after the three values above, so that the check for 1 after the first frame shows
        // the setting overwriting them rather than merely finding defaults.
        g.Car.Owner.AddComponent<CarHelixSetting>(h => h.carController = g.Car);
        Ground.Zone("plain zone", -3f, -6f);
        Ground.Zone("helix A", -8f, -14f, CarHelixSetting.HelixTag);
        Ground.Zone("helix B", -12f, -20f, CarHelixSetting.HelixTag);
        // One frame lets the setting start; it must have run before the values are changed again
        // below, or its start would overwrite those too.
        g.Host.Frame();
        Assert.Equal((1f, 1f, 1f), Assists(g.Car));

        // The upgrade applied again after the start: the helix overrides it and so does leaving.
        g.Car.SteeringAssistLinear = 0.9f;
        g.Car.SteeringAssistAngular = 0.12f;
        g.Car.TractionAssist = 0.75f;
        g.Roll(8f);
        g.RollPast(-5f);
        Assert.Equal((0.9f, 0.12f, 0.75f), Assists(g.Car)); // an untagged zone is not a helix
        g.RollPast(-9f);
        Assert.Equal((0.1f, 0.1f, 0.1f), Assists(g.Car));
        // Past the end of A, still inside B.
        g.RollPast(-17f);
        // The boxes overlap from −12 to −14. At −17 the car is 3 m beyond A, so a setting that
        // restored the aids on any exit would already show 1 here.
        Assert.Equal((0.1f, 0.1f, 0.1f), Assists(g.Car));
        g.RollPast(-24f);
        // Leaving restores to full strength, 1, and not to the 0.9, 0.12 and 0.75 the car had on
        // entry.
        Assert.Equal((1f, 1f, 1f), Assists(g.Car));
    }

    [Fact]
    public void SlowMotionIsHeldEveryStepInsideAndEndsOnLeaving()
    {
        using var g = new Ground();
        var cameraObj = new SceneObject("action camera");
        var look = cameraObj.AddComponent<lookat>();
        // The camera script is disabled and its object hidden, so the two later assertions show
        // that the zone turns on both, not just one.
        look.Enabled = false;
        cameraObj.Hide();
        Ground.Zone("slow", -4f, -16f).AddComponent<timeScalee>(t => t.actionCamera = look);
        // A loose crate through the zone first: it is no vehicle.
        var crate = new SceneObject("crate");
        // This point is inside the zone's box (x −6 to 6, y 0 to 6, z −4 to −16), so the crate
        // overlaps the trigger from the start while the car still waits at z = 0.
        crate.Transform.Position = new Vector3(3f, 3f, -10f);
        crate.AddComponent<RigidBody>(r => r.Mass = 50f);
        crate.AddComponent<BoxCollider>();
        g.Host.RunSeconds(0.5f);
        Assert.Equal(1f, Time.Scale);
        Assert.False(cameraObj.ActiveSelf);

        g.Roll(8f);
        g.RollPast(-7f);
        Assert.Equal(timeScalee.SlowScale, Time.Scale);
        Assert.True(cameraObj.ActiveSelf);
        Assert.True(look.Enabled);
        Assert.Same(g.Car.Owner, look.target);

        // Something else (a resume, say) puts time back to normal inside the zone.
        Time.Scale = 1f;
        // A single frame must bring the slow scale back, which a zone that set it only on entry
        // would not do.
        g.Host.Frame();
        Assert.Equal(timeScalee.SlowScale, Time.Scale);
        // A value other than 1 shows that the zone overwrites whatever it finds. At scale 0.3,
        // four frames make only 4 × 0.3 / 60 = 0.02 s of scaled time, hence more than one frame.
        Time.Scale = 0.3f;
        g.Host.RunFrames(4);
        Assert.Equal(timeScalee.SlowScale, Time.Scale);

        g.RollPast(-20f);
        Assert.Equal(1f, Time.Scale);
        Assert.False(cameraObj.ActiveSelf);
        Assert.False(look.Enabled);
    }

    /// <summary>
    /// Builds a gate from −4 to −6 with both cameras in their driving state: the action camera
    /// hidden, the vehicle camera shown. Only the action flag differs between the two tests that
    /// use it.
    /// </summary>
    private static (transformerPoint Point, SceneObject ActionCam, SceneObject VehicleCam) TransformGate(Ground g, bool action)
    {
        var actionCam = new SceneObject("action camera");
        actionCam.AddComponent<lookat>();
        actionCam.Hide();
        var vehicleCam = new SceneObject("vehicle camera");
        var gate = Ground.Zone("gate", -4f, -6f);
        var point = gate.AddComponent<transformerPoint>(p =>
        {
            p.actionCamera = actionCam;
            p.vehicleCamera = vehicleCam;
            p.action = action;
        });
        return (point, actionCam, vehicleCam);
    }

    [Fact]
    public void AnActionPointShowsTheShotForOneScaledSecondThenIsGoneForGood()
    {
        using var g = new Ground();
        var (point, actionCam, vehicleCam) = TransformGate(g, action: true);
        g.Roll(8f);
        // The point's b stays null until a dressed car enters, so this stops on the frame of entry
        // and the two clocks read next start with the shot.
        Assert.True(g.Host.RunUntil(() => point.b is not null, 5f));
        var scaledAtEntry = Time.SinceStart;
        var realAtEntry = Time.RealSinceStart;
        Assert.Same(g.Bodies, point.b);
        Assert.NotEqual(0, g.Bodies!.Current);
        var changedTo = g.Bodies.Current;
        Assert.Equal(transformerPoint.ShotScale, Time.Scale);
        Assert.True(actionCam.ActiveSelf);
        Assert.False(vehicleCam.ActiveSelf);
        Assert.Same(g.Car.Owner, actionCam.GetComponent<lookat>()!.target);

        Assert.True(g.Host.RunUntil(() => Time.Scale == 1f, 10f));
        // One frame here is 1/300 s of scaled time.
        Assert.InRange(Time.SinceStart - scaledAtEntry, 0.995, 1.01);
        // One scaled second at 1/300 s a frame takes 300 frames, and 300 / 60 = 5 s of real time.
        // The margin of 0.05 s is three frames.
        Assert.InRange(Time.RealSinceStart - realAtEntry, 4.95, 5.05);
        Assert.False(actionCam.ActiveSelf);
        Assert.True(vehicleCam.ActiveSelf);
        Assert.False(point.Owner.ActiveSelf);

        // Back through where the point stood: it stays hidden and transforms nothing more.
        g.Host.RunSeconds(2.5f);
        // Sent along +z, the car crosses the gate's old place again; z > 2 is well clear of its
        // near edge at −4.
        g.Body.Velocity = new Vector3(0, 0, 8f);
        Assert.True(g.Host.RunUntil(() => g.Z > 2f, 10f));
        Assert.False(point.Owner.ActiveSelf);
        Assert.Equal(changedTo, g.Bodies.Current);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void APointWithoutActionStaysAndTransformsAtEveryEntry()
    {
        using var g = new Ground();
        var (point, actionCam, vehicleCam) = TransformGate(g, action: false);
        var seen = new List<int> { g.Bodies!.Current };
        // Needed for the settling on the wheels; the loop sets its own velocity straight
        // afterwards, for every pass.
        g.Roll(6f);
        for (var pass = 0; pass < 3; pass++)
        {
            var forward = pass % 2 == 0;
            g.Body.Velocity = new Vector3(0, 0, forward ? -6f : 6f);
            // Passes go forward, back, forward. The limits −9 and −1 lie 3 m beyond the gate's
            // edges at −6 and −4, so that the car has left the trigger before it turns round and
            // can enter anew.
            Assert.True(g.Host.RunUntil(() => forward ? g.Z < -9f : g.Z > -1f, 10f));
            seen.Add(g.Bodies.Current);
        }
        // Only neighbours are compared: each entry must change the body, but a later one may
        // return to a body seen before, as in 0, 1, 0, 1.
        for (var i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]);
        Assert.True(point.Owner.ActiveSelf);
        Assert.Equal(1f, Time.Scale);
        Assert.False(actionCam.ActiveSelf);
        Assert.True(vehicleCam.ActiveSelf);
    }

    /// <summary>
    /// The two starting masses lie on either side of 1500, so the result on leaving cannot be the
    /// old mass put back.
    /// </summary>
    [Theory]
    [InlineData(900f)]
    [InlineData(2600f)]
    public void TheCentreOfMassPadHoldsTheCarHeavyAndLowAndLeavesItAt1500(float massBefore)
    {
        using var g = new Ground();
        var coms = g.Bodies!.coms;
        // The car starts on the first centre-of-mass object, so the switch to coms[1] inside and
        // back to coms[0] outside are both visible.
        g.Car.CenterOfMassReference = coms[0].Transform;
        g.Body.Mass = massBefore;
        // Pushed up at 1.2 g of the pad's mass: inside, the car must rise at 0.2 g.
        var amount = com.InsideMass * 9.81f * 1.2f;
        // Twice the default height, because the lifted car must not leave through the top: 8 m at
        // 5 m/s takes 1.6 s, and 0.2 g over that time raises it about 2.5 m.
        Ground.Zone("pad", -4f, -12f, height: 12f).AddComponent<com>(c =>
        {
            c.direction = Vector3.UnitY;
            c.amount = amount;
        });
        g.Roll(5f);
        g.RollPast(-7f);
        Assert.Equal(com.InsideMass, g.Body.Mass);
        Assert.Same(coms[1].Transform, g.Car.CenterOfMassReference);
        Assert.False(coms[0].ActiveSelf);
        Assert.Equal(coms[1].Transform.LocalPosition.Y, g.Body.CenterOfMass.Y, 3);
        // About a second at 0.2 g: a force on the wrong mass would fling it or leave it on the ground.
        Assert.InRange(g.Body.Velocity.Y, 0.8f, 3.5f);

        g.RollPast(-15f);
        Assert.Equal(com.LeavingMass, g.Body.Mass);
        Assert.Same(coms[0].Transform, g.Car.CenterOfMassReference);
        Assert.True(coms[0].ActiveSelf);
        // The reference changes on leaving, but the body's own centre of mass is compared only
        // after one more frame has carried the change over.
        g.Host.Frame();
        Assert.Equal(coms[0].Transform.LocalPosition.Y, g.Body.CenterOfMass.Y, 3);
    }

    /// <summary>
    /// By speed, the scale is stop / initial: 5 / 10 = 0.5. By time, the same numbers are
    /// durations, so the ratio turns over: 10 / 5 = 2, half the time at twice the pace. A stop
    /// speed of 0 freezes the tween.
    /// </summary>
    [Theory]
    [InlineData(PathTimingMode.BySpeed, 10f, 5f, 0.5f)]
    [InlineData(PathTimingMode.ByTime, 10f, 5f, 2f)]
    [InlineData(PathTimingMode.BySpeed, 10f, 0f, 0f)]
    public void ThePlatformZoneRescalesTheRunningTween(PathTimingMode mode, float initial, float stop, float expectedScale)
    {
        using var g = new Ground();
        var platform = new SceneObject("platform");
        platform.Transform.Position = new Vector3(30f, 0.2f, 60f);
        platform.AddComponent<RigidBody>(r => r.IsKinematic = true);
        platform.AddComponent<BoxCollider>(c => c.Size = new Vector3(6f, 0.4f, 6f));
        var path = platform.AddComponent<WaypointPath>(p => p.Points = [new Vector3(30f, 0.2f, 60f), new Vector3(30f, 0.2f, -140f)]);
        var mover = platform.AddComponent<PathMover>(m =>
        {
            m.Path = path;
            m.Speed = initial;
            m.TimingMode = mode;
            m.Loop = PathLoop.Once;
        });
        // The controller is not given the mover; the check on mMove after the first frame shows
        // that it finds the one on its own object.
        var zone = platform.AddComponent<controller>(c =>
        {
            c.stopSpeed = stop;
            c.moveSpeed = initial;
        });
        // The platform's zone, riding on it: wide enough to reach the car's lane.
        var trigger = new SceneObject("platform zone");
        trigger.Transform.SetParent(platform.Transform, false);
        // Local x −30 cancels the platform's 30, which puts the zone over the car's lane from x =
        // −4 to 4, while the solid platform passes at x 27 to 33 without touching the car.
        trigger.Transform.LocalPosition = new Vector3(-30f, 2f, 0f);
        trigger.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(8f, 4f, 6f); });
        g.Host.Frame();
        Assert.Same(mover, zone.mMove);
        Assert.Equal(initial, mover.InitialSpeed);
        Assert.Equal(1f, mover.Tween!.TimeScale);

        // The zone, going along −z, comes over the car standing ahead of it.
        g.Roll(0f);
        // The exact comparison works because the zone assigns the stop speed as given, with no
        // easing towards it.
        Assert.True(g.Host.RunUntil(() => mover.Speed == stop, 40f), "the zone never reached the car");
        Assert.Equal(expectedScale, mover.Tween.TimeScale, 4);
        var progress = mover.Tween.Progress;
        g.Host.RunSeconds(0.5f);
        // Only a scale of 0 lets progress be compared for equality; in the other two cases the
        // tween keeps running during this half second.
        if (expectedScale == 0f) Assert.Equal(progress, mover.Tween.Progress);

        // The player drives off sideways: the mover goes back to its moving speed.
        g.Car.Transform.SetPositionAndRotation(new Vector3(-40f, 0.7f, g.Z), Quaternion.Identity);
        // The jump to x = −40 keeps z and takes the car out of the lane in one move; the frames
        // then let the trigger notice that it has gone.
        g.Host.RunFrames(3);
        Assert.Equal(initial, mover.Speed);
        Assert.Equal(1f, mover.Tween.TimeScale, 4);
    }

    /// <summary>
    /// Everything Trailer builds, so that both hitch tests can check the same objects after a
    /// hook-up or a refusal.
    /// </summary>
    private sealed class Rig
    {
        public required trailerAttached Truck;
        public required RazoZedovJoint Hitch;
        public required ConfigurableJoint Joint;
        public required SceneObject Trailer;
        public required SceneObject Arrow;
        public required SceneObject Boundary;
        public required ChaseCamera Camera;
        public required Transform TrailerPoint;
    }

    /// <summary>A trailer standing 9 m behind the car, its hitch trigger at its front, and the car's hitch ball at its back.</summary>
    private static Rig Trailer(Ground g, string ballTag)
    {
        var camObj = new SceneObject("vehicle camera");
        var cam = camObj.AddComponent<ChaseCamera>(c => c.Target = g.Car);
        var truck = g.Car.Owner.AddComponent<trailerAttached>(t =>
        {
            t.mCamera = cam;
            t.height = 4.5f;
            t.distance = 13f;
        });
        var ball = new SceneObject("hitch ball", ballTag);
        ball.Transform.SetParent(g.Car.Transform, false);
        ball.Transform.LocalPosition = new Vector3(0f, 0f, 2.4f);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.15f);
        var point = new SceneObject("trailer point");
        point.Transform.SetParent(g.Car.Transform, false);
        // The pose for the trailer's origin when hooked up: its anchor sits 2.2 m ahead and 0.1 m
        // below that origin, so 2.4 + 2.2 behind and 0.1 up brings the anchor exactly onto the
        // ball.
        point.Transform.LocalPosition = new Vector3(0f, 0.1f, 2.4f + 2.2f);

        var trailer = new SceneObject("trailer");
        trailer.Transform.Position = new Vector3(0f, 0.4f, 11f);
        trailer.AddComponent<RigidBody>(r => r.Mass = 600f);
        // With no wheels the trailer slides on its box, so the friction is kept low enough for the
        // car to drag it.
        trailer.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.8f, 0.8f, 3.4f); c.Friction = 0.05f; });
        var joint = trailer.AddComponent<ConfigurableJoint>(j => j.Anchor = new Vector3(0f, -0.1f, -2.2f));
        var hitchZone = new SceneObject("hitch trigger");
        hitchZone.Transform.SetParent(trailer.Transform, false);
        // The trigger shares the joint's anchor point. In the world it is centred at z = 11 − 2.2
        // = 8.8 and reaches from 7.8 to 9.8, about 5 m behind the ball at the start.
        hitchZone.Transform.LocalPosition = new Vector3(0f, -0.1f, -2.2f);
        var arrow = new SceneObject("arrow");
        var boundary = new SceneObject("boundary");
        hitchZone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1.5f, 1.5f, 2f); });
        var hitch = hitchZone.AddComponent<RazoZedovJoint>(h =>
        {
            h.hitchJoint = joint;
            h.TruckEngine = g.Car.Owner;
            h.parent = truck;
            h.arrow = arrow;
            h.trailerPoint = point.Transform;
            h.trailer = trailer;
            h.boundary = boundary;
        });
        return new Rig
        {
            Truck = truck, Hitch = hitch, Joint = joint, Trailer = trailer, Arrow = arrow, Boundary = boundary,
            Camera = cam, TrailerPoint = point.Transform,
        };
    }

    [Fact]
    public void TheTruckBackingIntoTheHitchHooksTheTrailerUpAtTheSnappedPoseWithoutAYank()
    {
        using var g = new Ground(dressed: false);
        // The log history is shared between tests, and an older line would satisfy the Contains
        // check below.
        DebugLog.ClearHistory();
        var rig = Trailer(g, RazoZedovJoint.HitchTag);
        g.Host.Frame();
        Assert.Same(rig.Hitch, RazoZedovJoint.instance);
        // Remembered so that the later comparison proves 4.5 is a change made by the hook-up and
        // not the camera's default.
        var height = rig.Camera.Height;
        g.Roll(-3f); // backing up
        Assert.True(g.Host.RunUntil(() => rig.Hitch.attached, 10f), $"car at z = {g.Z:F1}, v = {g.Body.Velocity}, log: {string.Join(" | ", DebugLog.Recent())}");

        Assert.True(DebugLog.Contains("name ==Joint_01"));
        Assert.True(rig.Truck.attached);
        Assert.Equal((4.5f, 13f), (rig.Camera.Height, rig.Camera.Distance));
        Assert.NotEqual(height, rig.Camera.Height);
        Assert.False(rig.Arrow.IsLive);
        Assert.False(rig.Boundary.ActiveSelf);
        Assert.Same(g.Body, rig.Joint.ConnectedBody);
        Assert.True(Vector3.Distance(rig.TrailerPoint.Position, rig.Trailer.Transform.Position) < 0.1f);

        // The first step of the joint: the trailer already moves with the car.
        var truckSpeed = g.Body.Velocity;
        // A trailer hooked up at rest would pull against a car backing at 3 m/s. A change under
        // 0.4 m/s in this step shows that it was given the car's speed first.
        g.Host.Frame();
        Assert.True(rig.Joint.IsConnected);
        Assert.True(Vector3.Distance(truckSpeed, g.Body.Velocity) < 0.4f, $"{truckSpeed} → {g.Body.Velocity}");
        Assert.True(Vector3.Distance(g.Body.Velocity, rig.Trailer.GetComponent<RigidBody>()!.Velocity) < 0.4f);

        // Towing forward (the test trailer is a skid, dragged on the ground): it follows at the hitch's length.
        g.Car.ThrottleInput = 1f;
        g.Host.RunSeconds(2f);
        Assert.True(g.Z < -2f, $"car at {g.Car.Transform.Position}, v {g.Body.Velocity}, trailer at {rig.Trailer.Transform.Position}");
        var gap = Vector3.Distance(g.Car.Transform.Position, rig.Trailer.Transform.Position);
        // The nominal distance between the two origins is 2.4 + 2.2 = 4.6 m; the range leaves room
        // for swing and for give in the joint.
        Assert.InRange(gap, 4.0f, 5.4f);
    }

    [Fact]
    public void AnyOtherTagAtTheHitchIsOnlyLogged()
    {
        using var g = new Ground(dressed: false);
        DebugLog.ClearHistory();
        var rig = Trailer(g, "Player");
        g.Host.Frame();
        var trailerAt = rig.Trailer.Transform.Position;
        g.Roll(-3f);
        Assert.True(g.Host.RunUntil(() => DebugLog.Contains("name ==Player"), 10f));
        // Stopping here keeps the car from pushing the trailer, whose front face lies only 1.5 m
        // behind the near edge of the trigger; a push would spoil the check that it has not moved.
        g.Body.Velocity = Vector3.Zero;
        g.Host.RunFrames(10);
        Assert.False(rig.Hitch.attached);
        Assert.False(rig.Truck.attached);
        Assert.True(rig.Arrow.IsLive);
        Assert.True(rig.Boundary.ActiveSelf);
        Assert.Null(rig.Joint.ConnectedBody);
        Assert.NotEqual(13f, rig.Camera.Distance);
        // Not snapped to the car: the trailer stands where it stood.
        Assert.True(Vector3.Distance(trailerAt, rig.Trailer.Transform.Position) < 0.05f);
    }

    /// <summary>
    /// The three kinds of contact that must each release the canopy: the ground, a trigger without
    /// resistance, and a solid hit from the side in mid-air.
    /// </summary>
    public enum Touch { Landing, Zone, Wall }

    [Theory]
    [InlineData(Touch.Landing)]
    [InlineData(Touch.Zone)]
    [InlineData(Touch.Wall)]
    public void TheParachuteDropsAwayAtTheFirstTouch(Touch touch)
    {
        using var g = new Ground(dressed: false);
        var canopy = new SceneObject("parachute");
        canopy.Transform.SetParent(g.Car.Transform, false);
        g.Car.Owner.AddComponent<off_parachut>(p => p.parachuit = canopy);
        g.Car.Transform.Position = new Vector3(0f, 12f, 0f);
        if (touch == Touch.Zone)
        {
            // A checkpoint in the air, crossed long before the car lands.
            var ring = new SceneObject("ring");
            // The ring fills y 7.75 to 8.25, some 4 m below the start, so the car reaches it after
            // about 0.9 s, well before the ground.
            ring.Transform.Position = new Vector3(0f, 8f, 0f);
            ring.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(6f, 0.5f, 6f); });
        }
        else if (touch == Touch.Wall)
        {
            var wall = new SceneObject("wall");
            // The near face is at z = −5.5 and the wall covers y 6 to 14. At 12 m/s the car
            // arrives in under half a second, having fallen only about a metre.
            wall.Transform.Position = new Vector3(0f, 10f, -6f);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, 8f, 1f));
        }
        g.Host.Frame();
        if (touch == Touch.Wall) g.Body.Velocity = new Vector3(0f, 0f, -12f);
        // In 0.1 s the car falls about 5 cm and moves at most 1.2 m, too little to touch anything:
        // the canopy must not vanish just because the car is in the air.
        g.Host.RunSeconds(0.1f);
        Assert.True(canopy.ActiveSelf);
        Assert.True(g.Host.RunUntil(() => !canopy.ActiveSelf, 3f));
        var p = g.Car.Transform.Position;
        // The position at release tells which contact caused it, as an early or late release would
        // leave the car outside the expected range.
        switch (touch)
        {
            case Touch.Landing: Assert.True(p.Y < 1.5f, $"hidden at {p.Y:F1} m"); break;
            case Touch.Zone: Assert.InRange(p.Y, 7f, 9.5f); break;
            default: Assert.True(p.Y > 5f && p.Z < -3f, $"hidden at {p}"); break;
        }
    }

    /// <summary>
    /// Both creation orders are run, because the prop is given no reference to the car and must
    /// find it whether the manager exists before it or comes later.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARideAlongPropBecomesAChildOfTheCurrentVehicle(bool propFirst)
    {
        using var g = new Ground(dressed: false);
        SceneObject? prop = null;
        void Prop()
        {
            prop = new SceneObject("flag");
            prop.Transform.Position = new Vector3(3f, 1f, 0f);
            prop.AddComponent<iamchildof>();
        }
        if (propFirst) Prop();
        new SceneObject("player manager").AddComponent<KZ_PlayerManager>(m => m.p1 = g.Car.Owner);
        if (!propFirst) Prop();
        g.Host.RunFrames(2);
        Assert.Same(g.Car.Transform, prop!.Transform.Parent);
        // The world position must survive the change of parent. Had (3, 1, 0) been kept as a local
        // position, the car's height of about 0.7 m would be added, far over the 0.2 m allowed.
        Assert.True(Vector3.Distance(new Vector3(3f, 1f, 0f), prop.Transform.Position) < 0.2f);
        g.Roll(6f);
        g.Host.RunSeconds(1f);
        var offset = prop.Transform.Position - g.Car.Transform.Position;
        Assert.True(MathF.Abs(offset.X - 3f) < 0.3f && g.Z < -3f, $"prop at {prop.Transform.Position}, car at {g.Car.Transform.Position}");
    }
}
