/*
 * Runs the real level with the keyboard driver at the keys and checks that it plays within human
 * limits. Both tests wait for the objective menu to close before they measure. The first follows
 * one drive frame by frame, compares keys, player controls and car input, and logs when each key
 * changes. The second calls Drive twice, with and without a sideways knock, and compares the two
 * key recordings frame by frame.
 */
using System.Numerics;
using Zorvix.Engine.Input;
using Zorvix.Engine.Vehicles;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Level;

/// <summary>The keyboard driver in the real level: it plays through the keys a player has, and no faster than a player reacts.</summary>
public class KeyboardDriverTests
{
    /// <summary>
    /// The order matters: changes is indexed in parallel with this array, and the last assertion of
    /// the first test reads entries 0 and 1 as the steering keys.
    /// </summary>
    private static readonly Key[] DrivingKeys = [Key.Left, Key.Right, Key.Up, Key.Down, Key.LeftShift];

    [Fact]
    public void A_first_time_player_driver_gets_past_the_tutorial_and_start_and_drives_by_keys_alone_at_most_eight_changes_a_second()
    {
        using var level = new GameplayLevel(keyboardDriver: true);
        var driver = KeyboardDriver.Current!;
        var tutorial = level.Object("tutorial");
        Assert.True(tutorial.ActiveInHierarchy, "a first-time player sees the control tutorial");
        Assert.True(level.Host.RunUntil(() => !level.Manager.objectiveMenu!.ActiveSelf, 30f), "START was never pressed");
        Assert.False(tutorial.ActiveInHierarchy);

        var controls = KZ_PlayerManager.instance!.controls!;
        var input = level.World.Input;
        var changes = new List<float>[DrivingKeys.Length];
        for (var k = 0; k < changes.Length; k++) changes[k] = new List<float>();
        var steered = 0;
        var lastSteer = level.Controller.SteerInput;
        // At most 1500 frames, which is 25 s at 60 frames a second; a level that ends sooner ends
        // the loop.
        for (var frame = 0; frame < 25 * 60 && driver.Outcome == LevelOutcome.None; frame++)
        {
            level.Host.Frame();
            var now = (float)Engine.Core.Time.SinceStart;
            // A press and a release each count as one change; both in the same frame add a single
            // entry.
            for (var k = 0; k < DrivingKeys.Length; k++)
                if (input.WasPressed(DrivingKeys[k]) || input.WasReleased(DrivingKeys[k])) changes[k].Add(now);
            // The car gets what the player's controls make of the keys: the wheel only ever moves
            // the way the keys push it, and the pedals are all or nothing.
            Assert.True(controls.Enabled);
            var car = level.Controller;
            Assert.Equal(controls.Steer, car.SteerInput);
            Assert.Equal(controls.Throttle, car.ThrottleInput);
            Assert.Contains(car.ThrottleInput, new[] { -1f, 0f, 1f });
            // Left and Right held together cancel to 0, so that frame is checked like one with no
            // key: the wheel may stay or return, but not move further from the centre.
            var keySteer = (input.IsDown(Key.Right) ? 1f : 0f) - (input.IsDown(Key.Left) ? 1f : 0f);
            var turned = car.SteerInput - lastSteer;
            if (keySteer > 0f) Assert.True(turned >= 0f, $"wheel turned left with Right held at {now:0.00} s");
            else if (keySteer < 0f) Assert.True(turned <= 0f, $"wheel turned right with Left held at {now:0.00} s");
            else Assert.True(MathF.Abs(car.SteerInput) <= MathF.Abs(lastSteer), $"wheel turned with no key at {now:0.00} s");
            // Updated after the checks, because turned needs the wheel position of the frame
            // before.
            lastSteer = car.SteerInput;
            if (keySteer != 0f) steered++;
        }
        Assert.True(level.Controller.ForwardSpeed > 5f || driver.Outcome != LevelOutcome.None, "the car should be on its way");
        Assert.True(steered > 60, "it should have steered");
        for (var k = 0; k < DrivingKeys.Length; k++)
        {
            var c = changes[k];
            // Entries i - 8 to i are nine changes. If the ninth comes at 2.90 s and the first came
            // at 2.00 s, the span is 0.90 s and the test fails. The 0.001 s allows for float
            // rounding.
            for (var i = 8; i < c.Count; i++)
                Assert.True(c[i] - c[i - 8] >= 1f - 1e-3f, $"{DrivingKeys[k]} changed nine times within a second ending at {c[i]:0.00} s");
        }
        Assert.True(changes[0].Count + changes[1].Count > 10, "steering keys barely moved");
    }

    [Fact]
    public void Until_a_fifth_of_a_second_after_the_car_is_knocked_sideways_the_driver_acts_as_if_nothing_happened_then_it_reacts()
    {
        const int before = 540;
        const int after = 60;
        var calm = Drive(before, after, shove: false);
        var knocked = Drive(before, after, shove: true);
        // Rounded, not truncated: a fifth of a second at 60 frames a second is 12 frames, and a
        // quotient of 11.999 must not become 11.
        var delayFrames = (int)MathF.Round(KeyboardDriver.ReactionDelay / GameplayLevel.Frame);
        // This covers the frames before the knock too, so it also proves that two runs of the
        // level repeat exactly; without that the comparison would mean nothing.
        for (var f = 0; f < before + delayFrames; f++) Assert.True(calm[f] == knocked[f], $"keys differ at frame {f}, {f - before} frames after the knock");
        var reacted = -1;
        for (var f = before + delayFrames; f < before + after && reacted < 0; f++)
            if (calm[f] != knocked[f]) reacted = f - before;
        Assert.True(reacted >= 0, "the driver never reacted to being knocked 4 m sideways");
    }

    private static KeyboardKeys[] Drive(int before, int after, bool shove)
    {
        using var level = new GameplayLevel(keyboardDriver: true, tutorialSeen: true);
        var driver = KeyboardDriver.Current!;
        Assert.True(level.Host.RunUntil(() => !level.Manager.objectiveMenu!.ActiveSelf, 10f));
        var keys = new KeyboardKeys[before + after];
        for (var f = 0; f < keys.Length; f++)
        {
            // The car is moved before the frame runs, so keys[before] is the first entry recorded
            // after the knock.
            if (f == before && shove)
            {
                var t = level.Vehicle.Transform;
                t.SetPositionAndRotation(t.Position + t.Right * 4f, t.Rotation);
            }
            level.Host.Frame();
            keys[f] = driver.Held;
        }
        Assert.True(level.Controller.ForwardSpeed > 8f, "the knock should come while driving");
        return keys;
    }
}
