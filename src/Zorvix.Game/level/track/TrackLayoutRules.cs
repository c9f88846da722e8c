/*
 * Runs the two checks that need finished frames and throws a TrackContentException at the first
 * breach, returning nothing when the track passes. Order along the road is compared through the
 * Distance that FrameAt interpolates for the start and the zones. Overlap is found by cutting the
 * road into quads, sorting them into a 3D grid and comparing only quads that share a cell. The
 * layout must already be chained, since both checks read its piece frames. Nothing is kept between
 * calls.
 */
using System.Numerics;

namespace Zorvix.Game;

/// <summary>
/// Checks that need the chained centre line: the road never runs into itself, and the finish
/// and the checkpoints lie ahead of the start.
/// </summary>
public static class TrackLayoutRules
{
    /// <summary>Height two stretches of road need between them to pass over each other, metres.</summary>
    public const float Clearance = 5f;

    private const float CellSize = 24f;
    private const float CellHeight = 10f;

    public static void Check(TrackLayout layout)
    {
        CheckOrder(layout);
        CheckOverlap(layout);
    }

    private static void CheckOrder(TrackLayout layout)
    {
        var track = layout.Track;
        var start = layout.FrameAt(track.StartPiece, track.StartAt).Distance;
        // With no finish zone this stays at the maximum, so checkpoints are then bounded by the
        // start alone. With several, the last in the list sets the bound.
        var finish = float.MaxValue;
        for (var z = 0; z < track.Zones.Count; z++)
        {
            var zone = track.Zones[z];
            if (zone.Kind is not (ZoneKind.Finish or ZoneKind.Destination)) continue;
            finish = layout.FrameAt(zone.Piece, zone.At).Distance;
            if (finish <= start)
                throw new TrackContentException($"{TrackValidator.Where(track)}, {TrackValidator.ZoneName(zone, z)}: the finish lies behind the start ({finish:0} m and {start:0} m along the track), so it cannot be reached");
        }
        // A second pass, because zones may be listed in any order and the finish must be known
        // before a checkpoint is judged.
        for (var z = 0; z < track.Zones.Count; z++)
        {
            var zone = track.Zones[z];
            if (zone.Kind is not (ZoneKind.Checkpoint or ZoneKind.SilentCheckpoint)) continue;
            var at = layout.FrameAt(zone.Piece, zone.At).Distance;
            if (at <= start || at >= finish)
                throw new TrackContentException($"{TrackValidator.Where(track)}, {TrackValidator.ZoneName(zone, z)}: a checkpoint must lie between the start and the finish ({at:0} m along the track; start {start:0} m, finish {finish:0} m)");
        }
    }

    /// <summary>
    /// Low and High span the corner heights, Distance is the midpoint along the road, and Reach is
    /// the larger half width plus the quad's length.
    /// </summary>
    private readonly record struct Quad(Vector2 A, Vector2 B, Vector2 C, Vector2 D, float Low, float High, float Distance, float Reach, int Piece);

    /// <summary>
    /// Road quads (between neighbouring frames) that overlap seen from above, at heights closer
    /// than <see cref="Clearance"/>, and that are not neighbours along the road. A grid of cells
    /// keeps it near linear.
    /// </summary>
    private static void CheckOverlap(TrackLayout layout)
    {
        var quads = new List<Quad>();
        for (var p = 0; p < layout.PieceFrames.Count; p++)
        {
            if (!layout.HasRoad(p)) continue;
            var frames = layout.PieceFrames[p];
            for (var i = 0; i + 1 < frames.Length; i++)
            {
                var f0 = frames[i];
                var f1 = frames[i + 1];
                var l0 = f0.At(-f0.HalfWidth);
                var r0 = f0.At(f0.HalfWidth);
                var r1 = f1.At(f1.HalfWidth);
                var l1 = f1.At(-f1.HalfWidth);
                var low = MathF.Min(MathF.Min(l0.Y, r0.Y), MathF.Min(r1.Y, l1.Y));
                var high = MathF.Max(MathF.Max(l0.Y, r0.Y), MathF.Max(r1.Y, l1.Y));
                // The corners go round the outline, so that consecutive ones form the edges
                // Separated walks.
                quads.Add(new Quad(Flat(l0), Flat(r0), Flat(r1), Flat(l1), low, high, (f0.Distance + f1.Distance) / 2f,
                    MathF.Max(f0.HalfWidth, f1.HalfWidth) + (f1.Distance - f0.Distance), p));
            }
        }

        var cells = new Dictionary<(int, int, int), List<int>>();
        for (var q = 0; q < quads.Count; q++)
        {
            var quad = quads[q];
            var min = Vector2.Min(Vector2.Min(quad.A, quad.B), Vector2.Min(quad.C, quad.D));
            var max = Vector2.Max(Vector2.Max(quad.A, quad.B), Vector2.Max(quad.C, quad.D));
            int x0 = Cell(min.X, CellSize), x1 = Cell(max.X, CellSize);
            int z0 = Cell(min.Y, CellSize), z1 = Cell(max.Y, CellSize);
            // Widening by the clearance makes two quads less than 5 m apart in height share a
            // layer of cells, even across a cell border.
            int y0 = Cell(quad.Low - Clearance, CellHeight), y1 = Cell(quad.High + Clearance, CellHeight);
            for (var x = x0; x <= x1; x++)
                for (var y = y0; y <= y1; y++)
                    for (var z = z0; z <= z1; z++)
                    {
                        if (!cells.TryGetValue((x, y, z), out var list)) cells[(x, y, z)] = list = new List<int>();
                        // Quads are compared before this one is added, so none meets itself. A
                        // pair sharing several cells is compared again in each, with the same
                        // result.
                        foreach (var other in list) Compare(layout, quads[other], quad);
                        list.Add(q);
                    }
        }
    }

    private static void Compare(TrackLayout layout, Quad a, Quad b)
    {
        // Where consecutive stretches meet they touch by design.
        if (MathF.Abs(a.Distance - b.Distance) < a.Reach + b.Reach + 2f) return;
        // A loop's climb and fall pass beside and over each other by design (its exit is shifted sideways).
        if (a.Piece == b.Piece && layout.Track.Pieces[a.Piece] is Loop) return;
        // Negative when the height ranges overlap: 0 to 1 m against 7 to 8 m gives 6 and passes, 0
        // to 3 m against 2 to 4 m gives -1.
        var gap = MathF.Max(b.Low - a.High, a.Low - b.High);
        if (gap >= Clearance) return;
        if (!Overlap(a, b)) return;
        var track = layout.Track;
        throw new TrackContentException(
            $"{TrackValidator.Where(track)}, {TrackValidator.PieceName(track, b.Piece)}: the road runs into {(a.Piece == b.Piece ? "itself" : TrackValidator.PieceName(track, a.Piece))} ({b.Distance:0} m and {a.Distance:0} m along the track)");
    }

    // Separating axes of two convex quads seen from above.
    private static bool Overlap(Quad a, Quad b)
    {
        Span<Vector2> pa = [a.A, a.B, a.C, a.D];
        Span<Vector2> pb = [b.A, b.B, b.C, b.D];
        return !Separated(pa, pb) && !Separated(pb, pa);
    }

    /// <summary>
    /// Tries only the normals of the first quad's edges, which is why Overlap calls it both ways
    /// round.
    /// </summary>
    private static bool Separated(ReadOnlySpan<Vector2> edges, ReadOnlySpan<Vector2> other)
    {
        for (var i = 0; i < edges.Length; i++)
        {
            var e = edges[(i + 1) % edges.Length] - edges[i];
            // A near-zero edge gives a near-zero axis, on which all corners project to about 0 and
            // would pass as separated.
            if (e.LengthSquared() < 1e-8f) continue;
            var axis = new Vector2(-e.Y, e.X);
            float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
            foreach (var p in edges)
            {
                var d = Vector2.Dot(axis, p);
                minA = MathF.Min(minA, d);
                maxA = MathF.Max(maxA, d);
            }
            foreach (var p in other)
            {
                var d = Vector2.Dot(axis, p);
                minB = MathF.Min(minB, d);
                maxB = MathF.Max(maxB, d);
            }
            // Quads that merely touch count as separated.
            if (maxA <= minB || maxB <= minA) return true;
        }
        return false;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Floor keeps cells equal in size across zero: -1 m falls in cell -1, where a plain cast would
    /// give 0.
    /// </summary>
    private static int Cell(float v, float size) => (int)MathF.Floor(v / size);
}
