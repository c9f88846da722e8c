using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content.Art;

/// <summary>
/// Where a level's scenery stands: a scatter seeded from the track's name and theme, so the same
/// level always gets the same set. Every object stands on the ground (or, for ice, floats on the
/// water), never within <see cref="RoadClearance"/> of the road's edge nor of a jump's flight
/// line, and the count follows the theme's density and the quality level. Stands, flags and
/// boards only stand in a band beside the road, turned to face it; whatever reaches up towards the
/// road's deck keeps farther off the higher it reaches, so the road stays in view past it.
/// </summary>
public static class SceneryScatter
{
    /// <summary>Metres of ground kept free beyond the road's edge (and beyond a jump's flight line).</summary>
    public const float RoadClearance = 9f;

    /// <summary>Extra metres kept free around a jump's flight, which may drift sideways.</summary>
    public const float FlightClearance = 8f;

    /// <summary>How far beyond the track's bounds scenery is scattered, metres.</summary>
    public const float Margin = 280f;

    /// <summary>Width of the band beside the road where half the scenery is placed, metres.</summary>
    public const float NearRoadBand = 110f;

    /// <summary>Width of the band beyond the clearance where stands, flags and boards stand, metres.</summary>
    public const float RoadsideBand = 30f;

    /// <summary>
    /// Metres below the road's deck from which a tall object's top starts to crowd the road: seen
    /// from above, a mesa or a tower whose top reaches near the deck hides it or blurs into it.
    /// </summary>
    public const float TallFrom = 45f;

    /// <summary>Extra clear ground per metre an object's top rises above <see cref="TallFrom"/> under the nearby road.</summary>
    public const float TallSlope = 1f;

    /// <summary>The most extra clear ground a tall object keeps, metres.</summary>
    public const float MaxTallClearance = 70f;

    /// <summary>Share of the theme's density kept at each quality level, and the most objects placed.</summary>
    public static readonly float[] Shares = [0.35f, 0.65f, 1f];
    public static readonly int[] MaxCounts = [140, 280, 480];

    private const float IndexCell = 32f;

    /// <summary>The widest footprint any object may have, metres.</summary>
    public const float MaxFootprint = 50f;
    private const int TriesPerObject = 8;

    /// <summary>Footprint radius and height range (metres) of each kind at scale 1.</summary>
    public static (float Radius, float MinHeight, float MaxHeight) Size(SceneryKind kind) => kind switch
    {
        SceneryKind.Pine => (3f, 10f, 18f),
        SceneryKind.Tree => (4f, 7f, 12f),
        SceneryKind.Palm => (3f, 9f, 14f),
        SceneryKind.Cactus => (1.5f, 4f, 7f),
        SceneryKind.Rock => (4f, 2f, 6f),
        SceneryKind.Mesa => (20f, 22f, 45f),
        SceneryKind.Building => (10f, 18f, 55f),
        SceneryKind.Tower => (7f, 50f, 85f),
        SceneryKind.Crane => (18f, 35f, 50f),
        SceneryKind.Billboard => (7f, 9f, 12f),
        SceneryKind.Banner => (2.5f, 8f, 12f),
        SceneryKind.Grandstand => (14f, 7f, 9f),
        SceneryKind.Hut => (4f, 3.5f, 5f),
        SceneryKind.Iceberg => (8f, 4f, 10f),
        SceneryKind.Cone => (14f, 10f, 24f),
        _ => (3f, 3f, 6f),
    };

    /// <summary>Kinds that belong beside the road, facing it: a stand in a field far from any road looks lost.</summary>
    public static bool FacesRoad(SceneryKind kind) => kind is SceneryKind.Grandstand or SceneryKind.Banner or SceneryKind.Billboard;

    /// <summary>Extra ground kept free around an object whose top is at height <paramref name="top"/> near road at <paramref name="road"/>.</summary>
    public static float TallClearance(float top, float road) => Math.Clamp((top - road + TallFrom) * TallSlope, 0f, MaxTallClearance);

    /// <summary>The most objects a level gets at <paramref name="quality"/>.</summary>
    public static int Budget(TrackLayout layout, int quality)
    {
        var theme = layout.Track.Theme;
        if (theme.Scenery.Length == 0) return 0;
        var q = Math.Clamp(quality, 0, Shares.Length - 1);
        var area = (layout.Max.X - layout.Min.X + 2f * Margin) * (layout.Max.Z - layout.Min.Z + 2f * Margin) / 1e6f;
        return Math.Min(MaxCounts[q], (int)(theme.SceneryDensity * area * Shares[q]));
    }

    /// <summary>The scenery of a level at a quality level.</summary>
    public static List<SceneryItem> Place(TrackLayout layout, int quality)
    {
        var theme = layout.Track.Theme;
        var items = new List<SceneryItem>();
        var budget = Budget(layout, quality);
        if (budget <= 0) return items;
        var keepOut = new KeepOut(layout);
        var water = LandscapeBuilder.WaterLevel(layout);
        var rng = SeededRandom.FromSeed(Seed(layout.Track.Name, theme.Id));
        var min = layout.Min - new Vector3(Margin, 0f, Margin);
        var span = layout.Max - layout.Min + new Vector3(2f * Margin, 0f, 2f * Margin);
        var kinds = theme.Scenery;
        var frames = layout.CentreLine;
        // Far below a high track small things vanish: the deeper the drop, the bigger the scenery.
        var lift = Math.Clamp(layout.Track.GroundDepth / 45f, 1f, 1.8f);
        // Every try draws the same numbers whether it is kept or not, so quality levels share their first objects.
        for (var n = 0; n < budget * TriesPerObject && items.Count < budget; n++)
        {
            var kind = kinds[rng.Next(kinds.Length)];
            var x = min.X + rng.NextFloat() * span.X;
            var z = min.Z + rng.NextFloat() * span.Z;
            // Half the tries fall near the road, where a driver looks down on them; the rest fill the plain.
            var nearRoad = rng.NextFloat() < 0.5f;
            var along = frames[Math.Min(frames.Length - 1, (int)(rng.NextFloat() * frames.Length))];
            var band = rng.NextFloat();
            var side = rng.NextFloat() < 0.5f ? -1f : 1f;
            var scale = (0.75f + rng.NextFloat() * 0.5f) * lift;
            var yaw = rng.NextFloat() * MathF.Tau;
            var heightPick = rng.NextFloat();
            var (radius, lo, hi) = Size(kind);
            radius *= scale;
            var height = (lo + (hi - lo) * heightPick) * scale;
            var roadside = FacesRoad(kind);
            // A stand, flag or board on a try that fell in the plain is dropped, not moved, so the
            // tries keep drawing the same numbers; of the rest only half are kept (the plain's
            // unused x decides), or they would line the whole road.
            if (roadside && (!nearRoad || x - min.X > span.X * 0.5f)) continue;
            if (nearRoad)
            {
                var offset = roadside
                    ? RoadClearance + along.HalfWidth + radius + 1f + band * RoadsideBand
                    : RoadClearance + along.HalfWidth + 6f + band * NearRoadBand;
                x = along.Position.X + along.Right.X * offset * side;
                z = along.Position.Z + along.Right.Z * offset * side;
            }
            // The footprint alone first: most tries fail there, before the ground is looked up.
            if (!keepOut.Clear(x, z, radius)) continue;
            var ground = LandscapeBuilder.HeightAt(layout, x, z);
            var wet = water is { } w && ground < w;
            // Ice floats on water; everything else needs dry ground.
            if (kind == SceneryKind.Iceberg != wet) continue;
            var y = wet ? water!.Value : LowestUnder(layout, x, z, radius, ground);
            if (!keepOut.Clear(x, z, radius, y + height)) continue;
            if (roadside)
            {
                // Turned with its front (the stand's low rows, a board's face) to the nearest road.
                var toRoad = keepOut.Nearest(x, z) - new Vector2(x, z);
                if (toRoad.LengthSquared() < 1e-6f) continue;
                yaw = MathF.Atan2(toRoad.X, toRoad.Y);
            }
            items.Add(new SceneryItem(kind, new Vector3(x, y, z), yaw, scale, radius, height));
        }
        return items;
    }

    // On a slope an object is sunk to the lowest ground under its footprint, so no edge hangs in the air.
    private static float LowestUnder(TrackLayout layout, float x, float z, float radius, float centre)
    {
        var low = centre;
        var r = radius * 0.7f;
        low = MathF.Min(low, LandscapeBuilder.HeightAt(layout, x + r, z));
        low = MathF.Min(low, LandscapeBuilder.HeightAt(layout, x - r, z));
        low = MathF.Min(low, LandscapeBuilder.HeightAt(layout, x, z + r));
        low = MathF.Min(low, LandscapeBuilder.HeightAt(layout, x, z - r));
        return low;
    }

    /// <summary>A stable seed from the track's name and theme (the same on every run and machine).</summary>
    public static uint Seed(string name, string theme)
    {
        var h = 2166136261u;
        foreach (var c in name) h = (h ^ c) * 16777619u;
        h = (h ^ '|') * 16777619u;
        foreach (var c in theme) h = (h ^ c) * 16777619u;
        return h == 0 ? 1u : h;
    }

    /// <summary>
    /// The ground kept free: the road's centre line with its half width, and every jump's flight
    /// line from take-off to landing, indexed on a coarse grid for quick look-ups.
    /// </summary>
    public sealed class KeepOut
    {
        // Each line is listed in every cell within its reach, the widest footprint and the most a tall object adds.
        private const float ListingPad = MaxFootprint + MaxTallClearance;

        private readonly Dictionary<(int, int), List<Line>> _cells = new();

        private readonly record struct Line(Vector2 A, Vector2 B, float Reach, float Height);

        public KeepOut(TrackLayout layout)
        {
            var frames = layout.CentreLine;
            for (var i = 1; i < frames.Length; i++)
            {
                var a = frames[i - 1];
                var b = frames[i];
                var gap = layout.Track.Pieces[b.Piece] is JumpGap;
                var reach = MathF.Max(a.HalfWidth, b.HalfWidth) + RoadClearance + (gap ? FlightClearance : 0f);
                Add(new Line(new Vector2(a.Position.X, a.Position.Z), new Vector2(b.Position.X, b.Position.Z), reach, MathF.Max(a.Position.Y, b.Position.Y)));
            }
            // A lone frame (a one-piece track) still keeps its spot.
            if (frames.Length == 1)
            {
                var p = new Vector2(frames[0].Position.X, frames[0].Position.Z);
                Add(new Line(p, p, frames[0].HalfWidth + RoadClearance, frames[0].Position.Y));
            }
        }

        private void Add(Line line)
        {
            // Listed in every cell within reach of the line, so a centre's own cell answers for the whole footprint.
            var lo = Vector2.Min(line.A, line.B) - new Vector2(line.Reach + ListingPad);
            var hi = Vector2.Max(line.A, line.B) + new Vector2(line.Reach + ListingPad);
            for (var cx = (int)MathF.Floor(lo.X / IndexCell); cx <= (int)MathF.Floor(hi.X / IndexCell); cx++)
            {
                for (var cz = (int)MathF.Floor(lo.Y / IndexCell); cz <= (int)MathF.Floor(hi.Y / IndexCell); cz++)
                {
                    if (!_cells.TryGetValue((cx, cz), out var list)) _cells[(cx, cz)] = list = new();
                    list.Add(line);
                }
            }
        }

        private List<Line>? At(float x, float z) =>
            _cells.TryGetValue(((int)MathF.Floor(x / IndexCell), (int)MathF.Floor(z / IndexCell)), out var list) ? list : null;

        /// <summary>Ground distance from (x, z) to the nearest kept line, less that line's reach (negative: inside).</summary>
        public float Margin(float x, float z)
        {
            var p = new Vector2(x, z);
            var best = float.MaxValue;
            if (At(x, z) is not { } list) return best;
            foreach (var l in list) best = MathF.Min(best, Distance(p, l.A, l.B) - l.Reach);
            return best;
        }

        /// <summary>True when a footprint of <paramref name="radius"/> at (x, z) is clear of the road and the jumps.</summary>
        public bool Clear(float x, float z, float radius) => radius <= MaxFootprint && Margin(x, z) >= radius;

        /// <summary>
        /// True when a footprint of <paramref name="radius"/> at (x, z) whose top is at height
        /// <paramref name="top"/> is clear of the road and the jumps, keeping the more ground free
        /// of a line the higher the top rises over it.
        /// </summary>
        public bool Clear(float x, float z, float radius, float top)
        {
            if (radius > MaxFootprint) return false;
            if (At(x, z) is not { } list) return true;
            var p = new Vector2(x, z);
            foreach (var l in list)
                if (Distance(p, l.A, l.B) - l.Reach < radius + TallClearance(top, l.Height)) return false;
            return true;
        }

        /// <summary>The nearest point of a kept line to (x, z) (measured from the line's reach), or (x, z) itself when none is listed near.</summary>
        public Vector2 Nearest(float x, float z)
        {
            var p = new Vector2(x, z);
            if (At(x, z) is not { } list) return p;
            var best = float.MaxValue;
            var at = p;
            foreach (var l in list)
            {
                var q = Closest(p, l.A, l.B);
                var d = Vector2.Distance(p, q) - l.Reach;
                if (d >= best) continue;
                best = d;
                at = q;
            }
            return at;
        }

        private static float Distance(Vector2 p, Vector2 a, Vector2 b) => Vector2.Distance(p, Closest(p, a, b));

        private static Vector2 Closest(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            var len = ab.LengthSquared();
            var t = len > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
            return a + ab * t;
        }
    }
}
