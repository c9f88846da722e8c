/*
 * Checks how a list of track pieces becomes a drivable level, from the layout through the geometry
 * to the scene objects. Small tracks made by the Track helper go through TrackLayout.Build, which
 * chains the pieces into frames or throws on bad content; some go on to TrackGeometry for
 * triangles or to TrackBuilder for objects. The later tests run tracks from TrackLibrary through
 * the same steps and check clearances and failure zones. Tracks start at the origin heading along
 * −z, and a positive angle turns left. Tests that build scene objects create a HeadlessHost first.
 */
using System.Numerics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Rendering;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Level;

public class TrackTests
{
    /// <summary>
    /// Adds the one finish that a level's layout demands, halfway along the last piece. Tests that
    /// need other zones replace the list using a with expression.
    /// </summary>
    private static TrackDefinition Track(params TrackPiece[] pieces) => new()
    {
        Name = "test-track",
        Theme = TrackLibrary.Themes["alpine-lakes"],
        Origin = Vector3.Zero,
        Pieces = pieces,
        Zones = [new TrackZone(ZoneKind.Finish, pieces.Length - 1, 0.5f)],
    };

    [Fact]
    public void Pieces_chain_end_to_start_with_turns_ramps_and_gaps()
    {
        var layout = TrackLayout.Build(Track(
            new Straight(20f),
            new Curve(90f, 40f),          // a left turn of 90°: ends 40 m left and 40 m on
            new Ramp(30f, 5f),
            new JumpGap(10f, 2f),
            new Straight(10f)));

        // The last frame of the curve. The straight ends at (0, 0, −20), the turn's centre is 40 m
        // to the left at (−40, 0, −20), and a quarter circle round it ends at (−40, 0, −60)
        // heading along −x.
        var endOfCurve = layout.PieceFrames[1][^1];
        AssertNear(new Vector3(-40f, 0f, -60f), endOfCurve.Position);
        AssertNear(-Vector3.UnitX, endOfCurve.Forward);

        var rampEnd = layout.PieceFrames[2][^1];
        Assert.Equal(5f, rampEnd.Position.Y, 3);
        Assert.Equal(0f, rampEnd.Forward.Y, 3); // a smooth ramp ends level

        // Heading along −x, the ramp ends at x = −70 and 5 m up; the gap adds 10 m and drops 2 m,
        // which gives (−80, 3, −60).
        var gapEnd = layout.PieceFrames[3][^1];
        AssertNear(new Vector3(-80f, 3f, -60f), gapEnd.Position);
        Assert.False(layout.HasRoad(3));
        // The curve counts with its arc, 40 × π / 2 ≈ 62.8 m, and the ramp with its level run of
        // 30 m, not the longer way along its slope; the sum is about 132.8 m.
        Assert.Equal(20f + 40f * MathF.PI / 2f + 30f + 10f + 10f, layout.Length, 2);
    }

    [Fact]
    public void Banked_curve_leans_inwards_and_is_level_at_its_ends()
    {
        var layout = TrackLayout.Build(Track(new Straight(10f), new BankedCurve(-90f, 40f, 20f), new Straight(10f)));
        var frames = layout.PieceFrames[1];
        var middle = frames[frames.Length / 2];
        // A right turn: the right edge is the lower one.
        Assert.True(middle.At(middle.HalfWidth).Y < middle.At(-middle.HalfWidth).Y);
        // The angle between the road's up and the vertical is the bank. Zero decimals are
        // compared, as the frame taken by integer division need not lie exactly at the curve's
        // middle.
        Assert.Equal(20f, MathF.Acos(Vector3.Dot(middle.Up, Vector3.UnitY)) * 180f / MathF.PI, 0);
        Assert.Equal(1f, frames[0].Up.Y, 4);
        Assert.Equal(1f, frames[^1].Up.Y, 4);
    }

    // Road pieces outside a level (the menu's, the developer scenes'): road, rails and signs, no
    // landscape, zones or end wall; a car can drive on them only when colliders were asked for.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_road_alone_is_built_without_landscape_or_zones(bool colliders)
    {
        using var host = new HeadlessHost();
        var track = Track(new Straight(20f), new Helix(20f, 1f, 8f)) with { Zones = [] };
        var road = TrackBuilder.BuildRoad(track, "pieces", colliders);
        // Both geometries come from the same road-only layout, so any difference between them is
        // due to BuildRoadOnly and not to the pieces.
        var full = TrackGeometry.Build(TrackLayout.Build(track, roadOnly: true));
        var alone = TrackGeometry.BuildRoadOnly(TrackLayout.Build(track, roadOnly: true), pillars: false);
        // A level's track needs its finish; a road alone does not.
        Assert.Throws<TrackContentException>(() => TrackLayout.Build(track));

        Assert.True(road.ActiveSelf);
        Assert.Null(road.FindChild("landscape"));
        Assert.Empty(alone.Landscape);
        Assert.Empty(alone.Pillars);
        Assert.NotEmpty(full.Landscape);
        // The same road, less the striped wall across its end.
        Assert.True(alone.Road.Sum(m => m.TriangleCount) < full.Road.Sum(m => m.TriangleCount));
        Assert.Equal(colliders, road.FindChild("track-surface") is not null);
        Assert.Equal(colliders, road.FindChild("helix-surface") is not null);
        Assert.Equal(colliders, road.FindChild("track-walls") is not null);
    }

    /// <summary>
    /// Each row pairs a track with the text its error must contain; pieces and zones are numbered
    /// from 0. Rows with a bad zone also carry a valid finish, so that a missing finish cannot be
    /// the cause. The NaN row matters because every ordered comparison with NaN is false, and a
    /// plain "length &lt;= 0" check would let it pass.
    /// </summary>
    public static TheoryData<TrackDefinition, string> BadTracks() => new()
    {
        { Track(new Straight(20f), new Curve(90f, 3f), new Straight(5f)), "track 'test-track', piece 1 (curve), field 'radius'" },
        { Track(new Straight(20f), new Curve(0f, 30f), new Straight(5f)), "piece 1 (curve), field 'angle'" },
        { Track(new Straight(-5f)), "piece 0 (straight), field 'length'" },
        { Track(new Straight(10f), new JumpGap(60f), new Straight(10f)), "piece 1 (jump gap), field 'length'" },
        { Track(new Straight(10f), new JumpGap(10f)), "piece 1 (jump gap), field 'kind'" },
        { Track(new Straight(10f), new Ramp(10f, 8f), new Straight(10f)), "piece 1 (ramp), field 'rise'" },
        { Track(new Straight(10f), new NarrowBridge(20f, 1f), new Straight(10f)), "piece 1 (narrow bridge), field 'bridgeWidth'" },
        { Track(new Straight(10f), new BankedCurve(45f, 30f, 80f), new Straight(10f)), "piece 1 (banked curve), field 'bank'" },
        { Track(new Straight(float.NaN)), "piece 0 (straight), field 'length'" },
        { Track(new Straight(10f)) with { Zones = [new TrackZone(ZoneKind.Nitro, 4, 0.5f), new TrackZone(ZoneKind.Finish, 0, 1f)] }, "zone 0 (Nitro), field 'piece': no piece 4" },
        { Track(new Straight(10f)) with { Zones = [new TrackZone(ZoneKind.Checkpoint, 0, 1.5f), new TrackZone(ZoneKind.Finish, 0, 1f)] }, "zone 0 (Checkpoint), field 'at'" },
        { Track(new Straight(10f), new JumpGap(5f), new Straight(10f)) with { Zones = [new TrackZone(ZoneKind.Nitro, 1, 0.5f), new TrackZone(ZoneKind.Finish, 2, 1f)] }, "zone 0 (Nitro), field 'piece': piece 1 is a gap" },
        { Track(new Straight(10f)) with { Zones = [] }, "field 'zones': needs exactly one finish or destination" },
        { Track(new Straight(10f)) with { StartPiece = 3 }, "field 'startPiece'" },
        { Track(new Straight(10f)) with { Width = 0.5f }, "track 'test-track', field 'width'" },
    };

    [Theory]
    [MemberData(nameof(BadTracks))]
    public void Bad_content_fails_at_load_naming_track_piece_and_field(TrackDefinition track, string expected)
    {
        var ex = Assert.Throws<TrackContentException>(() => TrackLayout.Build(track));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
        // Many expected texts begin at the piece or zone, so the track's name is checked
        // separately for every row.
        Assert.Contains("test-track", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Road_collision_faces_up_where_a_car_drives_and_rails_face_the_road()
    {
        var geometry = TrackGeometry.Build(TrackLayout.Build(Track(new Straight(10f), new Curve(90f, 30f) { Rails = true }, new Straight(10f))));
        var up = 0;
        var railFacingRoad = 0;
        // Road and wall collision are separate vertex and index lists; each run of three indices
        // is one triangle of its own list.
        foreach (var (v, idx) in new[] { (geometry.CollisionVertices, geometry.CollisionIndices), (geometry.WallVertices, geometry.WallIndices) })
        for (var t = 0; t < idx.Length; t += 3)
        {
            // The normal follows from the order of the corners, so this tests the winding, which
            // decides the side a face looks to.
            var n = Vector3.Normalize(Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]));
            var c = (v[idx[t]] + v[idx[t + 1]] + v[idx[t + 2]]) / 3f;
            if (n.Y > 0.99f && MathF.Abs(c.Y) < 0.01f) up++;
            // Rail faces are vertical; the inner ones point back towards the curve's centre line.
            if (MathF.Abs(n.Y) < 0.01f && c.Y > 0.01f && c.Y < TrackGeometry.WallHeight)
            {
                var centre = new Vector3(-30f, 0f, -10f); // centre of the left turn
                var toCentre = Vector3.Normalize((centre - c) with { Y = 0f });
                var radius = Vector3.Distance(centre, c with { Y = 0f });
                // The centre line has a radius of 30. A rail inside it, say at 25, must look away
                // from the centre (negative dot product), and one outside, at 35, towards it
                // (positive); equal truth values cover both. Faces on the far side of a rail are
                // simply not counted.
                if ((radius < 30f) == (Vector3.Dot(n, toCentre) < 0f)) railFacingRoad++;
            }
        }
        Assert.True(up > 20, $"only {up} upward road triangles");
        Assert.True(railFacingRoad > 20, $"only {railFacingRoad} rail triangles facing the road");
        Assert.All(geometry.Road, m => Assert.True(m.VertexCount <= Mesh.MaxVertices));
    }

    [Fact]
    public void Curves_are_walled_with_or_without_rails_and_their_walls_run_on_past_the_exit_but_never_onto_a_bridge()
    {
        // 0: 100 m straight, 1: a rail-less 90° curve, 2: 100 m straight, 3: a bridge right after a second curve.
        var layout = TrackLayout.Build(Track(new Straight(100f), new Curve(90f, 40f), new Straight(100f), new Curve(-90f, 40f), new NarrowBridge(40f, 6f), new Straight(20f)));
        var geometry = TrackGeometry.Build(layout);
        var v = geometry.WallVertices;
        var idx = geometry.WallIndices;
        // True if the midpoint of any wall triangle lies within 2 m of the road's edge at the
        // given fraction of a piece. Heights are set to zero, because a wall's midpoint stands
        // above the road.
        bool WallNear(int piece, float at)
        {
            var f = layout.FrameAt(piece, at);
            for (var t = 0; t < idx.Length; t += 3)
            {
                var c = (v[idx[t]] + v[idx[t + 1]] + v[idx[t + 2]]) / 3f;
                if (Vector3.Distance(c with { Y = 0f }, f.Position with { Y = 0f }) < f.HalfWidth + 2f) return true;
            }
            return false;
        }
        // On 100 m straights the fractions are metres: 30 is far before the curve, 99 is just
        // before it, 15 is shortly after the exit, and 60 is past the run-out yet still 40 m
        // before the next curve.
        Assert.False(WallNear(0, 0.3f), "the open straight before the curve");
        Assert.True(WallNear(0, 0.99f), "the run-in");
        Assert.True(WallNear(1, 0.5f), "the curve itself");
        Assert.True(WallNear(2, 0.15f), "the run-out");
        Assert.False(WallNear(2, 0.6f), "the straight well past the curve");
        Assert.False(WallNear(4, 0.5f), "the bridge");
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 9)]
    [InlineData(true, 9)]
    public void A_level_builds_every_zone_its_file_places_and_a_landscape_far_below(bool stunt, int level)
    {
        using var host = new HeadlessHost();
        var track = TrackLibrary.For(stunt, level)!;
        var built = TrackBuilder.Build(track, "items");
        int Count(ZoneKind kind) => track.Zones.Count(z => z.Kind == kind);

        Assert.NotEmpty(built.Checkpoints);
        Assert.Equal(Count(ZoneKind.Checkpoint), built.Checkpoints.Count);
        Assert.Equal(Count(ZoneKind.SilentCheckpoint), built.SilentCheckpoints.Count);
        Assert.Equal(Count(ZoneKind.Nitro), built.NitroPickups.Count);
        // One zone below the whole track, one under each gap, and the file's own.
        Assert.Equal(1 + track.Pieces.Count(TrackLayout.IsGap) + Count(ZoneKind.Failure), built.FailureZones.Count);
        // The comparison works both ways: an end that the track lists must be built, and one that
        // it does not list must be null.
        Assert.Equal(Count(ZoneKind.Destination) == 1, built.Destination is not null);
        Assert.Equal(Count(ZoneKind.Finish) == 1, built.Finish is not null);
        Assert.True(built.Layout.GroundY < built.Layout.Min.Y - 50f);
        // The items come out of the builder hidden, so nothing in them is active until a caller
        // shows them.
        Assert.False(built.Items.ActiveSelf);
        // Every checkpoint stands on the road, upright enough to put a car back on its wheels.
        foreach (var cp in built.Checkpoints) Assert.True(cp.Transform.Up.Y > 0.9f, cp.Name);
    }

    /// <summary>
    /// Hands out names rather than whole definitions, so each case is labelled by its track. The
    /// tests take the first track with that name, so two tracks sharing one would leave the second
    /// untested.
    /// </summary>
    public static TheoryData<string> AllTracks()
    {
        var data = new TheoryData<string>();
        foreach (var t in TrackLibrary.All.Select(l => l.Track))
            if (t is not null) data.Add(t.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllTracks))]
    public void Every_track_is_high_above_its_ground_and_a_fall_from_anywhere_lands_in_a_failure_zone(string name)
    {
        using var host = new HeadlessHost();
        var track = TrackLibrary.All.Select(l => l.Track).First(t => t?.Name == name)!;
        var built = TrackBuilder.Build(track, "items");
        // Found by its name in the scene, so renaming the zone in the builder breaks this lookup.
        var below = built.Items.FindChild("failure below")!;
        var box = below.GetComponent<Engine.Physics.BoxCollider>()!;
        var centre = below.Transform.Position;
        foreach (var f in built.Layout.CentreLine)
        {
            Assert.True(f.Position.Y - built.Layout.GroundY > 50f, $"{name}: road at {f.Distance:0} m is too close to the ground");
            // Straight down from the road, a little to either side, is inside the zone.
            foreach (var side in new[] { -f.HalfWidth - 3f, f.HalfWidth + 3f })
            {
                // A point 3 m beyond the edge of the road, where a car going over the side begins
                // its fall.
                var p = f.At(side);
                // The point must lie at least 50 m inside the zone's border, because a fast car
                // keeps travelling sideways while it falls.
                Assert.True(MathF.Abs(p.X - centre.X) < box.Size.X / 2f - 50f && MathF.Abs(p.Z - centre.Z) < box.Size.Z / 2f - 50f, $"{name}: a fall at {f.Distance:0} m misses the failure zone");
                Assert.True(p.Y > centre.Y + box.Size.Y / 2f, $"{name}: the failure zone is not below the road at {f.Distance:0} m");
            }
        }
        // The underside of the zone is above the ground, so a falling car meets the zone first.
        Assert.True(centre.Y - box.Size.Y / 2f > built.Layout.GroundY, $"{name}: the failure zone is under the ground");
    }

    [Theory]
    [MemberData(nameof(AllTracks))]
    public void No_track_runs_into_itself(string name)
    {
        var track = TrackLibrary.All.Select(l => l.Track).First(t => t?.Name == name)!;
        var line = TrackLayout.Build(track).CentreLine;
        // Two stretches of road far apart along the track must be apart sideways, or one well above the other.
        for (var i = 0; i < line.Length; i++)
            for (var j = i + 1; j < line.Length; j++)
            {
                var a = line[i];
                var b = line[j];
                // Points less than 60 m apart along the road are close together by nature and
                // prove nothing. As j is above i and distances grow along the line, the difference
                // needs no absolute value.
                if (b.Distance - a.Distance < 60f) continue;
                var flat = new Vector2(a.Position.X - b.Position.X, a.Position.Z - b.Position.Z).Length();
                // The two roads need 6 m between their edges: with half widths of 5 m, their
                // centres must be more than 16 m apart. Failing that, a height difference over 8 m
                // is enough, as where a helix or bridge crosses above.
                var clear = flat > a.HalfWidth + b.HalfWidth + 6f || MathF.Abs(a.Position.Y - b.Position.Y) > 8f;
                Assert.True(clear, $"{name}: the road at {a.Distance:0} m and at {b.Distance:0} m meet");
            }
    }

    /// <summary>
    /// One distance over all three axes, 5 cm by default, absorbs the rounding from sines and
    /// cosines.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
