using System.Numerics;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content.Vehicles;

/// <summary>
/// A wheel on the X axis: a chunky tyre with tread blocks and rounded shoulders, and a spoked rim
/// with a hub cap on both sides. Tread blocks and spokes alternate shades so spinning shows.
/// </summary>
internal static class WheelMesh
{
    private const int Sides = 16;
    private const int Spokes = 4;

    public static Mesh Build(string name, float radius, float width, Color tyre, Color rim, Color hub)
    {
        var b = new PartBuilder(new Vector3(-1), new Vector3(1));
        var hw = width / 2f;
        var shoulder = MathF.Min(width * 0.22f, radius * 0.18f);
        var rimRadius = radius * 0.62f;
        var wallRadius = radius - shoulder;
        var treadDark = tyre * 0.7f;
        var wall = tyre * 1.15f;
        Span<Vector3> q = stackalloc Vector3[4];
        Span<Vector3> t = stackalloc Vector3[3];
        for (var i = 0; i < Sides; i++)
        {
            var a0 = i * MathF.Tau / Sides;
            var a1 = (i + 1) * MathF.Tau / Sides;
            var (s0, c0) = MathF.SinCos(a0);
            var (s1, c1) = MathF.SinCos(a1);
            Vector3 P(float x, float r, float s, float c) => new(x, c * r, s * r);
            var treadCol = (i & 1) == 0 ? tyre : treadDark;
            // tread
            q[0] = P(-hw + shoulder, radius, s0, c0); q[1] = P(hw - shoulder, radius, s0, c0);
            q[2] = P(hw - shoulder, radius, s1, c1); q[3] = P(-hw + shoulder, radius, s1, c1);
            b.Polygon(q, Vector3.Zero, treadCol);
            for (var side = -1; side <= 1; side += 2)
            {
                var x = side * hw;
                var xs = side * (hw - shoulder);
                // shoulder
                q[0] = P(xs, radius, s0, c0); q[1] = P(x, wallRadius, s0, c0);
                q[2] = P(x, wallRadius, s1, c1); q[3] = P(xs, radius, s1, c1);
                b.Polygon(q, Vector3.Zero, tyre * 0.85f);
                // side wall
                q[0] = P(x, wallRadius, s0, c0); q[1] = P(x, rimRadius, s0, c0);
                q[2] = P(x, rimRadius, s1, c1); q[3] = P(x, wallRadius, s1, c1);
                b.Polygon(q, Vector3.Zero, wall);
                // rim: spokes in the rim colour, the gaps between them dark
                var spoke = i % (Sides / Spokes) != 0;
                var rimCol = spoke ? rim : rim * 0.35f;
                var xr = side * (hw + 0.004f);
                t[0] = new Vector3(xr, 0, 0); t[1] = P(xr, rimRadius, s0, c0); t[2] = P(xr, rimRadius, s1, c1);
                b.Polygon(t, Vector3.Zero, rimCol);
            }
        }
        // hub caps stand out of the rim
        b.Prism(Vector3.Zero, Vector3.UnitX, radius * 0.2f, width + 0.06f, 8, hub, hub * 1.1f);
        // A wheel turns, so no height-based shading is baked into it.
        return b.ToMesh(name, bakeOcclusion: false);
    }
}
