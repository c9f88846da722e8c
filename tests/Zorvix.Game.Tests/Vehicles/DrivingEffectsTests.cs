/*
 * Tests what driving leaves to see and hear: skid marks, smoke, sparks, dust, the squeal and
 * scrape voices, the landing shake and the fall sound. Rig puts a car on a railed straight or an
 * open plain, adds a chase camera and skid marks, and attaches DrivingEffects to all three. A test
 * launches the car and steps frames; Rig.Run keeps each effect's peak, because particles and
 * sounds die away and the last frame alone could miss them. The skid buffer test needs no car and
 * lays its marks directly.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Vehicles;
using Zorvix.Game.Effects;
using Zorvix.Game.Audio;

namespace Zorvix.Game.Tests.Vehicles;

public sealed class DrivingEffectsTests
{
    /// <summary>
    /// The road is twice this wide around x = 0, so the right-hand edge is at x = 6; the rail test
    /// measures its scrape point against that.
    /// </summary>
    private const float HalfWidth = 6f;

    /// <summary>
    /// One geometry serves all the cases; only the colliders made from it are built anew for each
    /// rig.
    /// </summary>
    private static readonly TrackGeometry Railed = TrackGeometry.Build(TrackLayout.Build(new TrackDefinition
    {
        Name = "effects-test",
        Origin = Vector3.Zero,
        Width = HalfWidth * 2f,
        Pieces = [new Straight(900f) { Rails = true }],
        Zones = [new TrackZone(ZoneKind.Finish, 0, 1f)],
        Theme = TrackLibrary.Themes["alpine-lakes"],
    }));

    // A wide plain with nothing to hit.
    private static void Open()
    {
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(4000f, 1f, 4000f));
    }

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The HandlingRig comes first because it creates the host that the camera and the marks
        /// then live in. Two frames pass before a test gets the car.
        /// </summary>
        public Rig(int body = 0, bool open = false)
        {
            Handling = new HandlingRig(body, open ? Open : () => TrackBuilder.AddColliders(new SceneObject("track"), Railed), new Vector3(0f, 0.7f, -40f));
            var camera = new SceneObject("camera");
            camera.AddComponent<Engine.Rendering.Camera>();
            Chase = camera.AddComponent<ChaseCamera>();
            Marks = SkidMarks.Create();
            Effects = DrivingEffects.Attach(Handling.Car, Marks, Chase, -8f);
            Handling.Host.RunFrames(2);
        }

        public HandlingRig Handling { get; }
        public ChaseCamera Chase { get; }
        public SkidMarks Marks { get; }
        public DrivingEffects Effects { get; }
        public VehicleController Car => Handling.Car;

        /// <summary>Runs frames, recording the most particles each effect had out at once.</summary>
        public (int Smoke, int Sparks, int Dust, float Squeal, float Scrape) Run(float seconds)
        {
            int smoke = 0, sparks = 0, dust = 0;
            float squeal = 0f, scrape = 0f;
            // Counted at the game's 60 frames a second: 1.2 s makes 72 frames.
            for (var i = 0; i < (int)(seconds * 60f); i++)
            {
                Handling.Host.Frame();
                smoke = Math.Max(smoke, Effects.Smoke!.AliveCount);
                sparks = Math.Max(sparks, Effects.Sparks!.AliveCount);
                dust = Math.Max(dust, Effects.Dust!.AliveCount);
                // A voice that is not playing counts as silent, whatever its volume is set to.
                squeal = MathF.Max(squeal, Effects.SquealVoice!.IsPlaying ? Effects.SquealVoice.Volume : 0f);
                scrape = MathF.Max(scrape, Effects.ScrapeVoice!.IsPlaying ? Effects.ScrapeVoice.Volume : 0f);
            }
            return (smoke, sparks, dust, squeal, scrape);
        }

        public void Dispose() => Handling.Dispose();
    }

    [Theory]
    [InlineData(0, 60f, 0f)]
    [InlineData(0, 110f, 0f)]
    [InlineData(5, 80f, 0f)]
    [InlineData(0, 50f, 1f)]
    [InlineData(3, 70f, 1f)]
    public void A_car_rolling_straight_down_the_middle_leaves_no_mark_smoke_spark_or_dust(int body, float kmh, float gas)
    {
        using var rig = new Rig(body);
        // Launched at the height the car has settled to, not at the rig's 0.7 start, so that no
        // drop adds a landing of its own.
        rig.Handling.Launch(new Vector3(0f, rig.Car.Transform.Position.Y, -40f), 0f, kmh);
        rig.Car.ThrottleInput = gas;
        var seen = rig.Run(3f);
        // Laid is a running total, so it would give away a mark that had already faded, which
        // Count would not.
        Assert.Equal(0, rig.Marks.Laid);
        Assert.Equal((0, 0, 0, 0f, 0f), seen);
        Assert.Equal(0, rig.Effects.HardLandings);
    }

    [Theory]
    [InlineData(0, 40f, 70f)]
    [InlineData(0, 35f, 100f)]
    [InlineData(3, 45f, 80f)]
    public void A_sliding_car_lays_skid_marks_smokes_and_squeals(int body, float slideDegrees, float kmh)
    {
        using var rig = new Rig(body, open: true);
        // Pointing across its own travel: every tyre slides sideways.
        rig.Handling.Launch(new Vector3(0f, rig.Car.Transform.Position.Y, -40f), 0f, kmh);
        // Only the car is turned; the velocity from Launch still points along -Z. At 70 km/h and
        // 40° that is about 45 km/h sideways.
        rig.Car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, slideDegrees * MathF.PI / 180f);
        var seen = rig.Run(1.2f);
        Assert.True(rig.Marks.Laid >= 8, $"only {rig.Marks.Laid} skid-mark quads");
        Assert.True(rig.Marks.Count > 0);
        // Drawn with back faces culled: a mark must wind counter-clockwise seen from above the road.
        var mesh = rig.Marks.Owner.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh!;
        // A quad has two triangles of three indices each, so 8 quads take 16 triangles. Laid goes
        // on counting once the buffer is full, hence the cap at Capacity.
        for (var t = 0; t < Math.Min(rig.Marks.Laid, rig.Marks.Capacity) * 2; t++)
        {
            var a = mesh.Positions[mesh.Indices[t * 3]];
            var b = mesh.Positions[mesh.Indices[t * 3 + 1]];
            var c = mesh.Positions[mesh.Indices[t * 3 + 2]];
            // The cross product points to the side from which a, b, c run counter-clockwise, so a
            // positive dot with the stored normal means that side is the visible one.
            var facing = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(facing, mesh.Normals[mesh.Indices[t * 3]]) > 0f, $"skid-mark triangle {t} faces into the road");
        }
        Assert.True(seen.Smoke > 0, "no tyre smoke");
        Assert.True(seen.Squeal > 0.1f, $"squeal at {seen.Squeal:0.00}");
        // Nothing stands on the plain, so a spark here would mean a scrape without a wall.
        Assert.True(seen.Sparks == 0, $"sparks at {rig.Effects.ScrapePoint} car at {rig.Car.Transform.Position}");
    }

    [Theory]
    [InlineData(0, 12f, 60f)]
    [InlineData(0, 20f, 100f)]
    [InlineData(5, 15f, 80f)]
    public void A_car_pressed_along_a_rail_throws_sparks_at_the_wall_and_grinds(int body, float degrees, float kmh)
    {
        using var rig = new Rig(body);
        // Positive yaw is to the left, so the minus sign aims right. At 12° and 60 km/h the car
        // closes on the rail, less than 4 m away, at about 3.5 m/s, well within the 3 s run.
        rig.Handling.Launch(new Vector3(2f, rig.Car.Transform.Position.Y, -40f), -degrees, kmh);
        rig.Car.SteerInput = 0.3f; // held against the right-hand rail
        var seen = rig.Run(3f);
        Assert.True(seen.Sparks > 0, "no sparks");
        Assert.True(seen.Scrape > 0.1f, $"scrape at {seen.Scrape:0.00}");
        Assert.True(rig.Effects.ScrapePoint.X > HalfWidth - 1f, $"sparks at x {rig.Effects.ScrapePoint.X:0.0}, not at the wall");
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(1.2f, false)]
    [InlineData(6f, true)]
    [InlineData(12f, true)]
    public void A_hard_landing_raises_dust_and_shakes_the_camera_a_soft_one_does_not(float dropMetres, bool hard)
    {
        using var rig = new Rig();
        // The drop is measured from the settled height. The 180 frames below, 3 s, leave room for
        // the fall and for what the landing sets off.
        rig.Handling.Launch(new Vector3(0f, rig.Car.Transform.Position.Y + dropMetres, -40f), 0f, 40f);
        var shook = 0f;
        var dust = 0;
        for (var i = 0; i < 180; i++)
        {
            rig.Handling.Host.Frame();
            shook = MathF.Max(shook, rig.Chase.ShakeAmount);
            dust = Math.Max(dust, rig.Effects.Dust!.AliveCount);
        }
        // Exactly one: a bounce after a hard landing must not count as a second.
        Assert.Equal(hard ? 1 : 0, rig.Effects.HardLandings);
        Assert.Equal(hard, dust > 0);
        Assert.Equal(hard, shook > 0f);
    }

    [Fact]
    public void The_saved_setting_switches_the_landing_shake_off_but_not_the_dust()
    {
        using var rig = new Rig();
        DrivingEffects.ShakeEnabled = false;
        // The default of 1 shows that the 0 was really stored and not just missing.
        Assert.Equal(0, rig.Handling.Host.Prefs.GetInt(SaveKeys.CameraShake, 1));
        // 8 m is above the 6 m that already counts as hard in the drop test, so a missing shake
        // can only come from the setting.
        rig.Handling.Launch(new Vector3(0f, rig.Car.Transform.Position.Y + 8f, -40f), 0f, 40f);
        var shook = 0f;
        var dust = 0;
        for (var i = 0; i < 180; i++)
        {
            rig.Handling.Host.Frame();
            shook = MathF.Max(shook, rig.Chase.ShakeAmount);
            dust = Math.Max(dust, rig.Effects.Dust!.AliveCount);
        }
        Assert.Equal(1, rig.Effects.HardLandings);
        Assert.True(dust > 0);
        Assert.Equal(0f, shook);
    }

    [Fact]
    public void A_car_dropping_off_the_track_is_marked_falling_and_whistles()
    {
        using var rig = new Rig();
        // Counted beforehand, so that the check is on what the fall adds and not on what the voice
        // played earlier.
        var hits = rig.Effects.HitVoice!.OneShotCount;
        // Well off the side, over nothing.
        rig.Handling.Launch(new Vector3(60f, 5f, -40f), 0f, 40f);
        var fell = false;
        // Stops at the first falling frame, so that no later sound can take the place of the last
        // one-shot.
        for (var i = 0; i < 120 && !fell; i++)
        {
            rig.Handling.Host.Frame();
            fell = rig.Effects.Falling;
        }
        Assert.True(fell);
        Assert.Equal(hits + 1, rig.Effects.HitVoice.OneShotCount);
        Assert.Same(SynthSounds.Fall, rig.Effects.HitVoice.LastOneShot);
    }

    [Fact]
    public void The_skid_buffer_stays_capped_and_fades_out_over_a_long_drive()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var marks = SkidMarks.Create();
        host.RunFrames(1);
        var mesh = marks.Owner.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh!;
        // Laying marks must reuse these vertices; the count is compared again after the drive to
        // show that the mesh has not grown.
        var vertices = mesh.VertexCount;
        var p = Vector3.Zero;
        // Ten minutes of four tyres sliding all the time.
        for (var frame = 0; frame < 60 * 600; frame++)
        {
            for (var wheel = 0; wheel < 4; wheel++)
            {
                // Each tyre's mark starts where its last one ended. 0.6 m a frame is 36 m/s, about
                // 130 km/h.
                var next = p + new Vector3(wheel * 1.5f, 0f, -0.6f);
                marks.Lay(p + new Vector3(wheel * 1.5f, 0f, 0f), next, Vector3.UnitY, 1f);
            }
            p.Z -= 0.6f;
            host.Frame();
            Assert.True(marks.Count <= marks.Capacity);
        }
        Assert.Equal(marks.Capacity, marks.Count);
        Assert.Equal(vertices, mesh.VertexCount);
        // 36,000 frames of four calls make 144,000 quads; the total keeps them all while Count
        // stops at Capacity.
        Assert.Equal(60 * 600 * 4, marks.Laid);
        // One second past the lifetime, so that even the newest mark has run out and the renderer
        // has nothing left to draw.
        host.RunSeconds(SkidMarks.Lifetime + 1f);
        Assert.Equal(0, marks.Count);
        Assert.False(marks.Owner.GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled);
    }
}
