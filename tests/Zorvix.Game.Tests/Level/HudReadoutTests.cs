/*
 * Drives, reverses and drops one car to check that the gear letter and the speed text follow its
 * motion along the road rather than the raw velocity of its body.
 */
using System.Numerics;
using Zorvix.Engine.Input;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Tests.Level;

public class HudReadoutTests
{
    [Fact]
    public void The_gear_shows_R_only_while_driven_backwards_and_the_speed_is_the_road_speed()
    {
        using var level = new GameplayLevel(tutorialSeen: true);
        level.StartDriving();
        var reverse = level.Object("GearReverse");
        var speed = level.Object("SpeedText").GetComponent<UiText>()!;
        level.Host.RunSeconds(0.5f);
        Assert.False(reverse.ActiveSelf);

        // The brake from a standstill: D until the car really rolls backwards, then R.
        level.Host.Input.Hold(Key.S);
        level.Host.Frame();
        Assert.False(reverse.ActiveSelf, "R before the car moves");
        Assert.True(level.Host.RunUntil(() => reverse.ActiveSelf, 3f), "no R while reversing");
        Assert.True(level.Controller.RoadSpeed < -0.8f);
        level.Host.Input.Release(Key.S);
        level.Host.Input.Hold(Key.W);
        Assert.True(level.Host.RunUntil(() => !reverse.ActiveSelf, 3f), "R stays after the gas");
        level.Host.RunSeconds(2f);
        var shown = int.Parse(speed.Text, System.Globalization.CultureInfo.InvariantCulture);
        // The text holds whole numbers and the speed is still changing, so a band of 3 either way
        // is allowed.
        Assert.InRange(shown, level.Controller.Speed - 3f, level.Controller.Speed + 3f);
        level.Host.Input.Release(Key.W);

        // Tail first out of the sky: the fall is neither speed nor reverse.
        var drop = level.Vehicle.Transform.Position + new Vector3(0f, 40f, 0f);
        // Pitching a level car by 1.2 radians, about 69 degrees, puts 25 * sin(1.2), or about 23,
        // of the fall along its own axis, well over the 15 checked below.
        level.Vehicle.Transform.SetPositionAndRotation(drop, level.Vehicle.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f));
        level.Body.AngularVelocity = Vector3.Zero;
        level.Body.Velocity = new Vector3(0f, -25f, 0f);
        // Six frames are a tenth of a second, so the car drops only about 2.5 of its 40 metres and
        // is still in the air when read.
        level.Host.RunFrames(6);
        Assert.True(MathF.Abs(level.Controller.ForwardSpeed) > 15f, "the fall should run along the car's axis");
        Assert.False(reverse.ActiveSelf, "R while falling");
        Assert.InRange(int.Parse(speed.Text, System.Globalization.CultureInfo.InvariantCulture), 0, 5);
    }
}
