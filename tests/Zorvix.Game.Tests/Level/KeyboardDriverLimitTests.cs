/*
 * Tests the parts that limit the keyboard driver, first one by one and then together. DelayLine
 * holds back what the driver sees, KeyRateLimiter spaces out its key changes, and RoadView cuts
 * off the road ahead. The last test feeds KeyboardBrain two roads that differ only far ahead and
 * checks that its decisions part no sooner than the view allows. Times are passed in by the tests,
 * so no host or scene is needed.
 */
using System.Numerics;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Level;

/// <summary>The rules that make the keyboard driver play like a person: reaction delay, key-change rate, view distance.</summary>
public class KeyboardDriverLimitTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 100f)]
    [InlineData(0.07f)]   // slower than the delay's granularity
    public void The_delay_line_gives_only_sights_at_least_the_delay_old_and_the_freshest_of_those(float step)
    {
        // At 100 pushes a second the delay spans about 20 samples, so 64 slots are enough and
        // nothing is dropped here.
        var line = new DelayLine<int>(0.2f, 64);
        var t = 0f;
        var pushedAt = new List<float>();
        // Every third step is half as long again, so the line cannot rely on evenly spaced
        // samples.
        for (var i = 0; i < 400; i++, t += step * (i % 3 == 0 ? 1.5f : 1f))
        {
            line.Push(t, i);
            pushedAt.Add(t);
            // With a step of 0.07 the pushes fall at 0, 0.07, 0.14 and 0.245 s. The first three
            // reads find nothing old enough, and the fourth gives sample 0, because sample 1 is
            // only 0.175 s old.
            if (!line.TryRead(t, out var value, out var seenAt))
            {
                Assert.True(t - pushedAt[0] < 0.2f + 1e-5f, $"nothing old enough at {t}");
                continue;
            }
            Assert.Equal(pushedAt[value], seenAt);
            Assert.True(t - seenAt >= 0.2f - 1e-5f, $"a sight {t - seenAt} s old at {t}");
            // No fresher sample was also old enough.
            if (value + 1 < pushedAt.Count) Assert.True(t - pushedAt[value + 1] < 0.2f + 1e-5f, $"a fresher sight was old enough at {t}");
        }
        line.Clear();
        Assert.False(line.TryRead(t + 10f, out _, out _));
    }

    [Fact]
    public void A_full_delay_line_drops_the_oldest_and_still_never_hands_out_a_young_sample()
    {
        // Four slots for 0.2 s at 100 samples a second: the old enough ones are pushed out.
        var line = new DelayLine<int>(0.2f, 4);
        for (var i = 0; i < 100; i++)
        {
            line.Push(i * 0.01f, i);
            // Four samples span just 0.03 s, so reading nothing is an accepted result. A sample
            // that does come out must still be old enough.
            if (line.TryRead(i * 0.01f, out var v, out var at)) Assert.True(i * 0.01f - at >= 0.2f - 1e-5f, $"sample {v} at {i}");
        }
    }

    public static TheoryData<string, float> WishPatterns() => new()
    {
        { "toggle every frame", 1f / 60f },
        { "toggle every physics step", 1f / 100f },
        { "seeded random", 1f / 60f },
        { "toggle every 0.1 s", 1f / 60f },
    };

    [Theory]
    [MemberData(nameof(WishPatterns))]
    public void A_key_changes_at_most_eight_times_in_any_second_and_follows_a_steady_wish_within_an_eighth_of_a_second(string pattern, float step)
    {
        var key = new KeyRateLimiter(1f / 8f);
        // The fixed seed makes the random pattern the same on every run.
        var random = new Random(13);
        var changes = new List<float>();
        var last = false;
        for (var i = 0; i < 1000; i++)
        {
            var t = i * step;
            var wish = pattern switch
            {
                "seeded random" => random.Next(2) == 0,
                "toggle every 0.1 s" => (int)(t / 0.1f) % 2 == 0,
                _ => i % 2 == 0,
            };
            var down = key.Apply(t, wish);
            if (down != last) changes.Add(t);
            last = down;
        }
        Assert.Equal(changes.Count, key.Changes);
        // A key that never moved would pass the spacing checks below, so a minimum of movement is
        // required first.
        Assert.True(changes.Count > 20, "the key should still move");
        for (var i = 1; i < changes.Count; i++) Assert.True(changes[i] - changes[i - 1] >= 0.125f - 1e-5f, $"changes {changes[i - 1]} and {changes[i]}");
        // Nine changes have eight gaps of 0.125 s between them, so the first and the ninth lie at
        // least one second apart.
        for (var i = 8; i < changes.Count; i++) Assert.True(changes[i] - changes[i - 8] >= 1f - 1e-4f, $"nine changes within a second ending {changes[i]}");

        // A wish held steady is met within one interval.
        var start = 1000 * step;
        // Wishing for the opposite of the present state forces one more change. At worst the last
        // change has only just happened, so the wait is one interval plus one step, about 0.142 s
        // at 60 steps a second.
        var want = !key.Down;
        var t2 = start;
        while (key.Apply(t2, want) != want) t2 += step;
        Assert.True(t2 - start <= 0.125f + step, $"took {t2 - start} s");
    }

    /// <summary>
    /// Needs at least one piece, since the finish is placed on the last one.
    /// </summary>
    private static TrackDefinition Track(params TrackPiece[] pieces) => new()
    {
        Name = "view-test",
        Theme = TrackLibrary.Themes["alpine-lakes"],
        Origin = Vector3.Zero,
        Pieces = pieces,
        Zones = [new TrackZone(ZoneKind.Finish, pieces.Length - 1, 0.5f)],
    };

    [Fact]
    public void The_road_view_shows_sixty_metres_ahead_and_nothing_beyond()
    {
        var layout = TrackLayout.Build(TrackLibrary.For(false, 1)!);
        var view = new RoadView(layout);
        var line = layout.CentreLine;
        for (var i = 0; i < line.Length; i += 7)
        {
            // Half a lane off the line, as a car usually is.
            view.Locate(line[i].At(2f, 0.5f));
            var here = view.Here.Distance;
            Assert.True(MathF.Abs(here - line[i].Distance) < 4f, $"located at {here} m, car at {line[i].Distance} m");
            var far = view[view.Count - 1].Distance - here;
            Assert.True(far <= RoadView.DefaultRange + 1e-3f, $"sees {far} m ahead");
            // It sees as far as the view reaches: the next frame on is out of range.
            if (!view.EndInSight) Assert.True(line[Array.IndexOf(line, view[view.Count - 1]) + 1].Distance - here > RoadView.DefaultRange, $"sees only {far} m ahead");
            Assert.Throws<ArgumentOutOfRangeException>(() => view[view.Count]);
            Assert.Throws<ArgumentOutOfRangeException>(() => view.PieceOf(-1));
            // Asked for a point far on, it gives the farthest it sees.
            Assert.Equal(view.PointAhead(RoadView.DefaultRange), view.PointAhead(500f));
            Assert.True(Vector3.Distance(view.PointAhead(500f), view[view.Count - 1].Position) < 2.5f);
        }
        // Put back at the start (a reset), the view finds the car there.
        view.Relocate(line[3].Position);
        // The loop has left the view near the far end of the track, so this is a long jump
        // backwards.
        Assert.True(view.Here.Distance < 10f, $"found at {view.Here.Distance} m");
    }

    [Fact]
    public void The_driver_decides_the_same_on_two_roads_that_differ_only_beyond_its_view_and_brakes_once_the_bend_is_in_sight()
    {
        var open = new RoadView(TrackLayout.Build(Track(new Straight(300f), new Straight(100f))));
        var bend = new RoadView(TrackLayout.Build(Track(new Straight(300f), new Curve(90f, 20f), new Straight(100f))));
        var a = new KeyboardBrain();
        var b = new KeyboardBrain();
        var forward = -Vector3.UnitZ;
        var speed = 28f;
        var braked = float.NaN;
        for (var s = 20f; s < 290f; s += 0.5f)
        {
            // The car is moved along a script at constant speed whatever the brains decide, so
            // both see exactly the same motion. The road runs towards negative Z, hence -s.
            var sight = new CarSight(new Vector3(0.4f, 0.5f, -s), forward, Vector3.UnitY, forward * speed, true, 0);
            var ka = a.Decide(sight, s, 0.23f, open, default, 1f / 60f);
            // Each road has its own brain, because a brain carries state from one call to the
            // next.
            var kb = b.Decide(sight, s, 0.23f, bend, default, 1f / 60f);
            // What lies past the view (plus the road the car covers in its lead) cannot matter.
            if (s + speed * 0.23f < 300f - RoadView.DefaultRange - 0.5f)
            {
                // With a view of 60 m and a lead of 28 * 0.23 = 6.44 m, the decisions must agree
                // as long as s is below about 233 m.
                Assert.Equal(ka, kb);
                Assert.Equal(a.TargetSpeed, b.TargetSpeed);
            }
            else if (float.IsNaN(braked) && kb.Brake) braked = s;
        }
        Assert.False(float.IsNaN(braked), "never braked for the bend");
        // Only the first braking point is kept, and it has to come before s = 270 m.
        Assert.True(300f - braked > 30f, $"braked only {300f - braked} m before the bend");
    }
}
