using Zorvix.Engine.Input;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Level;

/// <summary>What a new player does at normal level 1's first curve, key by key, and the car stays on the track.</summary>
public class FirstCurveByKeyboardTests
{
    [Theory]
    // cruising speed (km/h, 0 = gas held throughout), steering key held for (s, 0 = until the car points out of the curve)
    [InlineData(70f, 0f)]   // a careful player: holds the turn at a sensible speed
    [InlineData(0f, 0f)]    // flat out, holding the turn
    [InlineData(95f, 0.3f)] // a light steer that is far too little: the wall turns the car
    [InlineData(0f, 0.3f)]  // the same, flat out
    public void The_first_curve_driven_with_the_keys_keeps_the_car_on_the_track(float cruise, float steerFor)
    {
        var track = GameplayScene.TrackFor(false, 0);
        var layout = TrackLayout.Build(track);
        var curve = -1;
        for (var p = 0; p < track.Pieces.Count && curve < 0; p++)
            if (track.Pieces[p] is Curve or BankedCurve) curve = p;
        Assert.True(curve >= 0, "no curve on the track");
        var angle = track.Pieces[curve] switch { Curve c => c.Angle, BankedCurve b => b.Angle, _ => 0f };
        var key = angle > 0f ? Key.Left : Key.Right;
        var entry = layout.PieceFrames[curve][0];
        var exit = layout.PieceFrames[curve][^1];

        using var level = new GameplayLevel(tutorialSeen: true);
        level.StartDriving();
        var host = level.Host;
        var car = level.Controller;
        var startHeading = Heading(level);
        host.Input.Hold(Key.W);
        var steering = false;
        var steered = 0f;
        var done = false;
        var lowestUp = 1f;
        // Long enough to reach the curve from the start at a careful speed and pass it; the loop ends 40 m past it.
        for (var i = 0; i < 60 * 30; i++)
        {
            if (cruise > 0f)
            {
                // Feathering the gas key around the chosen speed.
                if (car.Speed > cruise + 2f) host.Input.Release(Key.W);
                else if (car.Speed < cruise - 2f) host.Input.Hold(Key.W);
            }
            var ahead = System.Numerics.Vector3.Dot(entry.Position - level.Vehicle.Transform.Position, entry.Forward);
            if (!done && !steering && ahead < 2f)
            {
                host.Input.Hold(key);
                steering = true;
            }
            if (steering)
            {
                steered += GameplayLevel.Frame;
                var turned = MathF.Abs(Heading(level) - startHeading);
                if ((steerFor > 0f && steered >= steerFor) || (steerFor == 0f && turned >= MathF.Abs(angle) - 2f))
                {
                    host.Input.Release(key);
                    steering = false;
                    done = true;
                }
            }
            host.Frame();
            lowestUp = MathF.Min(lowestUp, level.Vehicle.Transform.Up.Y);
            // Judged up to 40 m past the curve: what comes after is another piece's business.
            if (done && System.Numerics.Vector3.Dot(level.Vehicle.Transform.Position - exit.Position, exit.Forward) > 40f) break;
        }
        Assert.True(done, "never reached the curve");
        Assert.True(System.Numerics.Vector3.Dot(level.Vehicle.Transform.Position - exit.Position, exit.Forward) > 40f, "never got 40 m past the curve");
        Assert.Equal(3, level.Store.TotalLives);
        Assert.True(lowestUp > 0.7f, $"tipped to up.y {lowestUp:0.00}"); // never on its side or roof
        Assert.True(car.Speed > 20f, $"stuck at {car.Speed:0} km/h");
    }

    private static float Heading(GameplayLevel level)
    {
        var f = level.Vehicle.Transform.Forward;
        return MathF.Atan2(-f.X, -f.Z) * 180f / MathF.PI;
    }
}
