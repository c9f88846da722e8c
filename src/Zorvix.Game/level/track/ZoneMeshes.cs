/*
 * Builds the meshes of rings, gates, start lines, pads and nitro canisters from quads, triangles
 * and boxes. Each public method fills a TrackMeshWriter of its own and returns the first mesh that
 * Finish gives, so calls share no state. Corners run counter-clockwise as seen from the side a
 * face should show; swapping two of them turns the face away. Paint on the road lies at y = 0.02
 * so that it doesn't coincide with the surface at 0. FinishGate draws both its banner and its road
 * line through Chequer.
 */
using System.Numerics;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game;

/// <summary>The shapes of the zone objects, in their own frame (−Z forward, +Y up, origin on the road).</summary>
internal static class ZoneMeshes
{
    /// <summary>A hoop around the road, square in section.</summary>
    public static Mesh Ring(float radius, float thickness, Color colour)
    {
        var w = new TrackMeshWriter("ring");
        const int sides = 28;
        // Half the thickness goes to each side of the radius: radius 5 and thickness 0.4 give
        // edges at 4.8 and 5.2. The circle is centred on the origin, so its lower half lies below
        // y = 0.
        var t = thickness / 2f;
        for (var s = 0; s < sides; s++)
        {
            var a0 = s * MathF.Tau / sides;
            // The end angle of one segment is the start angle of the next, which closes the hoop
            // without gaps.
            var a1 = (s + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f);
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f);
            var o0 = d0 * (radius + t); var o1 = d1 * (radius + t);
            var i0 = d0 * (radius - t); var i1 = d1 * (radius - t);
            var f = new Vector3(0f, 0f, -t); var b = new Vector3(0f, 0f, t);
            var bright = colour;
            var dim = colour * 0.7f;
            w.Quad(o0 + f, o1 + f, o1 + b, o0 + b, bright);      // outside
            // The inner side takes its corners in the opposite order to the outer one, so that it
            // faces the centre of the hoop.
            w.Quad(i1 + f, i0 + f, i0 + b, i1 + b, dim);         // inside
            w.Quad(o0 + b, o1 + b, i1 + b, i0 + b, bright);      // back face
            w.Quad(o1 + f, o0 + f, i0 + f, i1 + f, bright);      // front face
        }
        return w.Finish()[0];
    }

    /// <summary>A gate over the road: two posts and a chequered banner.</summary>
    public static Mesh FinishGate(float halfWidth)
    {
        var w = new TrackMeshWriter("finish-gate");
        var post = Color.FromHex("#E8E8E8");
        var height = 7f;
        // Posts stand clear of the road: for a half width of 5 their centres are at 5.8 and, with
        // a half size of 0.4, their inner faces at 5.4, just where the banner ends.
        foreach (var x in (ReadOnlySpan<float>)[-halfWidth - 0.8f, halfWidth + 0.8f])
            w.Box(new Vector3(x, height / 2f, 0f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, new Vector3(0.4f, height / 2f, 0.4f), post, post * 0.55f);
        // Three rows over 1.8 m make squares 0.6 m high, from 5.2 m up to the post tops at 7 m.
        Chequer(w, -halfWidth - 0.4f, halfWidth + 0.4f, height - 1.8f, height, 0f, 14, 3);
        // The line on the road itself.
        Chequer(w, -halfWidth, halfWidth, 0f, 0f, 0f, 14, 2, flat: true);
        return w.Finish()[0];
    }

    /// <summary>A start line with a low gantry.</summary>
    public static Mesh StartLine(float halfWidth)
    {
        var w = new TrackMeshWriter("start");
        var white = Color.FromHex("#F2F2F2");
        w.Quad(new Vector3(-halfWidth, 0.02f, 0.3f), new Vector3(halfWidth, 0.02f, 0.3f), new Vector3(halfWidth, 0.02f, -0.3f), new Vector3(-halfWidth, 0.02f, -0.3f), white);
        var post = Color.FromHex("#3A86FF");
        // The gantry stands at z = 1.5, behind the painted line, because forward is −Z.
        foreach (var x in (ReadOnlySpan<float>)[-halfWidth - 0.6f, halfWidth + 0.6f])
            w.Box(new Vector3(x, 3f, 1.5f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, new Vector3(0.3f, 3f, 0.3f), post, post * 0.5f);
        // The beam's half length is the post offset 0.6 plus the post's half size 0.3, so its ends
        // are flush with the outer faces. It spans 5.7 to 6.7 m in height and overlaps the posts,
        // which end at 6 m.
        w.Box(new Vector3(0f, 6.2f, 1.5f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, new Vector3(halfWidth + 0.9f, 0.5f, 0.25f), post * 1.2f, post * 0.8f);
        return w.Finish()[0];
    }

    /// <summary>A landing pad: a bright ring and cross painted on the road, with corner flags.</summary>
    public static Mesh Pad(float radius)
    {
        var w = new TrackMeshWriter("pad");
        var paint = Color.FromHex("#FFD23F");
        const int sides = 32;
        for (var s = 0; s < sides; s++)
        {
            var a0 = s * MathF.Tau / sides;
            var a1 = (s + 1) * MathF.Tau / sides;
            // Z takes the negative sine so that rising angles run counter-clockwise seen from
            // above, which makes the painted quads face up.
            var d0 = new Vector3(MathF.Cos(a0), 0f, -MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, -MathF.Sin(a1));
            var lift = new Vector3(0f, 0.02f, 0f);
            w.Quad(d0 * (radius - 0.6f) + lift, d0 * radius + lift, d1 * radius + lift, d1 * (radius - 0.6f) + lift, paint);
        }
        // Each arm of the cross reaches half the radius. The two bars overlap in the middle at the
        // same height, which doesn't show because they share one colour.
        var l = radius * 0.5f;
        w.Quad(new Vector3(-l, 0.02f, 0.5f), new Vector3(l, 0.02f, 0.5f), new Vector3(l, 0.02f, -0.5f), new Vector3(-l, 0.02f, -0.5f), paint);
        w.Quad(new Vector3(-0.5f, 0.02f, l), new Vector3(0.5f, 0.02f, l), new Vector3(0.5f, 0.02f, -l), new Vector3(-0.5f, 0.02f, -l), paint);
        var flag = Color.FromHex("#FF006E");
        for (var k = 0; k < 4; k++)
        {
            // Starting at 45 degrees and stepping by 90 puts the flags between the arms of the
            // cross, half a metre outside the ring.
            var a = MathF.PI / 4f + k * MathF.PI / 2f;
            var p = new Vector3(MathF.Cos(a) * (radius + 0.5f), 0f, -MathF.Sin(a) * (radius + 0.5f));
            w.Box(p + new Vector3(0f, 1.5f, 0f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, new Vector3(0.08f, 1.5f, 0.08f), Color.White, Color.Gray);
            // The cloth is shifted along +X from its pole on all four flags, so they point the
            // same way and not outwards.
            w.Box(p + new Vector3(0.5f, 2.6f, 0f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, new Vector3(0.45f, 0.3f, 0.03f), flag, flag);
        }
        return w.Finish()[0];
    }

    /// <summary>A nitro canister: a hexagonal bottle with a bright band, centred on its origin.</summary>
    public static Mesh NitroCanister()
    {
        var w = new TrackMeshWriter("nitro");
        var body = Color.FromHex("#1FA2FF");
        var band = Color.FromHex("#FFFFFF");
        const int sides = 6;
        // Heights and radii are read in pairs by index, so both arrays must keep the same length.
        // Five levels give four bands of faces.
        float[] rings = [-0.7f, -0.2f, 0.05f, 0.55f, 0.75f];
        float[] radii = [0.42f, 0.42f, 0.42f, 0.42f, 0.18f];
        for (var s = 0; s < sides; s++)
        {
            var a0 = s * MathF.Tau / sides;
            var a1 = (s + 1) * MathF.Tau / sides;
            for (var r = 0; r + 1 < rings.Length; r++)
            {
                // Colours go by band index: 1 is the white stripe from -0.2 to 0.05, 3 the darker
                // shoulder that narrows from 0.42 to 0.18. A level inserted lower down would shift
                // both.
                var c = r == 1 ? band : body * (r == 3 ? 0.85f : 1f);
                var p0 = new Vector3(MathF.Cos(a0) * radii[r], rings[r], -MathF.Sin(a0) * radii[r]);
                var p1 = new Vector3(MathF.Cos(a1) * radii[r], rings[r], -MathF.Sin(a1) * radii[r]);
                var q0 = new Vector3(MathF.Cos(a0) * radii[r + 1], rings[r + 1], -MathF.Sin(a0) * radii[r + 1]);
                var q1 = new Vector3(MathF.Cos(a1) * radii[r + 1], rings[r + 1], -MathF.Sin(a1) * radii[r + 1]);
                w.Quad(p0, p1, q1, q0, c);
            }
            var bottom = new Vector3(0f, rings[0], 0f);
            var top = new Vector3(0f, rings[^1] + 0.12f, 0f);
            // The base takes the later angle first so that it faces down; the cap below takes the
            // earlier one first and rises 0.12 to a point at 0.87.
            w.Triangle(new Vector3(MathF.Cos(a1) * radii[0], rings[0], -MathF.Sin(a1) * radii[0]), new Vector3(MathF.Cos(a0) * radii[0], rings[0], -MathF.Sin(a0) * radii[0]), bottom, body * 0.6f);
            w.Triangle(new Vector3(MathF.Cos(a0) * radii[^1], rings[^1], -MathF.Sin(a0) * radii[^1]), new Vector3(MathF.Cos(a1) * radii[^1], rings[^1], -MathF.Sin(a1) * radii[^1]), top, band);
        }
        return w.Finish()[0];
    }

    /// <summary>
    /// Fills a rectangle with columns by rows of squares. When flat, y0, y1 and z are ignored and
    /// the pattern lies on the road, centred on z = 0. Needs x0 below x1, or the faces turn over.
    /// </summary>
    private static void Chequer(TrackMeshWriter w, float x0, float x1, float y0, float y1, float z, int columns, int rows, bool flat = false)
    {
        var black = Color.FromHex("#111111");
        var white = Color.FromHex("#F5F5F5");
        var cw = (x1 - x0) / columns;
        // A flat pattern can't take its depth from the heights, which are both 0 for the road
        // line; its 2.4 m in two rows gives squares 1.2 m deep.
        var depth = flat ? 2.4f : y1 - y0;
        var ch = depth / rows;
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                // An even sum of column and row is black, so neighbours along either axis differ.
                var col = ((c + r) & 1) == 0 ? black : white;
                var xa = x0 + c * cw;
                var xb = xa + cw;
                if (flat)
                {
                    var za = -depth / 2f + r * ch;
                    var zb = za + ch;
                    w.Quad(new Vector3(xa, 0.02f, zb), new Vector3(xb, 0.02f, zb), new Vector3(xb, 0.02f, za), new Vector3(xa, 0.02f, za), col);
                }
                else
                {
                    var ya = y0 + r * ch;
                    var yb = ya + ch;
                    // Both faces, so the banner reads from the approach and from behind.
                    w.Quad(new Vector3(xa, ya, z + 0.05f), new Vector3(xb, ya, z + 0.05f), new Vector3(xb, yb, z + 0.05f), new Vector3(xa, yb, z + 0.05f), col);
                    // The x order is reversed to face −Z, and the 0.1 m between the sheets keeps
                    // them from coinciding.
                    w.Quad(new Vector3(xb, ya, z - 0.05f), new Vector3(xa, ya, z - 0.05f), new Vector3(xa, yb, z - 0.05f), new Vector3(xb, yb, z - 0.05f), col);
                }
            }
        }
    }
}
