/*
 * Checks where SceneryScatter puts objects around the tracks: the same places for the same track,
 * clear of the road and of jumps, on the ground, and facing the road where the kind calls for it.
 * The two theories run over the levels listed by Levels; each builds a TrackLayout from the track,
 * places the scenery and measures every object against the centre line. The distances are worked
 * out here by SegmentDistance and NearestEdge, independently of the placing code, while the limits
 * are taken from SceneryScatter's own constants.
 */
using System.Numerics;
using Zorvix.Game.Content.Art;

namespace Zorvix.Game.Tests.Art;

public sealed class SceneryScatterTests
{
    /// <summary>
    /// Levels without a track are left out, which is why the theories can use ! on the same lookup.
    /// </summary>
    public static TheoryData<bool, int> Levels()
    {
        var data = new TheoryData<bool, int>();
        foreach (var stunt in new[] { false, true })
            for (var i = 0; i < TrackLibrary.LevelsPerMode; i++)
                if (TrackLibrary.For(stunt, i) is not null) data.Add(stunt, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_scatter_is_repeatable_within_its_count_and_clear_of_the_road_and_the_jumps(bool stunt, int level)
    {
        var track = TrackLibrary.For(stunt, level)!;
        var layout = TrackLayout.Build(track);
        var counts = new int[3];
        for (var q = 0; q < 3; q++)
        {
            var first = SceneryScatter.Place(layout, q);
            // The layout is built anew as well, so the result may depend only on the track and the
            // quality, not on anything left over from the first call.
            var again = SceneryScatter.Place(TrackLayout.Build(track), q);
            Assert.Equal(first, again);
            counts[q] = first.Count;
            Assert.True(first.Count <= SceneryScatter.MaxCounts[q] && first.Count <= SceneryScatter.Budget(layout, q), $"quality {q}: {first.Count} objects");
            foreach (var item in first)
            {
                var where = $"{track.Name} quality {q}: {item.Kind} at {item.Position}";
                // Clear of every road frame and every jump's flight line, footprint included, and the
                // farther off the higher its top reaches towards that stretch of road.
                var p = new Vector2(item.Position.X, item.Position.Z);
                // Height of the object's top, used for how far it towers over each stretch of
                // road.
                var top = item.Position.Y + item.Height;
                var frames = layout.CentreLine;
                for (var i = 1; i < frames.Length; i++)
                {
                    var a = new Vector2(frames[i - 1].Position.X, frames[i - 1].Position.Z);
                    var b = new Vector2(frames[i].Position.X, frames[i].Position.Z);
                    // Frame i carries the piece that the stretch from i - 1 to i belongs to; over
                    // a gap there is no road, but a car in flight needs more room.
                    var gap = track.Pieces[frames[i].Piece] is JumpGap;
                    var keep = frames[i].HalfWidth + (gap ? SceneryScatter.FlightClearance : 0f) + SceneryScatter.RoadClearance;
                    // Measured from the higher end of the stretch; negative when the top stays
                    // below the road.
                    var rise = top - MathF.Max(frames[i - 1].Position.Y, frames[i].Position.Y);
                    // Nothing is added while the top is at least TallFrom below the road, since
                    // rise + TallFrom is then zero or less. Above that the distance grows by
                    // TallSlope for each metre, up to MaxTallClearance.
                    keep += MathF.Min(SceneryScatter.MaxTallClearance, MathF.Max(0f, rise + SceneryScatter.TallFrom) * SceneryScatter.TallSlope);
                    // The radius is taken off so that the object's rim, not its middle, keeps the
                    // distance; the thousandth allows for rounding.
                    Assert.True(SegmentDistance(p, a, b) - item.Radius >= keep - 1e-3f, $"{where}: {SegmentDistance(p, a, b):0.0} m from the {(gap ? "jump" : "road")}, top {rise:0} m above it");
                }
                // Standing on the ground (sunk into it at most a little on a slope), or ice on the water.
                if (item.Kind == SceneryKind.Iceberg) Assert.Equal(LandscapeBuilder.WaterLevel(layout)!.Value, item.Position.Y, 3);
                else
                {
                    var ground = LandscapeBuilder.HeightAt(layout, item.Position.X, item.Position.Z);
                    // On a slope the object may be sunk so that its lower side does not hang in
                    // the air, but by less than twice its radius.
                    Assert.True(item.Position.Y <= ground + 1e-3f && item.Position.Y > ground - item.Radius * 2f, $"{where}: ground at {ground:0.0}");
                }
            }
        }
        // A theme that lists no scenery is let off, as its counts are rightly zero. Medium must
        // have more than low, but high may equal medium when the room or the budget runs out.
        if (track.Theme.Scenery.Length > 0)
        {
            Assert.True(counts[0] > 10, $"{track.Name}: only {counts[0]} objects at low quality");
            Assert.True(counts[0] < counts[1] && counts[1] <= counts[2], $"{track.Name}: counts {string.Join(", ", counts)}");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Stands_flags_and_boards_stand_beside_the_road_facing_it_and_the_rest_also_fills_the_plain(bool stunt, int level)
    {
        var track = TrackLibrary.For(stunt, level)!;
        var layout = TrackLayout.Build(track);
        var items = SceneryScatter.Place(layout, 2);
        var roadside = 0;
        var far = 0;
        foreach (var item in items)
        {
            var p = new Vector2(item.Position.X, item.Position.Z);
            var (edge, nearest) = NearestEdge(layout, p);
            if (!SceneryScatter.FacesRoad(item.Kind))
            {
                // Counts as out on the plain only when 20 m beyond the roadside band, so an object
                // near the band's rim counts for neither side.
                if (edge > SceneryScatter.RoadClearance + SceneryScatter.RoadsideBand + item.Radius + 20f) far++;
                continue;
            }
            roadside++;
            var where = $"{track.Name}: {item.Kind} at {item.Position}";
            Assert.True(edge <= SceneryScatter.RoadClearance + SceneryScatter.RoadsideBand + item.Radius + 1.5f, $"{where}: {edge:0} m from the road's edge");
            // Its front (the stand's low rows, the board's face) looks at the road.
            var front = new Vector2(MathF.Sin(item.Yaw), MathF.Cos(item.Yaw));
            var toRoad = Vector2.Normalize(nearest - p);
            // A dot product of 0.8 between unit vectors is an angle of about 37 degrees, so the
            // front may be turned that far from the nearest point of the road.
            Assert.True(Vector2.Dot(front, toRoad) > 0.8f, $"{where}: faces {Vector2.Dot(front, toRoad):0.00} towards the road");
        }
        var kinds = track.Theme.Scenery;
        if (kinds.Any(SceneryScatter.FacesRoad)) Assert.True(roadside > 0, $"{track.Name}: no stand, flag or board");
        // The division is between integers: with 99 objects the limit is 19, so at least 20 must
        // stand away from the road.
        if (kinds.Any(k => !SceneryScatter.FacesRoad(k))) Assert.True(far > items.Count / 5, $"{track.Name}: only {far} of {items.Count} objects away from the road");
    }

    [Fact]
    public void An_object_reaching_up_towards_the_road_is_kept_farther_off_the_higher_it_reaches()
    {
        var layout = TrackLayout.Build(TrackLibrary.For(false, 0)!);
        var keep = new SceneryScatter.KeepOut(layout);
        var frame = layout.CentreLine[layout.CentreLine.Length / 2];
        // Flattened to the ground before normalising, so that on a banked road a step of d is
        // still d metres on the map.
        var side = Vector3.Normalize(new Vector3(frame.Right.X, 0f, frame.Right.Z));
        // The first clear spot out from the road for a low object, for one whose top is a little
        // above the height where tall things start to keep off, one level with the deck and a skyscraper.
        float FirstClear(float rise)
        {
            for (var d = 0f; d < 200f; d += 0.5f)
            {
                var at = frame.Position + side * d;
                if (keep.Clear(at.X, at.Z, 3f, frame.Position.Y + rise)) return d;
            }
            return float.NaN;
        }
        // The extra distance depends on rise + TallFrom, which is -5, 15, TallFrom and far past
        // the cap for these four, so the results must come out in rising order.
        var low = FirstClear(-SceneryScatter.TallFrom - 5f);
        var mid = FirstClear(-SceneryScatter.TallFrom + 15f);
        var high = FirstClear(0f);
        var sky = FirstClear(500f);
        // The 3 is the footprint passed to Clear, and 0.6 covers the half-metre steps of the
        // search.
        Assert.InRange(low, frame.HalfWidth + SceneryScatter.RoadClearance + 3f - 0.6f, frame.HalfWidth + SceneryScatter.RoadClearance + 3f + 0.6f);
        Assert.True(mid > low + 5f && high > mid + 10f, $"clear from {low} / {mid} / {high} m");
        // However high, it keeps at most the capped extra ground.
        Assert.InRange(sky, high, low + SceneryScatter.MaxTallClearance + 0.6f);
    }

    [Fact]
    public void Every_theme_has_at_least_five_kinds_of_scenery()
    {
        foreach (var theme in TrackLibrary.Themes.Values)
            Assert.True(theme.Scenery.Length >= 5, $"{theme.Id}: {theme.Scenery.Length} kinds");
    }

    [Fact]
    public void A_different_track_gets_a_different_scatter()
    {
        var a = SceneryScatter.Place(TrackLayout.Build(TrackLibrary.For(false, 0)!), 2);
        var b = SceneryScatter.Place(TrackLayout.Build(TrackLibrary.For(true, 0)!), 2);
        // The first five in placing order are enough to tell the scatters apart.
        Assert.NotEqual(a.Take(5), b.Take(5));
    }

    // Ground distance to the nearest road edge (or a jump's line, with its extra clearance) and the nearest centre-line point.
    private static (float Edge, Vector2 Nearest) NearestEdge(TrackLayout layout, Vector2 p)
    {
        var frames = layout.CentreLine;
        var best = float.MaxValue;
        // Only a layout with fewer than two frames would leave this start value in place.
        var at = p;
        for (var i = 1; i < frames.Length; i++)
        {
            var a = new Vector2(frames[i - 1].Position.X, frames[i - 1].Position.Z);
            var b = new Vector2(frames[i].Position.X, frames[i].Position.Z);
            var ab = b - a;
            var len = ab.LengthSquared();
            // Closest point on the stretch: the projection is clamped to its ends, and two frames
            // on the same spot use a itself, avoiding a division by zero.
            var q = a + ab * (len > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f);
            var gap = layout.Track.Pieces[frames[i].Piece] is JumpGap;
            // Negative when the point lies on the road. The wider of the two ends counts, so the
            // edge is never taken to be nearer the centre than it is at either frame.
            var d = Vector2.Distance(p, q) - MathF.Max(frames[i - 1].HalfWidth, frames[i].HalfWidth) - (gap ? SceneryScatter.FlightClearance : 0f);
            if (d >= best) continue;
            best = d;
            at = q;
        }
        return (best, at);
    }

    /// <summary>
    /// Distance to the stretch, not to the endless line. From (0,0) to (10,0), the point (4,3)
    /// projects to 40 / 100 = 0.4 and is 3 away; the point (13,4) would project to 1.3, is clamped
    /// to the end and is 5 away.
    /// </summary>
    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
