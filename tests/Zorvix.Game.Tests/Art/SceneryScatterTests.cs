using System.Numerics;
using Zorvix.Game.Content.Art;

namespace Zorvix.Game.Tests.Art;

public sealed class SceneryScatterTests
{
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
            var again = SceneryScatter.Place(TrackLayout.Build(track), q);
            Assert.Equal(first, again);
            counts[q] = first.Count;
            Assert.True(first.Count <= SceneryScatter.MaxCounts[q] && first.Count <= SceneryScatter.Budget(layout, q), $"quality {q}: {first.Count} objects");
            foreach (var item in first)
            {
                var where = $"{track.Name} quality {q}: {item.Kind} at {item.Position}";
                // Clear of every road frame and every jump's flight line, footprint included.
                var p = new Vector2(item.Position.X, item.Position.Z);
                var frames = layout.CentreLine;
                for (var i = 1; i < frames.Length; i++)
                {
                    var a = new Vector2(frames[i - 1].Position.X, frames[i - 1].Position.Z);
                    var b = new Vector2(frames[i].Position.X, frames[i].Position.Z);
                    var gap = track.Pieces[frames[i].Piece] is JumpGap;
                    var keep = frames[i].HalfWidth + (gap ? SceneryScatter.FlightClearance : 0f) + SceneryScatter.RoadClearance;
                    Assert.True(SegmentDistance(p, a, b) - item.Radius >= keep - 1e-3f, $"{where}: {SegmentDistance(p, a, b):0.0} m from the {(gap ? "jump" : "road")}");
                }
                // Standing on the ground (sunk into it at most a little on a slope), or ice on the water.
                if (item.Kind == SceneryKind.Iceberg) Assert.Equal(LandscapeBuilder.WaterLevel(layout)!.Value, item.Position.Y, 3);
                else
                {
                    var ground = LandscapeBuilder.HeightAt(layout, item.Position.X, item.Position.Z);
                    Assert.True(item.Position.Y <= ground + 1e-3f && item.Position.Y > ground - item.Radius * 2f, $"{where}: ground at {ground:0.0}");
                }
            }
        }
        if (track.Theme.Scenery.Length > 0)
        {
            Assert.True(counts[0] > 10, $"{track.Name}: only {counts[0]} objects at low quality");
            Assert.True(counts[0] < counts[1] && counts[1] <= counts[2], $"{track.Name}: counts {string.Join(", ", counts)}");
        }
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
        Assert.NotEqual(a.Take(5), b.Take(5));
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
