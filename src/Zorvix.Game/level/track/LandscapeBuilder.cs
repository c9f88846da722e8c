/*
 * Derives one square height grid from a track layout's bounds, ground height and name, then uses
 * it in two ways: Build turns it into meshes, and HeightAt answers height queries on the same
 * surface. Both go through GridOf and Corner, which recompute from the layout and store nothing,
 * so calls can come in either order and the same layout gives the same land. Variation comes from
 * hashed noise, not a random generator. The corner formula and the cells' diagonal split must stay
 * the same for both, or objects placed by HeightAt would float or sink.
 */
using System.Numerics;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game;

/// <summary>The ground far below a track: faceted hills, water in the hollows, a ring of distant peaks.</summary>
internal static class LandscapeBuilder
{
    public const int Cells = 44;
    public const float Margin = 700f;
    public const float HillHeight = 26f;
    public const int Peaks = 28;

    public static List<Mesh> Build(TrackLayout layout)
    {
        var theme = layout.Track.Theme;
        var w = new TrackMeshWriter("landscape");
        var g = GridOf(layout);
        var centre = g.Centre;
        var extent = g.Extent;
        var cell = g.Cell;
        var groundY = g.GroundY;
        var seed = g.Seed;

        float H(int i, int j) => Corner(g, i, j);

        var bands = theme.GroundBands;
        Color Shade(float y, float jitter)
        {
            // The upper clamp stays below 1 so the index never reaches bands.Length; the theme
            // needs at least one band. With four bands, a triangle 13 m above groundY gives 20.8 /
            // 41.6 = 0.5, so band 2.
            var t = Math.Clamp((y - (groundY - HillHeight * 0.3f)) / (HillHeight * 1.6f), 0f, 0.999f);
            var c = bands[(int)(t * bands.Length)];
            return c * (0.9f + jitter * 0.2f);
        }

        for (var i = 0; i < Cells; i++)
        {
            for (var j = 0; j < Cells; j++)
            {
                var x0 = centre.X - extent + i * cell;
                var z0 = centre.Z - extent + j * cell;
                // Corners run a, b, c, d so that both triangles face up. Neighbouring cells ask
                // for shared corners by the same indices and get identical heights, which leaves
                // no cracks.
                var a = new Vector3(x0, H(i, j + 1), z0 + cell);
                var b = new Vector3(x0 + cell, H(i + 1, j + 1), z0 + cell);
                var c = new Vector3(x0 + cell, H(i + 1, j), z0);
                var d = new Vector3(x0, H(i, j), z0);
                var jit = Noise(i * 0.9f, j * 0.9f, seed + 5);
                // Two flat triangles per cell, coloured by their height.
                w.Triangle(a, b, c, Shade((a.Y + b.Y + c.Y) / 3f, jit));
                // The inverted jitter tints the two halves of a cell in opposite directions around
                // the band colour, so the facets stay visible on level ground.
                w.Triangle(a, c, d, Shade((a.Y + c.Y + d.Y) / 3f, 1f - jit));
            }
        }

        if (theme.Water is { } water)
        {
            // The same Water test guards WaterLevel, so the value is never null here. One sheet
            // spans the whole grid, 3.12 m below GroundY, and shows only where the land dips under
            // it.
            var y = WaterLevel(layout)!.Value;
            w.Quad(new Vector3(centre.X - extent, y, centre.Z + extent), new Vector3(centre.X + extent, y, centre.Z + extent),
                new Vector3(centre.X + extent, y, centre.Z - extent), new Vector3(centre.X - extent, y, centre.Z - extent), water);
        }

        // Distant peaks: cheap cones in the backdrop colour, faded by the fog.
        for (var k = 0; k < Peaks; k++)
        {
            // Peaks sit about 0.224 radians apart and the jitter stays within 0.2, so they keep
            // their order round the ring. The differing second arguments to Noise (3, 7, 11, 13)
            // give each peak separate values for angle, distance, height and radius.
            var angle = k * MathF.Tau / Peaks + Noise(k, 3f, seed) * 0.2f;
            var r = extent * (0.85f + Noise(k, 7f, seed) * 0.25f);
            var baseC = new Vector3(centre.X + MathF.Cos(angle) * r, groundY - 5f, centre.Z + MathF.Sin(angle) * r);
            var height = 120f + Noise(k, 11f, seed) * 260f;
            var radius = 160f + Noise(k, 13f, seed) * 140f;
            if (theme.Skyline == Backdrop.City) Tower(w, baseC, radius * 0.35f, height * 0.8f, theme.Backdrop, k);
            else Cone(w, baseC, radius, height, theme.Backdrop, k);
        }
        return w.Finish();
    }

    private readonly record struct Grid(Vector3 Centre, float Extent, float Cell, float GroundY, int Seed);

    private static Grid GridOf(TrackLayout layout)
    {
        var centre = (layout.Min + layout.Max) / 2f;
        var extent = MathF.Max(layout.Max.X - layout.Min.X, layout.Max.Z - layout.Min.Z) / 2f + Margin;
        // The name must not be empty, as its first character feeds the seed.
        return new Grid(centre, extent, extent * 2f / Cells, layout.GroundY, Hash(layout.Track.Name.Length * 7919 + layout.Track.Name[0]));
    }

    private static float Corner(in Grid g, int i, int j)
    {
        var x = g.Centre.X - g.Extent + i * g.Cell;
        var z = g.Centre.Z - g.Extent + j * g.Cell;
        // The weights add up to 1, so n stays in 0..1: broad hills about 250 m across plus finer
        // ones of about 91 m.
        var n = Noise(x * 0.004f, z * 0.004f, g.Seed) * 0.65f + Noise(x * 0.011f, z * 0.011f, g.Seed + 17) * 0.35f;
        // The rim rises so the edge of the world hides behind hills.
        var rim = MathF.Max(MathF.Abs(i - Cells / 2f), MathF.Abs(j - Cells / 2f)) / (Cells / 2f);
        // The fourth power keeps the middle low: halfway out the rim adds about 4 m, at the edge
        // 65 m.
        return g.GroundY + (n - 0.45f) * HillHeight + MathF.Pow(rim, 4f) * HillHeight * 2.5f;
    }

    /// <summary>Height of the ground's surface at (<paramref name="x"/>, <paramref name="z"/>), on its flat triangles, so what stands there touches it.</summary>
    public static float HeightAt(TrackLayout layout, float x, float z)
    {
        var g = GridOf(layout);
        // Stopping just short of Cells keeps i at 43 or less, so corner i + 1 exists; points
        // outside the grid take the height at its edge.
        var fx = Math.Clamp((x - (g.Centre.X - g.Extent)) / g.Cell, 0f, Cells - 1e-3f);
        var fz = Math.Clamp((z - (g.Centre.Z - g.Extent)) / g.Cell, 0f, Cells - 1e-3f);
        var i = (int)fx;
        var j = (int)fz;
        var u = fx - i;
        var v = fz - j;
        var ha = Corner(g, i, j + 1);
        var hb = Corner(g, i + 1, j + 1);
        var hc = Corner(g, i + 1, j);
        var hd = Corner(g, i, j);
        // Cells are split along the diagonal from (i, j + 1) to (i + 1, j).
        return u + v >= 1f ? hb + (hc - hb) * (1f - v) + (ha - hb) * (1f - u) : hd + (hc - hd) * u + (ha - hd) * v;
    }

    /// <summary>Height of the water's surface, or null when the theme has none.</summary>
    public static float? WaterLevel(TrackLayout layout) => layout.Track.Theme.Water is null ? null : layout.GroundY - HillHeight * 0.12f;

    // A city's far ring: blocky towers in place of peaks.
    private static void Tower(TrackMeshWriter w, Vector3 b, float half, float height, Color colour, int k)
    {
        var turn = k * 0.7f;
        var r = new Vector3(MathF.Cos(turn), 0f, -MathF.Sin(turn));
        var f = new Vector3(-MathF.Sin(turn), 0f, -MathF.Cos(turn));
        // Lifting the centre by half the height stands the tower's foot on b.
        w.Box(b + Vector3.UnitY * (height * 0.5f), r, Vector3.UnitY, f, new Vector3(half, height * 0.5f, half * 0.8f), colour * 1.1f, colour * 0.8f);
        w.Box(b + Vector3.UnitY * (height * 0.35f) + r * (half * 1.4f), r, Vector3.UnitY, f, new Vector3(half * 0.6f, height * 0.35f, half * 0.6f), colour, colour * 0.8f);
    }

    private static void Cone(TrackMeshWriter w, Vector3 b, float radius, float height, Color colour, int k)
    {
        const int sides = 7;
        var top = b + new Vector3(radius * 0.1f, height, 0f);
        for (var s = 0; s < sides; s++)
        {
            var a0 = (s + k * 0.37f) * MathF.Tau / sides;
            var a1 = (s + 1 + k * 0.37f) * MathF.Tau / sides;
            // The negated sine makes the sides wind outwards.
            var p0 = b + new Vector3(MathF.Cos(a0) * radius, 0f, -MathF.Sin(a0) * radius);
            var p1 = b + new Vector3(MathF.Cos(a1) * radius, 0f, -MathF.Sin(a1) * radius);
            var shade = 0.8f + 0.2f * MathF.Cos(a0 - 0.8f);
            w.Triangle(p0, p1, top, colour * (shade * 0.8f), colour * (shade * 0.8f), colour * shade * 1.15f);
        }
    }

    private static int Hash(int x)
    {
        unchecked
        {
            var h = (uint)x * 2654435761u;
            h ^= h >> 15;
            h *= 2246822519u;
            h ^= h >> 13;
            // The mask clears the sign bit, so the result is never negative.
            return (int)(h & 0x7FFFFFFF);
        }
    }

    private static float Lattice(int x, int z, int seed) => (Hash(x * 73856093 ^ z * 19349663 ^ seed) & 0xFFFF) / 65535f;

    /// <summary>Smooth value noise in 0..1, repeatable for a seed.</summary>
    private static float Noise(float x, float z, int seed)
    {
        // Floor, not a plain cast, keeps the fraction in 0..1 for negative coordinates: -0.3 gives
        // cell -1 and fraction 0.7.
        var xi = (int)MathF.Floor(x);
        var zi = (int)MathF.Floor(z);
        var fx = x - xi;
        var fz = z - zi;
        // Smoothstep flattens the slope at lattice points, which hides creases between noise
        // cells.
        fx = fx * fx * (3f - 2f * fx);
        fz = fz * fz * (3f - 2f * fz);
        var a = Lattice(xi, zi, seed);
        var b = Lattice(xi + 1, zi, seed);
        var c = Lattice(xi, zi + 1, seed);
        var d = Lattice(xi + 1, zi + 1, seed);
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }
}
