/*
 * Checks what the car shows while it drives: brake lights, body lean, the blob shadow and the
 * headlight pool. Make builds a HandlingRig on flat ground, attaches a CarLook to its car and runs
 * two frames; a test then sets the car's inputs, speed or place, runs frames and reads the look.
 * The rig owns the headless host, so every test keeps it in a using for as long as it reads the
 * car.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Rendering;
using Zorvix.Game.Effects;

namespace Zorvix.Game.Tests.Vehicles;

public sealed class CarLookTests
{
    private static void Flat()
    {
        var ground = new SceneObject("ground");
        // The box is 1 m thick, so its top lies at y = 0, the height the blob shadow is measured
        // against.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(4000f, 1f, 4000f));
    }

    private static (HandlingRig Rig, CarLook Look) Make(int body = 0, bool night = false)
    {
        var rig = new HandlingRig(body, Flat, new Vector3(0f, 0.7f, 0f));
        // The rig's constructor has dressed the car and chosen the body by now, so the bodies
        // component is there to hand over.
        var look = CarLook.Attach(rig.Car, rig.Car.Owner.GetComponent<bodies>(), night);
        rig.Host.RunFrames(2);
        return (rig, look);
    }

    [Fact]
    public void Brake_lights_follow_the_brake_input()
    {
        var (rig, look) = Make();
        using var _ = rig;
        var tails = rig.Car.Owner.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Owner.Name == "TailLight").ToList();
        Assert.Equal(2, tails.Count);
        // Fast enough that the car still rolls forwards through all six steps, 18 frames in all,
        // so that a negative pedal means braking and not reverse.
        rig.Launch(rig.Car.Transform.Position, 0f, 60f);
        // (pedal, handbrake, expected): gas and coasting leave them dim; the brake pedal, rolling
        // backwards on the gas and the handbrake light them.
        (float Pedal, bool Handbrake, bool Lit)[] steps = [(1f, false, false), (0f, false, false), (-1f, false, true), (0f, false, false), (0f, true, true), (0f, false, false)];
        foreach (var (pedal, handbrake, lit) in steps)
        {
            rig.Car.ThrottleInput = pedal;
            rig.Car.HandbrakeInput = handbrake;
            rig.Host.RunFrames(3);
            Assert.Equal(lit, look.Braking);
            // The gap between 0.6 and 1 keeps a dim light clearly apart from a lit one.
            var glow = tails[0].SharedMaterial!.Emission.R;
            Assert.True(lit ? glow > 1f : glow < 0.6f, $"pedal {pedal}, handbrake {handbrake}: glow {glow:0.00}");
        }
        // The car stopped: the brake pedal now reverses it, and reversing is not braking.
        rig.Car.HandbrakeInput = false;
        rig.Car.ThrottleInput = 0f;
        // The same pedal brakes a rolling car and reverses a standing one, so the car is stopped
        // and given a second without input first.
        rig.Car.Body!.Velocity = Vector3.Zero;
        rig.Host.RunSeconds(1f);
        rig.Car.ThrottleInput = -1f;
        rig.Host.RunSeconds(1f);
        // Proves that the car really reverses; one that stood still would also pass the check on
        // the lights.
        Assert.True(rig.Car.ForwardSpeed < -0.5f);
        Assert.False(look.Braking);
    }

    [Fact]
    public void The_body_leans_out_of_a_turn_and_dips_its_nose_under_braking()
    {
        var (rig, look) = Make();
        using var _ = rig;
        rig.Launch(rig.Car.Transform.Position, 0f, 70f);
        rig.Host.RunFrames(30);
        // X is roll and Y is pitch, in degrees. Both must be near zero first, so that the lean
        // measured next comes from the turn.
        Assert.True(look.Lean.Length() < 0.5f, $"lean {look.Lean} rolling straight");
        rig.Car.SteerInput = -1f; // left
        var roll = 0f;
        for (var i = 0; i < 40; i++)
        {
            rig.Host.Frame();
            // A left turn rolls the body to the negative side; the minimum keeps the deepest lean,
            // whichever frame it falls on.
            roll = MathF.Min(roll, look.Lean.X);
        }
        Assert.True(roll < -1f, $"roll {roll:0.0}° turning left");
        Assert.True(roll >= -CarLook.MaxRoll - 1e-3f);
        rig.Car.SteerInput = 0f;
        // A second of straight running lets the turn die out before the pitch is measured.
        rig.Host.RunFrames(60);
        rig.Car.ThrottleInput = -1f;
        var pitch = 0f;
        for (var i = 0; i < 30; i++)
        {
            rig.Host.Frame();
            pitch = MathF.Min(pitch, look.Lean.Y);
        }
        Assert.True(pitch < -0.5f, $"pitch {pitch:0.0}° braking");
    }

    [Theory]
    [InlineData(QualitySettings.Low, true)]
    [InlineData(QualitySettings.Medium, false)]
    [InlineData(QualitySettings.High, false)]
    public void A_blob_shadow_lies_under_the_car_where_the_shadow_pass_is_off(int quality, bool blob)
    {
        // The level is static and would carry over into other tests, so the finally block puts it
        // back. It is set before Make, so the look is built under it.
        var before = QualitySettings.Level;
        QualitySettings.SetLevel(quality);
        try
        {
            var (rig, look) = Make();
            using var _ = rig;
            rig.Host.RunFrames(2);
            Assert.Equal(blob, look.ShadowBlob!.ActiveSelf);
            if (!blob) return;
            var p = look.ShadowBlob.Transform.Position;
            Assert.True(MathF.Abs(p.Y) < 0.1f && MathF.Abs(p.X - rig.Car.Transform.Position.X) < 0.1f, $"shadow at {p}");
            // Lifted high above the ground the shadow fades, then goes.
            rig.Car.Transform.Position += Vector3.UnitY * 40f;
            rig.Host.RunFrames(1);
            Assert.False(look.ShadowBlob.ActiveSelf);
        }
        finally
        {
            QualitySettings.SetLevel(before);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Headlights_light_the_road_ahead_only_at_night(bool night)
    {
        var (rig, look) = Make(night: night);
        using var _ = rig;
        rig.Host.RunFrames(2);
        Assert.Equal(night, look.HeadlightPool!.ActiveSelf);
        // The car faces -Z, so a smaller Z lies further ahead: the pool must be more than 5 m in
        // front of the car's position.
        if (night) Assert.True(look.HeadlightPool.Transform.Position.Z < rig.Car.Transform.Position.Z - 5f);
    }
}
