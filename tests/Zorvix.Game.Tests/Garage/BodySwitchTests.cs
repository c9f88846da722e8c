/*
 * Switches the bodies of one car in a headless world and checks what a switch must carry over:
 * visible parts, wheel placement and radius, the nitro flame, and the car's grip and speed. Most
 * tests build a Rig, which makes the ground, the car and its dressed bodies, then call changeCar
 * with an index, or without one for a random pick. They read the outcome back from the bodies, the
 * wheel colliders and the vehicle controller. KZ_PlayerManager.SELECTED_TRUCK is static, so the
 * Rig sets it to 0 when built and again when disposed.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Vehicles;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game.Tests.Garage;

public class BodySwitchTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Host = new HeadlessHost();
            var ground = new SceneObject("ground");
            // The slab is 1 high and centred at -0.5, so its top lies at Y = 0 and a world Y can
            // be read directly as a height above the road.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(2000f, 1f, 2000f));
            Car = VehicleBuilder.Create(new Vector3(0, 0.7f, 0), Quaternion.Identity, default);
            Bodies = VehicleBodies.Dress(Car);
            // Set before the first frame runs, so nothing in that frame sees a value left by an
            // earlier test.
            KZ_PlayerManager.SELECTED_TRUCK = 0;
            Host.RunFrames(1);
        }

        public HeadlessHost Host { get; }
        public VehicleController Car { get; }
        public bodies Bodies { get; }

        public void Dispose()
        {
            KZ_PlayerManager.SELECTED_TRUCK = 0;
            Host.Dispose();
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Each_index_shows_its_body_alone_and_binds_its_wheels(int k)
    {
        using var rig = new Rig();
        var b = rig.Bodies;
        b.changeCar(k);
        // Both directions are checked: for k = 3, the parts of body 3 must be enabled and those of
        // 0, 1, 2, 4, 5 and 6 disabled.
        for (var j = 0; j < 7; j++)
            Assert.All(b.myCarBodies[j].carParts, p => Assert.Equal(j == k, p.Enabled));
        var body = b.myCarBodies[k];
        for (var n = 0; n < 4; n++)
        {
            // Switching must move the colliders as well as the models, since each body has its own
            // wheel points.
            Assert.True(Vector3.Distance(body.wheelPoints[n].Transform.Position, b.wheelColldiers[n].Transform.Position) < 1e-4f);
            var wc = b.wheelColldiers[n].GetComponent<WheelCollider>()!;
            Assert.Same(body.wheelModels[n].Transform, wc.WheelModel);
            Assert.Equal(VehicleCatalog.Get(k).WheelRadius, wc.Radius);
        }
        // Wheel order is fixed as front left, front right, rear left, rear right. The steering
        // checks in the driving test rely on the same order.
        Assert.Same(body.wheelModels[0].Transform, rig.Car.FrontLeftWheelModel);
        Assert.Same(body.wheelModels[1].Transform, rig.Car.FrontRightWheelModel);
        Assert.Same(body.wheelModels[2].Transform, rig.Car.RearLeftWheelModel);
        Assert.Same(body.wheelModels[3].Transform, rig.Car.RearRightWheelModel);
        Assert.Equal(k, b.Current);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Every_body_wears_the_texture_level_selection_saved(int saved)
    {
        using var host = new HeadlessHost();
        // The saved index has to be stored before Dress and the first frame, which is why this
        // test builds its own host instead of using a Rig.
        host.Prefs.SetInt("SlectedWeaponIndex", saved);
        var car = VehicleBuilder.Create(new Vector3(0, 0.7f, 0), Quaternion.Identity, default);
        var b = VehicleBodies.Dress(car);
        host.RunFrames(1);
        for (var k = 0; k < 7; k++)
        {
            var textures = VehicleCatalog.LevelTextures(VehicleCatalog.Get(k));
            // Eight distinct textures are required first. If two levels shared one, the check
            // below could pass with the wrong index.
            Assert.Equal(8, textures.Distinct().Count());
            Assert.Same(textures[saved], b.myCarBodies[k].carParts[0].SharedMaterial!.MainTexture);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(int.MinValue)]
    public void Indices_outside_the_bodies_leave_the_vehicle_unchanged(int bad)
    {
        using var rig = new Rig();
        // Starts from body 3 rather than 0, so that a bad index falling back to the first body
        // would be noticed.
        rig.Bodies.changeCar(3);
        rig.Bodies.changeCar(bad);
        Assert.Equal(3, rig.Bodies.Current);
        Assert.All(rig.Bodies.myCarBodies[3].carParts, p => Assert.True(p.Enabled));
        Assert.Same(rig.Bodies.myCarBodies[3].wheelModels[0].Transform, rig.Car.FrontLeftWheelModel);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(0)]
    public void A_random_switch_never_picks_the_chosen_vehicle_the_current_body_nor_body_six(int chosen)
    {
        using var rig = new Rig();
        KZ_PlayerManager.SELECTED_TRUCK = chosen;
        rig.Bodies.changeCar(chosen);
        var seen = new HashSet<int>();
        // Each draw has only four or five bodies to choose from, so with an even spread 300 draws
        // make missing one of them practically impossible, and the set can be compared exactly.
        for (var i = 0; i < 300; i++)
        {
            var before = rig.Bodies.Current;
            rig.Bodies.changeCar();
            Assert.NotEqual(before, rig.Bodies.Current);
            seen.Add(rig.Bodies.Current);
        }
        // With 2 chosen this gives 0, 1, 3, 4 and 5. With 6 chosen it gives all of 0 to 5, as body
        // 6 is already outside the range.
        var expected = Enumerable.Range(0, 6).Where(i => i != chosen).ToHashSet();
        Assert.Equal(expected, seen);
        Assert.True(rig.Bodies.changeEffect!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_nitro_flame_moves_to_the_new_body_in_its_state(bool burning)
    {
        using var rig = new Rig();
        rig.Bodies.changeCar(1);
        var first = rig.Bodies.myCarBodies[1].nitro!;
        // Only the burning case touches the flame. The other case relies on it being hidden until
        // something shows it.
        if (burning) first.Show();
        rig.Bodies.changeCar(4);
        Assert.False(first.ActiveSelf);
        Assert.Equal(burning, rig.Bodies.myCarBodies[4].nitro!.ActiveSelf);
        // the same body again keeps the flame as it is
        rig.Bodies.changeCar(4);
        Assert.Equal(burning, rig.Bodies.myCarBodies[4].nitro!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Standing_on_the_road_every_body_has_its_tyres_on_it_and_its_shell_above_it(int k)
    {
        using var rig = new Rig();
        rig.Bodies.changeCar(k);
        // The car is created at a height of 0.7, so it needs time to drop and settle on its
        // suspension before heights are measured.
        rig.Host.RunSeconds(2.5f);
        var d = VehicleCatalog.Get(k);
        // The wheel's centre height less its radius is the bottom of the tyre, which should be at
        // the road's Y = 0, give or take 0.08.
        foreach (var w in rig.Bodies.myCarBodies[k].wheelModels)
            Assert.InRange(w.Transform.Position.Y - d.WheelRadius, -0.08f, 0.08f);
        var shell = rig.Bodies.myCarBodies[k].carParts[0];
        var lowest = shell.Transform.TransformPoint(shell.Mesh!.BoundsMin).Y;
        Assert.True(lowest > 0.05f, $"{d.Name} shell at {lowest}");
        Assert.Equal(4, rig.Car.GroundedWheels);
    }

    [Fact]
    public void Switching_bodies_at_speed_keeps_the_car_on_its_tyres_and_driving()
    {
        // a transformation point switches the body mid-run: small buggy to monster truck and back
        using var rig = new Rig();
        var car = rig.Car;
        rig.Bodies.changeCar(1);
        rig.Host.RunSeconds(0.5f);
        car.ThrottleInput = 1f;
        rig.Host.RunSeconds(3f);
        foreach (var k in new[] { 5, 1, 6, 2, 5, 0 })
        {
            // Speed is taken again before each switch, and the throttle stays fully open. A car at
            // 100 km/h must therefore still be above 80 after 1.5 seconds on the new body.
            var speed = car.Speed;
            rig.Bodies.changeCar(k);
            rig.Host.RunSeconds(1.5f);
            Assert.True(car.Transform.Up.Y > 0.9f, $"the car tipped over after switching to body {k}");
            Assert.Equal(4, car.GroundedWheels);
            Assert.True(car.Speed > speed * 0.8f, $"body {k}: {speed:0} km/h fell to {car.Speed:0}");
            // The car starts at X = 0 without rotation, so X measures how far it has left its
            // straight line over all the switches so far.
            Assert.True(MathF.Abs(car.Transform.Position.X) < 3f, $"body {k} threw the car sideways");
        }
        Assert.Equal(0, rig.Host.World.ErrorCount);
    }

    public static TheoryData<int, float> DriveCases()
    {
        // Seven bodies at two upgrade levels make 14 cases.
        var data = new TheoryData<int, float>();
        for (var k = 0; k < 7; k++)
        {
            data.Add(k, 0.4f); // the upgrade panel's starting bars
            data.Add(k, 1.0f); // fully upgraded
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DriveCases))]
    public void Every_body_drives_straight_and_turns_at_the_lowest_and_highest_upgrades(int k, float upgrade)
    {
        using var rig = new Rig();
        rig.Bodies.changeCar(k);
        var car = rig.Car;
        // what the level applies from the panel's values
        car.MaxEngineRpm = upgrade * 10000f;
        // An upgrade of 0.4 gives 4000 rpm, a torque of 2000 and a traction assist of 0.4; an
        // upgrade of 1 gives 10000, 5000 and 1.
        car.EngineTorque = upgrade * 5000f;
        car.TractionAssist = upgrade;
        rig.Host.RunSeconds(0.5f);
        car.ThrottleInput = 1f;
        rig.Host.RunSeconds(5.9f);
        // the body's own wheel models roll with the road
        var wheels = rig.Bodies.myCarBodies[k].wheelModels;
        // ToArray takes the directions now. Select alone is lazy and would read them after the
        // next frame, comparing each wheel with itself.
        var before = wheels.Select(w => w.Transform.Up).ToArray();
        rig.Host.RunFrames(1); // one frame: a longer gap can alias a whole turn of the wheel
        // A dot product of 0.999 is about 2.6 degrees, so each wheel must roll at least that far
        // in the single frame.
        for (var n = 0; n < 4; n++)
            Assert.True(Vector3.Dot(before[n], wheels[n].Transform.Up) < 0.999f, $"wheel {n} of body {k} does not spin");
        var kmh = car.Speed;
        Assert.InRange(kmh, 40f, 400f);
        Assert.True(car.Transform.Up.Y > 0.95f, $"body {k} is not upright after the straight");
        Assert.True(MathF.Abs(car.Transform.Position.X) < 3f, $"body {k} drifted {car.Transform.Position.X:0.0} m sideways");
        // brake down to town speed, then a full-lock turn on part throttle
        car.ThrottleInput = 0f;
        car.BrakeInput = 40000f;
        Assert.True(rig.Host.RunUntil(() => car.Speed < 30f, 8f), $"body {k} does not brake");
        car.BrakeInput = 0f;
        car.ThrottleInput = 0.4f;
        car.SteerInput = 1f;
        // Kept before any time passes with the steering applied, so the final angle covers the
        // whole turn.
        var heading = car.Transform.Forward;
        rig.Host.RunSeconds(0.5f);
        // the front wheel models turn with the steering, the rear ones stay in line
        float Turn(int n) => MathF.Acos(Math.Clamp(Vector3.Dot(wheels[n].Transform.Right, car.Transform.Right), -1f, 1f)) * 180f / MathF.PI;
        // Turn compares right axes because a wheel rolls about that axis, so rolling leaves it in
        // place and only steering moves it. The clamp keeps rounding from pushing the dot product
        // past 1, where Acos returns NaN.
        Assert.True(Turn(0) > 10f && Turn(1) > 10f, $"the front wheels of body {k} turn only {Turn(0):0} and {Turn(1):0} degrees");
        Assert.True(Turn(2) < 2f && Turn(3) < 2f, $"the rear wheels of body {k} steer");
        rig.Host.RunSeconds(2.5f);
        // Acos gives 0 to 180 degrees, so a car that came round by 270 would read as 90, and a
        // nearly full circle would read as almost no turn.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(heading, car.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(turned > 45f, $"body {k} turned only {turned:0} degrees");
        Assert.True(car.Transform.Up.Y > 0.8f, $"body {k} rolled over in the turn");
    }
}
