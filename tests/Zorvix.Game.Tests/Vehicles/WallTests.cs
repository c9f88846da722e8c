/*
 * Drives cars into the right-hand rail of a straight road and checks that it holds them without
 * being climbed or tipping them over. Cases() pairs three bodies with five speeds, and the test
 * runs five angles for each on a new HandlingRig. Place and lean are checked on every frame, as a
 * car could break through and come back; the wheels, and the speed and heading kept after a
 * glancing touch, are checked at the end.
 */
using System.Numerics;
using Zorvix.Engine.Core;

namespace Zorvix.Game.Tests.Vehicles;

public sealed class WallTests
{
    private const float HalfWidth = 6f;

    private static readonly TrackGeometry Railed = TrackGeometry.Build(TrackLayout.Build(new TrackDefinition
    {
        Name = "wall-test",
        Origin = Vector3.Zero,
        Width = HalfWidth * 2f,
        Pieces = [new Straight(700f) { Rails = true }],
        Zones = [new TrackZone(ZoneKind.Finish, 0, 1f)],
        Theme = TrackLibrary.Themes["alpine-lakes"],
    }));

    public static TheoryData<int, float> Cases()
    {
        var data = new TheoryData<int, float>();
        // The pickup, the low muscle car and the monster truck, whose wheels stand out furthest.
        foreach (var body in new[] { 0, 3, 5 })
            foreach (var kmh in new[] { 20f, 50f, 80f, 110f, 150f })
                data.Add(body, kmh);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_car_driven_into_a_rail_scrapes_along_it_and_stays_on_the_road(int body, float kmh)
    {
        foreach (var degrees in new[] { 10f, 20f, 30f, 45f, 60f })
        {
            using var rig = new HandlingRig(body, () => TrackBuilder.AddColliders(new SceneObject("track"), Railed), new Vector3(0f, 0.7f, -40f));
            // Aimed at the right-hand rail, coasting: nothing but the wall turns it.
            rig.Launch(new Vector3(1f, rig.Car.Transform.Position.Y, -40f), -degrees, kmh);
            var what = $"body {body} at {kmh:0} km/h, {degrees:0}°";
            var touched = false;
            // Four seconds suit the slowest case: 20 km/h at 10° moves right by just under 1 m/s
            // and needs about 2.6 s to pass x = 3.5.
            for (var i = 0; i < 60 * 4; i++)
            {
                rig.Host.Frame();
                var p = rig.Car.Transform.Position;
                // Judged by the car's middle, which its own half width keeps short of the rail.
                touched |= p.X > 3.5f;
                Assert.True(p.X < HalfWidth, $"{what}: through the wall at x {p.X:0.00}");
                Assert.True(p.Y < 1.2f, $"{what}: climbed to {p.Y:0.00} m");
                Assert.True(rig.Car.Transform.Up.Y > 0.9f, $"{what}: tipped to up.y {rig.Car.Transform.Up.Y:0.00}");
            }
            Assert.True(touched, $"{what}: never reached the wall");
            Assert.True(rig.Car.GroundedWheels == 4, $"{what}: ended on {rig.Car.GroundedWheels} wheels");
            // A glancing touch scrapes: the car keeps most of its speed along the road and is turned in line with it.
            if (degrees <= 20f && kmh >= 50f)
            {
                // The road runs towards -Z, and 3.6 turns m/s into km/h. At 80 km/h and 20° about
                // 75 km/h pointed along the road, so more than 45 must be left.
                var along = -rig.Car.Body!.Velocity.Z * 3.6f;
                Assert.True(along > 0.6f * kmh * MathF.Cos(degrees * MathF.PI / 180f), $"{what}: only {along:0} km/h along the road");
                Assert.True(MathF.Abs(rig.Heading()) < 12f, $"{what}: still pointing {rig.Heading():0}° off the road");
            }
        }
    }
}
